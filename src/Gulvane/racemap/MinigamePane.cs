/*
 * Runs the pane of the lucky race. Build makes the widgets; WillShow then registers the pane with
 * the MinigameController, fills the prize cards, restarts the score wheel and calls Refresh. The
 * wheel reports back through SetAchievedBackground when its fill reaches the prize won, and
 * through Refresh when it stops, which is what brings up the claim button. Scores, tiers and race
 * indexes come from static members of MinigameController, while charges and the reset date need
 * its instance, which may be null. GoRace starts a race by way of a rewarded video request that
 * calls StartMinigameRace.
 */
using System.Globalization;
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Rewards;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Panes;
using Gulvane.UI.Popups;
using Gulvane.UI.Widgets;
using Vyr.Ads;
using Vyr.Localization;

namespace Gulvane.RaceSelection;

/// <summary>
/// The lucky race: the prizes of the race of the day with their scores, the attempts left and the time to the
/// next, a wheel that turns the last score out toward the prizes, and the race and claim buttons.
/// </summary>
public sealed class MinigamePane : MenuPane
{
    public override PaneType Type => PaneType.Minigame;
    public override string TitleId => "minigame_title";

    /// <summary>
    /// Build makes this many cards up front and FillTiers hides the unused ones; a tier past the
    /// sixth gets no card.
    /// </summary>
    private const int MaxTiers = 6;
    private const float CardWidth = 150, CardHeight = 178, CardGap = 10;

    private LocalizedTextLabel? intro;
    private LocalizedTextLabel? timer;
    private LocalizedTextLabel? chargesText;
    private LocalizedTextLabel? yourScoreText;
    private MenuButton? raceButton;
    private MenuButton? claimButton;
    private readonly List<MinigameReward> rewards = new();
    private MinigameScoreWheel? scoreWheel;
    private RewardedVideoRequest? video;

