/*
 * Builds a panel along the bottom of its parent with two overlaid sides, race details and
 * locked-tier notice, and shows one of them at a time. Create makes the widgets; after that a
 * caller passes a race group to the generic LoadRace, or a tier and variant to the other overload,
 * which stores them and lets Refresh pick the group for the generic one. The generic LoadRace
 * writes back the tier and variant of the race it found, so a later Refresh reloads the same kind.
 * SetForLocked and SetForUnlocked swap the sides together with isLocked, and Refresh does nothing
 * while that flag is set.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The least of the race info bar under the map until the bar itself arrives: the selected race's name, description,
/// fuel and win, the race button, and for a locked tier who opens it. Its members carry the bar's own names, so the
/// map calls the real bar the same way.
/// </summary>
public sealed class RaceInfoBar : Component
{
    public const float BarHeight = 150;

    /// <summary>
    /// Starts at 0, which Refresh takes as no tier chosen yet, and then follows the tier of each
    /// race that loads.
    /// </summary>
    public int currentTier;
    public RaceVariant currentRaceVariant;
    public bool isLocked;
    public RaceButton? raceButton;
    public GameObject? raceInfoGroup, tierLockedInfoGroup;
    public LocalizedTextLabel? raceNameDisplay, raceDescriptionDisplay, tierLockedInfoDisplay;
    public FontTextLabel? fuelCostDisplay, rewardDisplay;
    public Image? tierLockedPic;

    public static RaceInfoBar Create(Component parent, MapPane pane)
    {
        var panel = MenuWidgets.Panel(parent, "RaceInfoBar", Vector2.Zero);
        panel.Rect.AnchorMin = new Vector2(0, 1);
        panel.Rect.AnchorMax = new Vector2(1, 1);
        panel.Rect.Pivot = new Vector2(0.5f, 1);
        panel.Rect.AnchoredPosition = new Vector2(0, -8);
        // The anchors span the parent's full width, so the negative x takes one Margin off each
        // side, while y is the height itself.
        panel.Rect.SizeDelta = new Vector2(-2 * MenuStyle.Margin, BarHeight);
        var bar = panel.AddComponent<RaceInfoBar>();

        var info = UIBuilder.Panel(panel, "RaceInfo");
        info.Stretch(0, 0, 0, 0);
        bar.raceInfoGroup = info.GameObject;
        bar.raceNameDisplay = MenuWidgets.Text(info, "RaceName", "", MenuStyle.HeadingSize, TextAlign.MiddleLeft, MenuStyle.Accent);
        // Rectangles count from the top left: the name covers y 10 to 50, the description 54 to
        // 102, the fuel and win row 106 to 140, which fits the height of 150.
        bar.raceNameDisplay.Label.Rect.SetRect(20, 10, 560, 40);
        bar.raceNameDisplay.Label.AutoSize = true;
        bar.raceDescriptionDisplay = MenuWidgets.Text(info, "RaceDescription", "", MenuStyle.SmallSize, TextAlign.UpperLeft, MenuStyle.TextDim);
        bar.raceDescriptionDisplay.Label.Rect.SetRect(20, 54, 560, 48);
        bar.raceDescriptionDisplay.Label.WordWrap = true;
        bar.raceDescriptionDisplay.Label.AutoSize = true;
        bar.fuelCostDisplay = MenuWidgets.PlainText(info, "FuelCost", "", MenuStyle.SmallSize, TextAlign.MiddleLeft);
        bar.fuelCostDisplay.Label.Rect.SetRect(20, 106, 200, 34);
        bar.rewardDisplay = MenuWidgets.PlainText(info, "WinReward", "", MenuStyle.SmallSize, TextAlign.MiddleLeft, MenuStyle.Cash);
        bar.rewardDisplay.Label.Rect.SetRect(230, 106, 350, 34);
        bar.rewardDisplay.Label.AutoSize = true;
        // A press goes straight to the pane's RaceAction; the bar keeps no reference to the race
        // it describes.
        var button = MenuWidgets.Button<RaceButton>(info, "RaceButton", "map_race_button", pane.RaceAction, PopupButtonVariant.Orange, MenuStyle.HeadingSize);
        button.Button.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(240, 80));
        bar.raceButton = button;

        var locked = UIBuilder.Panel(panel, "TierLocked");
        locked.Stretch(0, 0, 0, 0);
        bar.tierLockedInfoGroup = locked.GameObject;
        bar.tierLockedPic = UIBuilder.Image(locked, "TierLockedPic", Color.White);
        bar.tierLockedPic.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120));
        bar.tierLockedPic.PreserveAspect = true;
        bar.tierLockedPic.RaycastTarget = false;
        // The lock is an image of its own, so it still shows when SetForLocked hides a boss
        // picture that was not found.
        var lockIcon = UIBuilder.Image(locked, "TierLockedIcon", Color.White, MenuSprites.LockIcon);
        lockIcon.Rect.Anchor(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(48, 48));
        lockIcon.RaycastTarget = false;
        bar.tierLockedInfoDisplay = MenuWidgets.Text(locked, "TierLockedText", "map_tier_locked", MenuStyle.BodySize, TextAlign.MiddleLeft);
        bar.tierLockedInfoDisplay.Label.Rect.SetRect(210, 10, 700, BarHeight - 20);
        bar.tierLockedInfoDisplay.Label.WordWrap = true;
        bar.tierLockedInfoDisplay.Label.AutoSize = true;
        // Both sides fill the same area, so the locked one starts hidden, in line with isLocked
        // being false at first.
        locked.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>Fills the bar from the group's current race.</summary>
    public void LoadRace<T>(RaceGroup<T> group) where T : RaceData, new()
    {
        SetForUnlocked();
        var race = group.GetCurrentRace();
        // With no current race the stored tier, variant and texts stay as they were; only the
        // switch to the race side has happened.
        if (race is null) return;
        currentTier = race.Tier;
        currentRaceVariant = race.Variant;
        raceNameDisplay?.Refresh(race.NameId);
        raceDescriptionDisplay?.Refresh(race.DescriptionId);
        fuelCostDisplay?.SetLabelText(Vyr.Localization.LocalizationManager.GetText("map_bar_fuel", race.fuelCost.ToString(CultureInfo.InvariantCulture)));
        var win = race.winReward;
        // The gold part appears only above zero: 500 cash alone gives "[cash] 500", and with 3
        // premium "[cash] 500   [gold] 3".
        string reward = "[cash] " + win.cash.ToString("n0", FormatHelper.numberFormatter)
            + (win.premiumCurrency > 0 ? "   [gold] " + win.premiumCurrency.ToString("n0", FormatHelper.numberFormatter) : "");
        rewardDisplay?.SetLabelText(Vyr.Localization.LocalizationManager.GetText("map_bar_win", reward));
        raceButton?.SetEnabled(true);
    }

    public void LoadRace(int tier, RaceVariant variant)
    {
        // Refresh returns at once on a locked bar, so the flag must be cleared before the call
        // below.
        isLocked = false;
        currentTier = tier;
        currentRaceVariant = variant;
        Refresh();
    }

    public void Refresh()
    {
        // Tested before GetTierData, so no tier is looked up while none are loaded or while
        // currentTier is still 0.
        if (isLocked || RaceManager.Instance.TierCount == 0 || currentTier < 1) return;
        var tier = RaceManager.Instance.GetTierData(currentTier);
        // Each case passes its own typed group, from which T is inferred; a variant without a case
        // leaves the bar unchanged.
        switch (currentRaceVariant)
        {
            case RaceVariant.Influence: LoadRace(tier.influenceRaceGroup); break;
            case RaceVariant.Zone: LoadRace(tier.zoneRaceGroup); break;
            case RaceVariant.Boss: LoadRace(tier.bossRaceGroup); break;
            case RaceVariant.Daily: LoadRace(tier.dailyRaceGroup); break;
            case RaceVariant.Modified: LoadRace(tier.modifiedGroup); break;
            case RaceVariant.Limited: LoadRace(tier.limitedRaceGroup); break;
            case RaceVariant.Master: LoadRace(tier.masterRaceGroup); break;
        }
    }

    /// <summary>Who opens the tier: the boss of the tier before it.</summary>
    public void SetForLocked(int tier, string bossPicId)
    {
        raceInfoGroup?.SetActive(false);
        tierLockedInfoGroup?.SetActive(true);
        // The text is given the number of the tier before: "2" when tier 3 is locked.
        tierLockedInfoDisplay?.Refresh("map_tier_locked", (tier - 1).ToString(CultureInfo.InvariantCulture));
        if (tierLockedPic is not null)
        {
            tierLockedPic.Picture = MenuSprites.GetCharacterPicture(bossPicId);
            tierLockedPic.GameObject.SetActive(tierLockedPic.Picture is not null);
        }
        isLocked = true;
    }

    public void SetForUnlocked()
    {
        raceInfoGroup?.SetActive(true);
        tierLockedInfoGroup?.SetActive(false);
        isLocked = false;
    }
}
