/*
 * Plays a new player's first steps in the menu through keys, typed text and mouse clicks. Start
 * opens a MenuSandbox with a chosen computer user name and language, and each test disposes it.
 * The tests then read what the screen shows through UIQuery, and the focus through UISystem. The
 * steps within a test build on each other: the name window must be confirmed before the main menu
 * takes keys.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Platform;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.UI;

/// <summary>A new player's first minutes in the menu: the name window, the greeting, and the keyboard on every screen.</summary>
public sealed class FirstRunTests
{
    /// <summary>
    /// The user name is a static hook, so it is set anew for each sandbox, and before StartGame,
    /// which brings up the name window that reads it.
    /// </summary>
    private static MenuSandbox Start(string userName, string lang = "en")
    {
        var game = new MenuSandbox(lang);
        LocalGameServices.userName = () => userName;
        game.StartGame();
        return game;
    }

    /// <summary>
    /// A name of blanks is treated like an empty one: the field shows the placeholder, and the
    /// greeting uses the default name in the chosen language.
    /// </summary>
    [Theory]
    [InlineData("ann", "en", "ann_", "Welcome, ann")]
    [InlineData("", "en", "Type your name", "Welcome, Racer")]
    [InlineData("", "fr", "Tape ton nom", "Bienvenue, Pilote")]
    [InlineData("", "jp", "名前を入力してください", "ようこそ、レーサー")]
    [InlineData("  ", "ru", "Введи своё имя", "Привет, Гонщик")]
    public void The_name_window_offers_the_computers_user_or_its_placeholder_and_has_no_dead_button(
        string userName, string lang, string shownInField, string greeting)
    {
        using var game = Start(userName, lang);
        Assert.True(game.Menu.initialNameWindow!.IsActive());
        Assert.Null(UIQuery.Find("SignInButton"));
        Assert.Equal(shownInField, UIQuery.Find<Label>("NameField/Caption")!.ShownText);
        game.Press(Key.Enter);                                   // the first Enter confirms
        Assert.False(game.Menu.initialNameWindow.IsActive());
        Assert.Equal(greeting, UIQuery.TextOf("Welcome"));
        Assert.DoesNotContain(UIQuery.ShownTexts(), t => t.Contains("Local player"));
        Assert.Equal(TutorialStep.SoloRace, TutorialManager.Instance.Step);
    }

    [Fact]
    public void Typing_replaces_the_offered_name_and_a_blank_is_typed_not_a_press()
    {
        using var game = Start("root");
        // The offered "root" is still in the field; the first typed text must replace all of it,
        // or the name would end as "rootAnn Lee".
        game.Host.TypeText("Ann");
        game.Host.Step(2);
        // A real space bar arrives both as text and as a key press, so both are sent. The press
        // must not trigger the window's button, which is why the window is checked to be still
        // open before Enter.
        game.Host.TypeText(" ");
        game.Host.PressKey(Key.Space);
        game.Host.Step(2);
        game.Host.TypeText("Lee");
        game.Host.Step(2);
        Assert.True(game.Menu.initialNameWindow!.IsActive());
        game.Press(Key.Enter);
        Assert.Equal("Ann Lee", PlayerData.Name);
        Assert.Equal("Welcome, Ann Lee", UIQuery.TextOf("Welcome"));
    }

    [Fact]
    public void A_screen_opened_by_key_acts_on_the_first_Enter_and_the_title_shows_once()
    {
        using var game = Start("ann");
        game.Press(Key.Enter);                                   // name confirmed
        AssertFocus("PlayButton", visible: true);
        Assert.Equal("", UIQuery.TextOf("PaneTitle"));           // the big word alone names the game
        Assert.Equal("GULVANE", UIQuery.TextOf("GameTitle"));

        game.Press(Key.Down);
        AssertFocus("DealerButton", visible: true);
        game.Press(Key.Down);
        AssertFocus("OptionsButton", visible: true);
        game.Press(Key.Enter);
        Assert.True(game.Menu.GetPane(PaneType.Options)!.IsShown);
        Assert.Equal("Options", UIQuery.TextOf("PaneTitle"));
        AssertFocus("MusicButton", visible: true);
        // Enter should flip the setting, whatever its starting value, so the old value is kept and
        // compared.
        bool music = Options.MusicEnabled;
        game.Press(Key.Enter);
        Assert.NotEqual(music, Options.MusicEnabled);

        game.Press(Key.Escape);
        // Going back puts the focus on the first button, not on the Options button that opened the
        // pane.
        AssertFocus("PlayButton", visible: true);
        game.Press(Key.Escape);                                  // the quit question answers with Enter
        Assert.NotNull(PopupManager.Top);
        AssertFocus("Button1", visible: true);
        game.Press(Key.Escape);
        Assert.Null(PopupManager.Top);
        AssertFocus("PlayButton", visible: true);

        // opened by the mouse, the focus waits unseen: the first Enter shows it, the second acts
        game.Host.ClickOn("ProfileButton");
        game.Host.Step(2);
        game.Host.Advance(0.4);
        Assert.True(game.Menu.GetPane(PaneType.Profile)!.IsShown);
        AssertFocus("BackButton", visible: false);
        // This Enter only makes the focus visible, so the profile stays open. The next one presses
        // the back button and returns to the main pane.
        game.Press(Key.Enter);
        Assert.True(game.Menu.GetPane(PaneType.Profile)!.IsShown);
        game.Press(Key.Enter);
        Assert.True(game.Menu.GetPane(PaneType.Main)!.IsShown);
        Assert.Empty(game.Host.Logs.Errors);
    }

    /// <summary>
    /// Which element has the focus and whether the focus is drawn are separate states, so both are
    /// checked. With nothing focused the name is null and the check fails.
    /// </summary>
    private static void AssertFocus(string name, bool visible)
    {
        Assert.Equal(name, UISystem.Focused?.GameObject.Name);
        Assert.Equal(visible, UISystem.FocusVisible);
    }
}
