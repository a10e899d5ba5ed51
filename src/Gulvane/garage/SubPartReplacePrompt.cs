/*
 * Shows the fitted part beside its replacement and runs the caller's action only if the player
 * confirms. Create builds the prompt hidden, and ShowFor fills the cards and text, stores the
 * action and shows it. From there ConfirmAction reports the removal, hides the prompt and runs the
 * action, or Close drops the action unrun. The prompt changes no inventory or car itself; the
 * replacement is up to the action it is given.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Telemetry;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Localization;

namespace Gulvane.Garage;

/// <summary>Asks before a fitted sub-part is replaced (the old one is destroyed); its action runs at most once.</summary>
public sealed class SubPartReplacePrompt : Component
{
    public SubPartDisplay? oldPartDisplay, newPartDisplay;
    /// <summary>
    /// Set only while a question is open: ShowFor stores it, and both ConfirmAction and Close set
    /// it back to null.
    /// </summary>
    public Action? confirmAction;
    /// <summary>
    /// The part being replaced, kept from ShowFor so that ConfirmAction can name it in the removal
    /// event.
    /// </summary>
    public SubPart? oldSubPart;
    public LocalizedTextLabel? body;
    public MenuButton? confirmButton;

    public static SubPartReplacePrompt Create(Component parent)
    {
        var root = UIBuilder.Panel(parent, "SubPartReplacePrompt");
        root.Stretch();
        var prompt = root.AddComponent<SubPartReplacePrompt>();
        UIBuilder.Image(root, "Dim", MenuStyle.Dim).Rect.Stretch();
        var box = MenuWidgets.Panel(root, "ReplaceBox", new(640, 440));
        box.Rect.Anchor(new(0.5f, 0.5f), Vector2.Zero, new(640, 440));
        var title = MenuWidgets.Text(box, "ReplaceTitle", "subpart_replace_title", MenuStyle.HeadingSize, color: MenuStyle.Accent);
        title.Label.Rect.Anchor(new(0.5f, 0), new(0, 20), new(600, 44));
        title.Label.AutoSize = true;
        // Both cards have no owner and a button that cannot be used, so they only display: without
        // an owner, Tapped returns at once.
        prompt.oldPartDisplay = SubPartDisplay.Create(box, "ReplaceOld", null);
        prompt.oldPartDisplay.Button.Interactable = false;
        // The cards sit at -120 and 120 and are 124 wide, which leaves 240 - 124 = 116 between
        // them for the arrow's 60.
        prompt.oldPartDisplay.box!.Anchor(new(0.5f, 0), new(-120, 80), new(SubPartDisplay.Width, SubPartDisplay.Height));
        var arrow = MenuWidgets.PlainText(box, "ReplaceArrow", "\u2192", MenuStyle.TitleSize, color: MenuStyle.Accent);
        arrow.Label.Rect.Anchor(new(0.5f, 0), new(0, 140), new(60, 50));
        prompt.newPartDisplay = SubPartDisplay.Create(box, "ReplaceNew", null);
        prompt.newPartDisplay.Button.Interactable = false;
        prompt.newPartDisplay.box!.Anchor(new(0.5f, 0), new(120, 80), new(SubPartDisplay.Width, SubPartDisplay.Height));
        prompt.body = MenuWidgets.Text(box, "ReplaceBody", "subpart_replace_body", MenuStyle.SmallSize, color: MenuStyle.TextDim);
        prompt.body.Label.Rect.Anchor(new(0.5f, 0), new(0, 262), new(600, 60));
        prompt.body.Label.WordWrap = true;
        prompt.body.Label.AutoSize = true;
        var cancel = MenuWidgets.Button(box, "ReplaceCancel", "popup_no", prompt.CloseAction);
        cancel.ignoresMenuBlock = true;
        cancel.Button.Rect.Anchor(new(0.5f, 1), new(-150, -50), new(260, MenuStyle.ButtonHeight));
        prompt.confirmButton = MenuWidgets.Button(box, "ReplaceConfirm", "subpart_replace_confirm", prompt.ConfirmAction, PopupButtonVariant.Orange);
        prompt.confirmButton.ignoresMenuBlock = true;
        prompt.confirmButton.Button.Rect.Anchor(new(0.5f, 1), new(150, -50), new(260, MenuStyle.ButtonHeight));
        root.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// Everything is filled in before the prompt is shown. Calling it again while open replaces the
    /// parts and the action, and the earlier action is not run.
    /// </summary>
    public void ShowFor(SubPart oldPart, SubPart newPart, Action confirm)
    {
        oldSubPart = oldPart;
        oldPartDisplay?.Set(oldPart);
        newPartDisplay?.Set(newPart);
        // The old part's name is the first argument and the new one's the second, an order the
        // localized text relies on.
        body?.Refresh("subpart_replace_body", SubPartName(oldPart), SubPartName(newPart));
        confirmAction = confirm;
        SetActive(true);
        // Offered after activation, and to the confirm button rather than to cancel.
        if (confirmButton is not null) MenuFocus.Offer(confirmButton.Button);
    }

    /// <summary>"Epic Grip": the rarity's and the type's names in the language's order.</summary>
    public static string SubPartName(SubPart part) =>
        LocalizationManager.GetText("subpart_name", LocalizationHelper.GetSubPartRarityName(part.rarity),
            part.type == SubPartType.Random ? LocalizationManager.GetText("subparts_type_random") : LocalizationHelper.GetSubPartTypeName(part.type));

    public void ConfirmAction()
    {
        // The action is moved to a local and the field cleared before anything else, so a second
        // call finds null and runs nothing. Clearing first also lets the action call ShowFor again
        // without its new action being wiped.
        var action = confirmAction;
        confirmAction = null;
        // Sent before the action runs, so it does not depend on how the action turns out. Without
        // a current car the id goes out as an empty string.
        if (oldSubPart is not null)
            AnalyticsManager.SendSubpartRemove(oldSubPart.invId, oldSubPart.rarity.ToString(), CarManager.Instance.CurrentPlayerCarId ?? "", 0);
        // Hidden before the action runs, so a prompt the action opens again stays open.
        SetActive(false);
        action?.Invoke();
    }

    public void CloseAction() => Close();

    public void Close()
    {
        // Dropping the action means a later ConfirmAction has nothing to run until ShowFor
        // supplies a new one.
        confirmAction = null;
        SetActive(false);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
    public bool IsActive() => GameObject.ActiveSelf;
}
