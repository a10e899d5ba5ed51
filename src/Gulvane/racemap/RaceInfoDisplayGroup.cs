/*
 * Shows a race's distance, difficulty and win rewards as four icon cells built by Create. SetInfo
 * with a race alone works out the difficulty from the kind of race and the current car's simulated
 * time, then hands over to the two-argument SetInfo, which fills the cells, hides rewards of zero
 * and spaces out the rest. The first such call also widens the row to suit the canvas, so code
 * that aligns itself to the start positions, as the race info bar does, must read them after
 * SetInfo.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection;

/// <summary>
/// A race's distance, difficulty for the current car and win rewards in a row of icons with captions; the race
/// loaders use it too.
/// </summary>
public sealed class RaceInfoDisplayGroup : Component
{
    private const string Tag = "[RaceInfoDisplayGroup] ";
    public const float CellWidth = 100;
    public const float CellHeight = 96;
    public const float Width = 400;

    public Image? distancePic;
    public Image? difficultyPic;
    public LocalizedTextLabel? difficultyDisplay;
    public LocalizedTextLabel? distanceDisplay;
    public FontTextLabel? cashRewardDisplay;
    public FontTextLabel? premiumRewardDisplay;
    public GameObject? distanceGroup, difficultyGroup, cashRewardGroup, premiumRewardGroup;
    /// <summary>
    /// These four are the centres of the first and last cells, measured from the middle of the row.
    /// At -150 and 150, with cells 100 wide, the row covers -200 to 200, which is exactly Width.
    /// </summary>
    public float withPremiumStartX = -150;
    public float withPremiumEndX = 150;
    public float withoutPremiumStartX = -150;
    public float withoutPremiumEndX = 150;
    /// <summary>
    /// Set once the premium positions have been scaled; it does not tell whether the widgets exist.
    /// </summary>
    public bool initialized;

    /// <summary>The difficulty last shown.</summary>
    public RaceDifficulty ShownDifficulty { get; private set; }
    /// <summary>The cash and premium last shown for a win.</summary>
    public int ShownCash { get; private set; }
    /// <summary>
    /// Both amounts are stored after the subscriber's bonus, so they match the captions rather than
    /// the race's plain reward.
    /// </summary>
    public int ShownPremium { get; private set; }

    public UIRect Rect => GetComponent<UIRect>()!;

    public static RaceInfoDisplayGroup Create(Component parent)
    {
        var rect = UIBuilder.Panel(parent, "RaceInfoDisplays");
        rect.SizeDelta = new Vector2(Width, CellHeight);
        var group = rect.AddComponent<RaceInfoDisplayGroup>();
        group.distanceGroup = Cell(rect, "DistanceGroup", out group.distancePic, out var distance, true);
        // The cast holds because Cell was called with localized true; with false it would make a
        // plain label and the cast would throw.
        group.distanceDisplay = (LocalizedTextLabel)distance;
        group.difficultyGroup = Cell(rect, "DifficultyGroup", out group.difficultyPic, out var difficulty, true);
        group.difficultyDisplay = (LocalizedTextLabel)difficulty;
        group.cashRewardGroup = Cell(rect, "CashRewardGroup", out var cashIcon, out group.cashRewardDisplay, false);
        cashIcon.Picture = MenuSprites.GetCurrencyIcon(CurrencyType.Cash);
        group.cashRewardDisplay.Label.Color = MenuStyle.Cash;
        group.premiumRewardGroup = Cell(rect, "PremiumRewardGroup", out var premiumIcon, out group.premiumRewardDisplay, false);
        premiumIcon.Picture = MenuSprites.GetCurrencyIcon(CurrencyType.Premium);
        group.premiumRewardDisplay.Label.Color = MenuStyle.Gold;
        return group;
    }

    /// <summary>
    /// Makes one cell and returns its object, so that SetInfo can hide or move icon and caption
    /// together.
    /// </summary>
    private static GameObject Cell(UIRect parent, string name, out Image icon, out FontTextLabel caption, bool localized)
    {
        var cell = UIBuilder.Panel(parent, name);
        cell.Anchor(new(0.5f, 0), new(0, 0), new(CellWidth, CellHeight));
        icon = UIBuilder.Image(cell, "Icon", Color.White);
        // Offsets run downward from the cell's top: the icon takes y 2 to 56 and the caption 60 to
        // 92, inside the height of 96.
        icon.Rect.Anchor(new(0.5f, 0), new(0, 2), new(54, 54));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        caption = localized
            ? MenuWidgets.Text(cell, "Caption", "", MenuStyle.SmallSize)
            : MenuWidgets.PlainText(cell, "Caption", "", MenuStyle.BodySize);
        caption.Label.Rect.Anchor(new(0.5f, 0), new(0, 60), new(CellWidth, 32));
        caption.Label.AutoSize = true;
        return cell.GameObject;
    }

    /// <summary>The current car's simulated quarter-mile time with its sub-parts and boost; 0 when it cannot be simulated.</summary>
    public static int QuarterTime(PlayerCar car)
    {
        try { return car.GetSimdQuarterTime(); }
        catch (InvalidOperationException e)
        {
            Log.Warning(Tag + "the current car " + car.carId + " cannot be timed: " + e.Message);
            // Zero is the signal SetInfo tests for to show an unknown difficulty; exceptions of
            // other types pass through to the caller.
            return 0;
        }
    }

    /// <summary>The race with its difficulty for the current car (quarter-mile times, also for half-mile races).</summary>
    public void SetInfo(RaceData race)
    {
        var car = CarManager.Instance.CurrentPlayerCar;
        // Without a car there is nothing to compare, so the race counts as easy; this must come
        // before QuarterTime, which needs a car.
        if (car == null) { SetInfo(race, RaceDifficulty.Easy); return; }
        // Daily and minigame races get a fixed difficulty, so the car is not simulated for them.
        if (race is DailyRaceData) { SetInfo(race, RaceDifficulty.Challenging); return; }
        if (race is MinigameRaceData) { SetInfo(race, RaceDifficulty.Easy); return; }
        int time = QuarterTime(car);
        if (time <= 0)
        {
            // The full SetInfo runs first because it writes the difficulty picture and text
            // itself; the two calls after it replace them with the challenging picture and "???".
            // ShownDifficulty remains Easy.
            SetInfo(race, RaceDifficulty.Easy);
            SetUnknownDifficultyPic(MenuSprites.GetDifficultySprite(RaceDifficulty.Challenging));
            SetUnknownDifficultyText();
            return;
        }
        SetInfo(race, RaceManager.CalcRelativeDifficultyByTime(race.Tier, race.targetTime, time));
    }

    public void SetInfo(RaceData race, RaceDifficulty difficulty)
    {
        // The positions are multiplied in place, so a second pass would widen the row again; the
        // flag keeps it to one, and a later change of window shape does not move the cells.
        if (!initialized)
        {
            // wider windows spread the row: once, from the shape of the canvas (Device.ScreenAspectRaw tells the
            // reference size, always 4:3, where the canvas widens with the window)
            var canvas = UISystem.LogicalSize;
            float aspect = canvas.Y > 0 ? canvas.X / canvas.Y : 4f / 3f;
            // Half of the extra width is used: 4:3 gives 1, and 16:9 gives (1.333 + 1) / 2 =
            // 1.167, moving the ends from 150 to 175. Only the premium layout is scaled.
            float factor = (aspect / 1.3333334f + 1) * 0.5f;
            withPremiumStartX *= factor;
            withPremiumEndX *= factor;
            initialized = true;
        }
        // Brings the row back after a caller has hidden it, as the bar does when it has no race to
        // show.
        SetActive(true);
        ShownDifficulty = difficulty;
        distancePic!.Picture = MenuSprites.GetDistanceSprite(race.distance);
        distanceDisplay!.Refresh(race.distance == RaceDistance.Half ? "infobar_distance_half" : "infobar_distance_quarter");
        difficultyPic!.Picture = MenuSprites.GetDifficultySprite(difficulty);
        difficultyDisplay!.Refresh(DifficultyTextId(difficulty));

        var reward = race.winReward;
        // as the race pays it (Race.GetBaseReward): a subscriber's street win is worth 1.3 times, rounded up
        if (race.Variant == RaceVariant.Zone && PlayerData.isSubscriptionActive) reward.MultiplyReward(1.3f);
        ShownCash = reward.cash;
        ShownPremium = reward.premiumCurrency;
        cashRewardDisplay!.SetLabelText(reward.cash.ToString("n0", FormatHelper.numberFormatter));
        premiumRewardDisplay!.SetLabelText(reward.premiumCurrency.ToString("n0", FormatHelper.numberFormatter));
        bool cash = reward.cash > 0, premium = reward.premiumCurrency > 0;
        cashRewardGroup!.SetActive(cash);
        premiumRewardGroup!.SetActive(premium);

        if (cash && premium)
        {
            // Four cells stand at even thirds: unscaled, at -150, -50, 50 and 150.
            Place(distanceGroup, withPremiumStartX);
            Place(difficultyGroup, withPremiumStartX + (withPremiumEndX - withPremiumStartX) / 3);
            Place(cashRewardGroup, withPremiumStartX + (withPremiumEndX - withPremiumStartX) * 2 / 3);
            Place(premiumRewardGroup, withPremiumEndX);
        }
        else
        {
            Place(distanceGroup, withoutPremiumStartX);
            Place(difficultyGroup, (withoutPremiumStartX + withoutPremiumEndX) / 2);
            Place(cashRewardGroup, withoutPremiumEndX);
            // At most one reward is visible in this branch, so both can share the last place: the
            // cells stand at -150, 0 and 150.
            Place(premiumRewardGroup, withoutPremiumEndX);
        }
    }

    /// <summary>
    /// Chosen by the enum's number; 0 and values outside 1 to 3 give the easy text.
    /// </summary>
    public static string DifficultyTextId(RaceDifficulty difficulty) => (int)difficulty switch
    {
        1 => "difficulty_medium",
        2 => "difficulty_hard",
        3 => "difficulty_impossible",
        _ => "difficulty_easy",
    };

    /// <summary>The x of a cell's centre within the row.</summary>
    public static float XOf(GameObject? cell) => cell?.GetComponent<UIRect>()?.AnchoredPosition.X ?? 0;

    private static void Place(GameObject? cell, float x)
    {
        // A missing cell or one without a UIRect is skipped; otherwise x is replaced and y goes
        // back to 0.
        if (cell?.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = new Vector2(x, 0);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void SetUnknownDifficultyPic(Picture? picture)
    {
        if (difficultyPic != null) difficultyPic.Picture = picture;
    }

    /// <summary>
    /// Set as literal text instead of a text id; the next SetInfo replaces it with the localized
    /// difficulty.
    /// </summary>
    public void SetUnknownDifficultyText() => difficultyDisplay?.RefreshExplicit("???");
}
