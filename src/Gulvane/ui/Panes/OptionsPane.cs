/*
 * Settings pane that toggles options, steps through the languages, and starts a purchase restore
 * or a cloud save. MenuPane.Create calls Build once, which creates the rows and keeps the value
 * labels, the language cycler and the loading panel in fields. Refresh then writes the current
 * state into those controls. The switch and language handlers change the state first and call
 * Refresh afterwards, so what is shown is read back from the state. Restore and cloud save report
 * through popups instead.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Tutorial;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.UI.Panes;

/// <summary>Music, sound and notification switches, the language, purchases restore and the cloud save.</summary>
public sealed class OptionsPane : MenuPane
{
    private const string Tag = "[OptionsPane] ";
    public override PaneType Type => PaneType.Options;
    public override string TitleId => "options_title";

    /// <summary>Restores purchases; the store sets it (none: the pane says the store is local).</summary>
    public static Action? restorePurchases;

    /// <summary>
    /// These stay null until Build has run, which is why Refresh and DeactivateLoadingPanel check
    /// for null. Each label is the text inside a switch's button, not the row's caption.
    /// </summary>
    private LocalizedTextLabel? musicValue, soundValue, notificationsValue;
    private OptionCycler? language;
    private GameObject? loadingPanel;

    /// <summary>
    /// An explicit static constructor runs before the first use of the class's static members, so
    /// the reset is registered before restorePurchases can be set. The reset drops the callback,
    /// which would otherwise keep its target referenced.
    /// </summary>
    static OptionsPane() => StaticState.Register(() => restorePurchases = null);

    protected override void Build()
    {
        var column = UIBuilder.Panel(this, "Rows");
        column.Anchor(new(0.5f, 0), new(0, 36), new(720, 7 * MenuStyle.ButtonHeight + 6 * MenuStyle.Gap));
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = MenuStyle.Gap;
        layout.StretchChildren = true;

        musicValue = SwitchRow(column, "Music", "options_music", MusicAction);
        soundValue = SwitchRow(column, "Sound", "options_sound", SoundAction);
        notificationsValue = SwitchRow(column, "Notifications", "options_notifications", NotificationsAction);

        var langRow = Row(column, "LanguageRow", "options_language");
        language = OptionCycler.Create(langRow, "Language", 360);
        // The caption takes 340 of the row's 720 units and the cycler 360, which leaves 20 between
        // them. A wider cycler would run into the caption.
        language.GetComponent<UIRect>()!.Anchor(new(1, 0.5f), new(0, 0), new(360, MenuStyle.ButtonHeight));
        language.onChangeAction = ChangeLanguage;

        MenuWidgets.Button(column, "RestoreButton", "options_restore", RestoreAction);
        MenuWidgets.Button(column, "SaveCloudButton", "options_save_cloud", SaveToCloudAction);

        var note = MenuWidgets.Text(this, "LocalNote", "options_local_services", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        note.Label.Rect.Anchor(new(0.5f, 1), new(0, -24), new(900, 36));

        var panel = UIBuilder.Image(this, "LoadingPanel", MenuStyle.Dim);
        panel.Rect.Stretch();
        MenuWidgets.Text(panel, "LoadingText", "options_loading", MenuStyle.HeadingSize).Label.Rect.Stretch();
        loadingPanel = panel.GameObject;
        // Hidden from the start; only SaveToCloudAction shows it.
        loadingPanel.SetActive(false);
    }

    /// <summary>
    /// Makes a row with its caption in the left 340 units; the caller places its own control
    /// against the right edge.
    /// </summary>
    private static UIRect Row(UIRect column, string name, string labelId)
    {
        var row = UIBuilder.Panel(column, name);
        row.SizeDelta = new Vector2(720, MenuStyle.ButtonHeight);
        var label = MenuWidgets.Text(row, "Label", labelId, MenuStyle.BodySize, TextAlign.MiddleLeft);
        label.Label.Rect.Anchor(new(0, 0.5f), new(0, 0), new(340, MenuStyle.ButtonHeight));
        return row;
    }

    /// <summary>
    /// Builds a caption row with a button at its right and returns the button's inner label, so
    /// that Refresh can change the text. For the name "Music" the objects are "MusicRow" and
    /// "MusicButton". The "options_on" text is only a starting value, replaced at the next Refresh.
    /// </summary>
    private static LocalizedTextLabel SwitchRow(UIRect column, string name, string labelId, Action action)
    {
        var row = Row(column, name + "Row", labelId);
        var button = MenuWidgets.Button(row, name + "Button", "options_on", action);
        button.Button.Rect.Anchor(new(1, 0.5f), new(0, 0), new(220, MenuStyle.ButtonHeight));
        return button.GameObject.GetComponentInChildren<LocalizedTextLabel>()!;
    }

    public override void Refresh()
    {
        musicValue?.Refresh(Options.MusicEnabled ? "options_on" : "options_off");
        soundValue?.Refresh(Options.SoundEnabled ? "options_on" : "options_off");
        notificationsValue?.Refresh(Options.NotificationsEnabled ? "options_on" : "options_off");
        if (language is not null)
        {
            var langs = LocalizationManager.GetAllDefinedLanguages();
            // A current language missing from the list gives -1, which is raised to 0 so that the
            // first language is shown. The list must hold at least one language, since langs[i] is
            // read next.
            int i = Math.Max(0, IndexOf(langs, LocalizationManager.currentLangId));
            // The flags say whether a language exists before and after this one. With three
            // languages, index 0 gives false and true, index 2 gives true and false.
            language.Set(LocalizationManager.GetLanguageName(langs[i]), i > 0, i < langs.Count - 1);
        }
    }

    /// <summary>
    /// Position of the exact, case-sensitive id in the list, or -1 when absent; both callers handle
    /// the -1 in their own way.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> list, string id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == id)
                return i;
        return -1;
    }

    /// <summary>
    /// Flips the option, then redraws from it, so the label follows the stored value rather than
    /// the press.
    /// </summary>
    public void MusicAction()
    {
        Options.MusicEnabled = !Options.MusicEnabled;
        Refresh();
    }

    public void SoundAction()
    {
        Options.SoundEnabled = !Options.SoundEnabled;
        Refresh();
    }

    public void NotificationsAction()
    {
        Options.NotificationsEnabled = !Options.notificationsEnabled;
        Refresh();
    }

    /// <summary>
    /// Moves by direction from the current language's position without wrapping round. At index 2
    /// of three languages, +1 gives 3, which is out of range, so nothing changes.
    /// </summary>
    private void ChangeLanguage(int direction)
    {
        var langs = LocalizationManager.GetAllDefinedLanguages();
        int i = IndexOf(langs, LocalizationManager.currentLangId) + direction;
        if (i < 0 || i >= langs.Count)
            return;
        LocalizationManager.SwitchTo(langs[i]);
        Refresh();
        // Asks the menu to refresh its current pane after the switch; without a menu controller
        // only this pane has been refreshed.
        MenuControl.instance?.RefreshCurrentPane();
    }

    /// <summary>
    /// Hands over to the store's callback when one is set and shows no result itself. Otherwise an
    /// info popup appears, titled with the button's own text.
    /// </summary>
    public void RestoreAction()
    {
        if (restorePurchases is { } restore)
            restore();
        else
            PopupManager.CreateInfoPopup(null, null, "options_restore", "options_local_services");
    }

    /// <summary>
    /// Saves within this call and reports the outcome in a popup. Both paths hide the loading panel
    /// before creating the popup, so the panel does not stay up behind the message. Anything thrown
    /// inside the try block, including by the tutorial step, is logged and ends in the failure
    /// popup.
    /// </summary>
    public void SaveToCloudAction()
    {
        loadingPanel?.SetActive(true);
        try
        {
            SaveManager.Instance.SaveToGoogleDrive(true);
            // The tutorial hears of the save only after SaveToGoogleDrive has returned without
            // throwing, and only if a tutorial manager already exists.
            if (TutorialManager.Exists)
                TutorialManager.Instance.TutorialEventCompleted(TutorialEvent.SavedToGoogle);
            DeactivateLoadingPanel();
            PopupManager.CreateInfoPopup(null, null, "options_save_cloud", "options_cloud_saved");
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Cloud save failed");
            DeactivateLoadingPanel();
            PopupManager.CreateInfoPopup(null, null, "options_save_cloud", "options_cloud_failed");
        }
    }

    public void DeactivateLoadingPanel() => loadingPanel?.SetActive(false);
}