    protected override void Build()
    {
        intro = MenuWidgets.Text(this, "Intro", "minigame_intro", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        intro.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(920, 60));
        intro.Label.AutoSize = true;

        var row = UIBuilder.Panel(this, "Rewards");
        // The row starts at its full width, 6 * 150 + 5 * 10 = 950; FillTiers resizes it to the
        // tiers in use.
        row.Anchor(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(MaxTiers * CardWidth + (MaxTiers - 1) * CardGap, CardHeight));
        for (int i = 0; i < MaxTiers; i++)
        {
            var reward = MinigameReward.Create(row, i, new Vector2(CardWidth, CardHeight));
            reward.Rect.Anchor(new Vector2(0, 0), new Vector2(i * (CardWidth + CardGap), 0), new Vector2(CardWidth, CardHeight));
            rewards.Add(reward);
        }

        scoreWheel = MinigameScoreWheel.Create(this, this);
        scoreWheel.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(-230, 290), new Vector2(230, 230));
        yourScoreText = MenuWidgets.Text(this, "YourScore", "minigame_score", MenuStyle.TitleSize);
        yourScoreText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(-230, 530), new Vector2(300, 50));
        yourScoreText.Label.AutoSize = true;

        var side = UIBuilder.Panel(this, "Actions");
        side.Anchor(new Vector2(0.5f, 0), new Vector2(200, 300), new Vector2(440, 280));
        chargesText = MenuWidgets.Text(side, "Charges", "minigame_charges", MenuStyle.BodySize);
        chargesText.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(440, 40));
        timer = MenuWidgets.Text(side, "ChargeTimer", "minigame_next_charge", MenuStyle.BodySize, TextAlign.MiddleCenter, MenuStyle.TextDim);
        timer.Label.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(440, 40));
        timer.Label.AutoSize = true;
        raceButton = MenuWidgets.Button(side, "RaceButton", "minigame_race", GoRace, PopupButtonVariant.Orange);
        raceButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, MenuStyle.ButtonHeight));
        claimButton = MenuWidgets.Button(side, "ClaimButton", "minigame_claim", ClaimAction, PopupButtonVariant.Green);
        // Sits in the same place as the race button. Refresh shows one only while a prize waits
        // and the other only while none does, so they do not cover each other.
        claimButton.Button.Rect.Anchor(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(420, MenuStyle.ButtonHeight));
        timer.GameObject.SetActive(false);
    }

    /// <summary>
    /// Read afresh at each use, since the instance can be null; callers then skip the call or count
    /// zero charges.
    /// </summary>
    private static MinigameController? Controller => MinigameController.Instance;

    public override void WillShow()
    {
        if (Controller is { } c) c.minigamePane = this;
        yourScoreText!.RefreshParams(Number(MinigameController.Score));
        FillTiers();
        // StartAnimationForScore returns at once while animRunning is set, so a run still going is
        // stopped first. The start must also come before Refresh, which reads animRunning to hold
        // the claim button back.
        scoreWheel!.StopAnimation();
        scoreWheel.StartAnimationForScore(MinigameController.Score);
        Refresh();
    }

    public override void WillHide()
    {
        scoreWheel?.StopAnimation();
    }

    protected override void OnDestroy()
    {
        video?.Cancel();
        // Another pane may have registered itself since, so the reference is cleared only if it
        // still points here.
        if (Controller is { } c && c.minigamePane == this) c.minigamePane = null;
        base.OnDestroy();
    }

    /// <summary>Shown on a race change or after a claim: tiers, wheel and score again.</summary>
    public void FullyRefresh()
    {
        // A hidden pane can skip this, as WillShow fills the same things when it is next shown.
        if (!GameObject.ActiveInHierarchy) return;
        FillTiers();
        // A wheel already turning is left to finish rather than thrown back to its start.
        if (!scoreWheel!.animRunning) scoreWheel.StartAnimationForScore(MinigameController.Score);
        yourScoreText!.RefreshParams(Number(MinigameController.Score));
        Refresh();
    }

    /// <summary>
    /// Shows the raced race's prizes while a reward waits to be claimed, otherwise those of the
    /// next race. An index past the end of the race list, or an empty entry, leaves the car name
    /// blank.
    /// </summary>
    private void FillTiers()
    {
        var tiers = MinigameController.RewardsOf(MinigameController.IsRewardAvailable ? MinigameController.RacedIndex : MinigameController.NextRace);
        var races = GameData.instance.minigameRaces.races;
        int raceIndex = MinigameController.IsRewardAvailable ? MinigameController.RacedIndex : MinigameController.NextRace;
        string carName = raceIndex < races.Length && races[raceIndex] is { } race ? RaceCarName(race) : "";
        intro!.RefreshParams(carName);
        for (int i = 0; i < rewards.Count; i++)
        {
            var widget = rewards[i];
            widget.GameObject.SetActive(i < tiers.Length);
            if (i >= tiers.Length) continue;
            var tier = tiers[i];
            widget.SetRewardScoreRange(LocalizationManager.GetText("minigame_points", Number(tier.scoreRequirement)));
            // A car prize depends on ownership: a car not yet owned shows its picture without an
            // amount, while one already owned shows the tier's alternative prize and amount.
            if (tier.rewardType != MinigameRewardType.Car)
            {
                widget.SetRewardIcon(tier.rewardType, tier.rewardSubId);
                widget.SetRewardAmount(AmountText(tier.rewardType, tier.rewardAmount));
            }
            else if (!CarManager.Instance.IsCarOwned(MinigameController.CarId(tier)))
            {
                widget.SetRewardIcon(MinigameRewardType.Car, tier.rewardSubId);
                widget.SetRewardAmount("");
            }
            else
            {
                widget.SetRewardIcon(tier.alternativeRewardType, 0);
                widget.SetRewardAmount(AmountText(tier.alternativeRewardType, tier.alternativeRewardAmount));
            }
            // Clears the mark of an earlier run; the wheel sets it again through
            // SetAchievedBackground.
            widget.SetAchieved(false);
        }
        // a short row stays centred
        var row = rewards[0].Transform.Parent!.GameObject.GetComponent<UIRect>()!;
        // Four tiers give 4 * 150 + 3 * 10 = 630. With no tiers the sum is 0, and the next line
        // keeps the row at least 1 wide.
        float width = tiers.Length * CardWidth + Math.Max(0, tiers.Length - 1) * CardGap;
        row.SizeDelta = new Vector2(Math.Max(width, 1), CardHeight);
    }

    /// <summary>
    /// The override is a text id and goes through localization; without one the player's car gives
    /// its display name, or an empty string if the car is not found.
    /// </summary>
    private static string RaceCarName(MinigameRaceData race)
    {
        if (!string.IsNullOrEmpty(race.carNameOverride)) return LocalizationManager.GetText(race.carNameOverride);
        return CarManager.Instance.GetCar(race.player.carParams.id)?.displayName ?? "";
    }

    /// <summary>
    /// A chest shows a word in place of its amount, so the number passed in is ignored for it.
    /// </summary>
    private static string AmountText(MinigameRewardType type, int amount) => type switch
    {
        MinigameRewardType.Chest => LocalizationManager.GetText("minigame_box"),
        _ => amount.ToString("n0", FormatHelper.numberFormatter),
    };

    /// <summary>
    /// Sets buttons, charges and timer from the current state without touching the cards or the
    /// wheel. While a prize waits and the wheel still turns, neither button is shown.
    /// </summary>
    public override void Refresh()
    {
        var c = Controller;
        int charges = c?.MinigameCharges ?? 0;
        bool waiting = MinigameController.IsRewardAvailable;
        raceButton!.Button.Interactable = charges > 0;
        raceButton.GameObject.SetActive(charges > 0 && !waiting);
        // Read before the button changes, so that focus is offered only on the step from hidden to
        // shown and repeated calls do not pull it back.
        bool claimWasShown = claimButton!.GameObject.ActiveSelf;
        claimButton.GameObject.SetActive(waiting && !scoreWheel!.animRunning);
        // the prize, once the wheel has stopped on it, is what Enter takes
        if (IsShown && !claimWasShown && claimButton.GameObject.ActiveSelf) MenuFocus.Offer(claimButton.Button);
        chargesText!.RefreshParams(Number(charges), Number(RemoteConfig.MinigameCharges));
        if (!timer!.GameObject.ActiveSelf || charges >= RemoteConfig.MinigameCharges) timer.GameObject.SetActive(false);
        // The countdown runs only below the full number of charges and with a reset date known;
        // SetChargeTimer hides it again if that moment has passed.
        if (c?.ResetDate is { } next && charges < RemoteConfig.MinigameCharges) SetChargeTimer(next - DateTimeStore.Now);
        // a hidden button gives the focus to the one now shown
        if (IsShown && UISystem.Focused is { } f && !f.GameObject.ActiveInHierarchy) MenuFocus.Offer(DefaultControl);
    }

    public void SetChargeTimer(TimeSpan span)
    {
        // The label does not exist before Build, so an earlier call is ignored.
        if (timer is null) return;
        if (span <= TimeSpan.Zero)
        {
            timer.GameObject.SetActive(false);
            return;
        }
        timer.GameObject.SetActive(true);
        // Whole hours are taken from the total so that days are not lost: 1 day, 2 hours, 5
        // minutes and 9 seconds gives 26, 05 and 09.
        timer.RefreshParams(Number((int)span.TotalHours), span.Minutes.ToString("00", CultureInfo.InvariantCulture),
            span.Seconds.ToString("00", CultureInfo.InvariantCulture));
    }

    public void SetRaceChangeTimer(TimeSpan span) { }

    /// <summary>The widget of the tier reached plays its mark.</summary>
    public void SetAchievedBackground()
    {
        // The id is negative when the score reaches no tier, and may lie past the cards made;
        // neither marks anything.
        int k = MinigameController.GetRewardId();
        if (k >= 0 && k < rewards.Count) rewards[k].SetAchieved(true);
    }

    /// <summary>Online and after a watched video only, a charge is spent on the race of the day.</summary>
    public void GoRace()
    {
        if (!Connectivity.IsInternetConnected())
        {
            PopupManager.CreateNoNetPopup(null);
            return;
        }
        // One request is kept and reused, so its Pending state also stops a second press while a
        // video is under way.
        video ??= new RewardedVideoRequest(StartMinigameRace);
        if (video.Pending) return;
        // The order matters: the instance is checked before it is used, and Start is tried only
        // once a video is ready. A failure at any of the three steps ends in the same popup.
        if (!AdManager.HasInstance || !AdManager.Instance.IsVideoReady(AdSlot.MINIGAME) || !video.Start(AdSlot.MINIGAME))
            PopupManager.CreateNoVideoPopup(null);
    }

    private void StartMinigameRace() => Controller?.GoRace();

    private static string Number(int n) => n.ToString("n0", FormatHelper.numberFormatter);

    public void ClaimAction()
    {
        Controller?.ClaimReward();
        // The claim changes what is waiting, so the buttons are set again here.
        Refresh();
    }
}
