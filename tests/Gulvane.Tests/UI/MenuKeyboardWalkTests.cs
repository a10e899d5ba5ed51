/*
 * Walks the menu from the first-run name window to the quit question in one session, by moving the
 * focus to a named object and pressing Enter or Escape. Each step starts from the pane stack,
 * popup stack and language that the step before left, so the steps cannot be reordered: the French
 * captions checked late depend on the language picked in the options pane.
 */
using Gulvane.Data;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Vyr.Localization;

namespace Gulvane.Tests.UI;

public sealed class MenuKeyboardWalkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Dispose ends the sandbox even
    /// when an assertion throws.
    /// </summary>
    private readonly MenuSandbox game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void The_menus_are_walked_by_keyboard_only()
    {
        game.StartGame();
        var menu = game.Menu;
        Assert.Null(Loader.instance);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);

        // A new player first names themselves; the back key does not close that window.
        var nameWindow = Assert.IsType<InitialNameWindow>(menu.initialNameWindow);
        Assert.True(nameWindow.IsActive());
        game.Press(Key.Escape);
        Assert.True(nameWindow.IsActive());
        Assert.Empty(PopupManager.Stack);
        // The name gets in only as typed text: Enter on the field, the typing, two frames, then
        // Enter on the confirm button. PlayerData.Name then shows that confirming stored it.
        game.FocusOn("NameField");
        game.Press(Key.Enter);
        game.Host.TypeText("Ann");
        game.Host.Step(2);
        game.FocusOn("ConfirmButton");
        game.Press(Key.Enter);
        Assert.False(nameWindow.IsActive());
        Assert.Equal("Ann", PlayerData.Name);
        Assert.Equal(TutorialStep.SoloRace, TutorialManager.Instance.Step);
        Assert.Same(menu, EscapeButtonHandler.Top);

        game.FocusOn("OptionsButton");
        game.Press(Key.Enter);
        Assert.Equal(new[] { PaneType.Main, PaneType.Options }, menu.paneStack);
        Assert.True(menu.GetPane(PaneType.Options)!.IsShown);
        Assert.False(menu.GetPane(PaneType.Main)!.IsShown);

        // One step of the cycler must land on "fr"; another order of languages or another starting
        // one fails here and at the French texts below.
        game.FocusOn("Next");                        // the language cycler's next arrow
        game.Press(Key.Enter);
        Assert.Equal("fr", LocalizationManager.currentLangId);
        Assert.Equal("Retour", UIQuery.TextOf("BackButton"));
        Assert.Equal("Français", UIQuery.TextOf("Language/Value"));

        game.Press(Key.Escape);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        // The main pane was hidden while the language changed, so its caption shows that texts out
        // of sight follow the change too.
        Assert.Equal("Profil", UIQuery.TextOf("ProfileButton"));

        game.FocusOn("ProfileButton");
        game.Press(Key.Enter);
        Assert.Equal(new[] { PaneType.Main, PaneType.Profile }, menu.paneStack);
        game.Press(Key.Escape);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        Assert.Empty(PopupManager.Stack);

        game.Press(Key.Escape);                      // the last pane asks whether to quit
        var quit = Assert.Single(PopupManager.Stack);
        Assert.Same(quit, EscapeButtonHandler.Top);
        Assert.Equal("Quitter Gulvane ?", quit.LabelText);

        game.FocusOn("Button0");                     // "No"
        game.Press(Key.Enter);
        Assert.Empty(PopupManager.Stack);
        Assert.False(Application.QuitRequested);
        Assert.Same(menu, EscapeButtonHandler.Top);
        Assert.Equal(new[] { PaneType.Main }, menu.paneStack);
        Assert.True(menu.GetPane(PaneType.Main)!.IsShown);
        // Read through a newly made store, not from LocalizationManager: the choice must be saved,
        // not only in effect.
        Assert.Equal("fr", new PrefsLanguageChoiceStore().Load());
        Assert.Empty(game.Host.Logs.Errors);
    }
}
