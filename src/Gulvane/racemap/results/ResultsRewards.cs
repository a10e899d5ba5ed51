/*
 * Shows what a race paid as a list of rolling reward rows with totals beneath. ResultsRewards
 * splits the rewards over ResultsReward rows, chooses which totals and captions fit the currency,
 * race variant and subscription, and staggers their delays. Each row then runs its own tweens: the
 * icon rolls in, uncovers the number and the number counts up. The captions and the roll sound are
 * timed apart from the rows, through Invoke calls that a new fill or ForceFinish cancels.
 * SetAnimated plays the sequence, while SetRewards writes the values at once.
 */
using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.UI.Widgets;

namespace Gulvane.RaceSelection.Results;

/// <summary>
/// One reward row: its caption, a rolling currency icon that comes in from the right and uncovers the number as it
/// passes, and the number counting up from 0.
/// </summary>
public sealed class ResultsReward : Component
{
    public FontTextLabel? rewardDisplay;
    public LocalizedTextLabel? label;
    public UIRect? icon;
    public Image? currencyIcon;
    public Image? glow;
    public Image? TextMask;
    public Image? divider;
    /// <summary>
    /// Length of the icon's roll in seconds. The count begins half a second into it, so the count's
    /// length is derived from this too.
    /// </summary>
    public float animTime = 1f;
    /// <summary>
    /// How far right of its home the icon waits before rolling in.
    /// </summary>
    public float posOffset = 600;
    /// <summary>
    /// The number on display at this moment, not the target: it climbs with the count and equals
    /// the value right after Set.
    /// </summary>
    public float currentCount;

    private Vector2 iconHome;
    private bool homeKnown;
    /// <summary>
    /// Remembers the label's last visibility so that SetNumberVisible writes only on a change. It
    /// starts true, which takes the label to be visible at first; alpha written to the label
    /// elsewhere would put the two out of step.
    /// </summary>
    private bool numberShown = true;

    private void RememberHome()
    {
        // Runs before each move of the icon but records once. While there is no icon the flag
        // stays false, so a later call can still record it.
        if (homeKnown || icon is null) return;
        iconHome = icon.AnchoredPosition;
        homeKnown = true;
    }

    public void SetCurrency(CurrencyType type)
    {
        if (currencyIcon is not null) currencyIcon.Picture = MenuSprites.GetCurrencyIcon(type);
        if (rewardDisplay is not null) rewardDisplay.Label.Color = MenuSprites.GetCurrencyColor(type);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    public void Show() => GameObject.SetActive(true);

    /// <summary>The value at once: the icon at its place, the number shown.</summary>
    public void Set(float value)
    {
        RememberHome();
        // A running count or roll would go on writing over the values set below.
        Tween.KillAll(this);
        currentCount = value;
        if (icon is not null) icon.AnchoredPosition = iconHome;
        if (currencyIcon is not null) currencyIcon.Alpha = 1;
        ShowNumber(value);
        SetNumberVisible(true);
        if (divider is not null) divider.Alpha = 1;
        // A stopped animation may have left the number part way through its growth to 1.5.
        if (rewardDisplay is not null) rewardDisplay.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Sets the start state at once and lets the tweens wait out the delay. It activates the row
    /// itself, whereas Set leaves that to the caller.
    /// </summary>
    public void SetAnimated(float value, float delay)
    {
        RememberHome();
        GameObject.SetActive(true);
        Enabled = true;
        Tween.KillAll(this);
        currentCount = 0;
        ShowNumber(0);
        if (divider is not null) divider.Alpha = 0;
        if (icon is not null)
        {
            icon.AnchoredPosition = iconHome + new Vector2(posOffset, 0);
            icon.Transform.LocalEulerAngles = Vector3.Zero;
            // out of sight until it rolls in (a wide window shows where it waits)
            if (currencyIcon is not null) currencyIcon.Alpha = 0;
            // Hides the number during the wait as well: the icon now stands to the right of it,
            // and no update comes until the roll begins.
            RefreshReveal();
            icon.TweenMove(iconHome, animTime).SetDelay(delay).SetEase(Ease.OutCubic).SetTarget(this)
                .OnStart(() => { if (currencyIcon is not null) currencyIcon.Alpha = 1; })
                .OnUpdate(_ => RefreshReveal()).OnComplete(() => { RefreshReveal(); Enabled = false; });
            // 1080 degrees is three full turns, so the icon ends upright.
            icon.Transform.TweenRotate(new Vector3(0, 0, 1080), animTime).SetDelay(delay).SetTarget(this);
        }
        // Makes the count end together with the roll: with animTime 1 it lasts 0.5 s and starts at
        // delay + 0.5, so both end at delay + 1. The floor of 0.05 keeps the length positive when
        // animTime is 0.5 or less.
        float count = Math.Max(0.05f, animTime - 0.5f);
        Tween.CountUp(0, (long)value, count, ShowCount).SetDelay(delay + 0.5f).SetTarget(this);
        if (rewardDisplay is not null)
        {
            var t = rewardDisplay.Transform;
            // Swells for three quarters of the count and settles in the last quarter: 0.375 s and
            // 0.125 s for a count of 0.5 s.
            t.TweenScale(1.5f, count * 0.75f).SetDelay(delay + 0.5f).SetTarget(this)
                .OnComplete(() => t.TweenScale(1f, count * 0.25f).SetTarget(this));
        }
        divider?.TweenFade(1, 0.75f).SetDelay(delay + 0.5f).SetTarget(this);
    }

    private void ShowCount(long value)
    {
        currentCount = value;
        ShowNumber(value);
    }

    /// <summary>
    /// The cast drops any fraction, so 12.9 shows as 12.
    /// </summary>
    private void ShowNumber(float value) =>
        rewardDisplay?.SetLabelText(((long)value).ToString("n0", FormatHelper.numberFormatter));

    /// <summary>The number and its currency sign show only right of the rolling icon.</summary>
    private void RefreshReveal()
    {
        if (icon is null || rewardDisplay is null) return;
        // Compares the two anchored X values directly, so label and icon must be laid out in the
        // same frame of reference. With the label at 80, an icon coming from 600 keeps the number
        // hidden until it has passed below 80.
        SetNumberVisible(rewardDisplay.Label.Rect.AnchoredPosition.X > icon.AnchoredPosition.X);
    }

    private void SetNumberVisible(bool visible)
    {
        if (numberShown == visible || rewardDisplay is null) return;
        numberShown = visible;
        rewardDisplay.Label.Alpha = visible ? 1 : 0;
    }

    public bool NumberShown => numberShown;
}

/// <summary>
/// The reward rows (race finish, ideal shifts, ideal start, decal bonus) and the totals: cash, premium and, for a
/// Zone race of a player without the subscription while it is offered, the total without and with VIP.
/// </summary>
public sealed class ResultsRewards : Component
{
    /// <summary>
    /// The product is cut to a whole number, not rounded: 505 cash gives 656.5 and shows 656.
    /// </summary>
    public const float VipFactor = 1.3f;

    public ResultsReward? raceFinishReward, idealShiftsReward, idealStartReward, bonusDecalsReward;
    public ResultsReward? totalCashReward, totalPremiumReward;
    public ResultsReward? totalCashIfVipEnabledButNotBought, totalVipCashIfVipEnabledButNotBought;
    public Vector2 initialDividerPos;
    public Reward total;
    public RaceVariant raceVariant;
    public LocalizedTextLabel? totalLabel;
    public FontTextLabel? totalCashDisplay;
    public GameObject? totalLabelIfVip, totalVipLabelIfVip;
    public Color vipTotalColor = new(1.00f, 0.80f, 0.25f);

    /// <summary>
    /// The currency of the last fill, used by VipComparison and by ForceFinish when no currency is
    /// passed.
    /// </summary>
    private CurrencyType currency;

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// The rows that are present, without the totals, so that callers can loop over them with no
    /// null checks.
    /// </summary>
    private IEnumerable<ResultsReward> Details()
    {
        if (raceFinishReward is not null) yield return raceFinishReward;
        if (idealShiftsReward is not null) yield return idealShiftsReward;
        if (idealStartReward is not null) yield return idealStartReward;
        if (bonusDecalsReward is not null) yield return bonusDecalsReward;
    }

    /// <summary>The subscription is offered and not held: a Zone race shows what VIP would have paid.</summary>
    private static bool VipOffered => RemoteConfig.SubscriptionEnabled && !PlayerData.isSubscriptionActive;

    /// <summary>
    /// Reads the currency and raceVariant fields, so SetAnimated has to store its arguments before
    /// asking.
    /// </summary>
    private bool VipComparison => currency == CurrencyType.Cash && raceVariant == RaceVariant.Zone && VipOffered;

    /// <summary>
    /// Starts the rows 0.1 s apart, then the cash totals at delay + 0.7, the premium total at delay
    /// + 0.8 and the captions at delay + 1.0. With delay 2 the cash totals start at 2.7 and the
    /// captions appear at 3.0.
    /// </summary>
    public void SetAnimated(CurrencyType currencyType, Reward raceFinish, Reward idealShifts, Reward idealStart, Reward bonusDecal,
        Reward total, float delay, RaceVariant raceVariant)
    {
        // A caption or sound still pending from an earlier run would otherwise go off in the
        // middle of this one.
        CancelInvoke();
        this.total = total;
        this.raceVariant = raceVariant;
        currency = currencyType;
        foreach (var row in Details()) row.SetCurrency(currencyType);
        raceFinishReward?.SetAnimated(raceFinish.GetCurrency(currencyType), delay);
        idealShiftsReward?.SetAnimated(idealShifts.GetCurrency(currencyType), delay + 0.1f);
        idealStartReward?.SetAnimated(idealStart.GetCurrency(currencyType), delay + 0.2f);
        // The decal bonus has a row for cash alone; with another currency the row is hidden.
        if (currencyType != CurrencyType.Cash) bonusDecalsReward?.SetActive(false);
        else bonusDecalsReward?.SetAnimated(bonusDecal.GetCurrency(currencyType), delay + 0.3f);

        float totals = delay + 0.7f;
        ResetTotalColours();
        // Zero cash still gets its row when there is no premium either, so an unpaid race rolls to
        // 0 instead of showing no total. Cash 0 with premium 5 skips this branch, and cash 100
        // with premium 5 shows both totals.
        if (total.cash > 0 || total.premiumCurrency == 0)
        {
            totalCashReward?.SetCurrency(CurrencyType.Cash);
            if (VipComparison)
            {
                totalCashIfVipEnabledButNotBought?.SetCurrency(CurrencyType.Cash);
                totalVipCashIfVipEnabledButNotBought?.SetCurrency(CurrencyType.Cash);
                totalCashIfVipEnabledButNotBought?.SetAnimated(total.cash, totals);
                totalVipCashIfVipEnabledButNotBought?.SetAnimated((int)(total.cash * VipFactor), totals);
                totalCashReward?.SetAnimated(total.cash, totals);
            }
            else
            {
                totalCashReward?.SetAnimated(total.cash, totals);
                HideVipRows();
            }
        }
        // The premium-only case: the cash rows may still be active from an earlier fill, so they
        // are switched off.
        if (total.cash <= 0 && total.premiumCurrency != 0)
        {
            totalCashReward?.SetActive(false);
            HideVipRows();
        }
        if (total.premiumCurrency == 0) totalPremiumReward?.SetActive(false);
        else
        {
            totalPremiumReward?.SetCurrency(CurrencyType.Premium);
            totalPremiumReward?.SetAnimated(total.premiumCurrency, delay + 0.8f);
        }

        HideLabels();
        Invoke(nameof(PlayRoll), totals);
        // Which captions appear is settled now, when the call is scheduled, and not when the wait
        // ends.
        Invoke(VipComparison ? nameof(ShowTotalLabelNoVip) : nameof(ShowTotalLabel), delay + 1.0f);
        // Has to follow ResetTotalColours, which would paint over the tint.
        if (currencyType == CurrencyType.Cash && raceVariant == RaceVariant.Zone && PlayerData.isSubscriptionActive) TintForSubscriber();
    }

    /// <summary>The same rows at once, without animation.</summary>
    public void SetRewards(CurrencyType currencyType, Reward raceFinish, Reward idealShifts, Reward idealStart, Reward bonusDecal, Reward total)
    {
        // Drops captions and sound still waiting from an animated run, as this form sets the
        // captions itself.
        CancelInvoke();
        this.total = total;
        currency = currencyType;
        // Set does not activate a row, and an earlier non-cash fill may have hidden the decal row,
        // so each one is shown first.
        foreach (var row in Details()) { row.Show(); row.SetCurrency(currencyType); }
        raceFinishReward?.Set(raceFinish.GetCurrency(currencyType));
        idealShiftsReward?.Set(idealShifts.GetCurrency(currencyType));
        idealStartReward?.Set(idealStart.GetCurrency(currencyType));
        if (currencyType != CurrencyType.Cash) bonusDecalsReward?.SetActive(false);
        else bonusDecalsReward?.Set(bonusDecal.GetCurrency(currencyType));
        ResetTotalColours();
        HideLabels();
        if (total.cash > 0 || total.premiumCurrency == 0)
        {
            totalCashReward?.Set(total.cash);
            totalCashIfVipEnabledButNotBought?.Set(total.cash);
            totalVipCashIfVipEnabledButNotBought?.Set((int)(total.cash * VipFactor));
            // The opposite of VipOffered: with nothing to offer, the plain caption stands alone
            // and the comparison rows go.
            if (!RemoteConfig.SubscriptionEnabled || PlayerData.isSubscriptionActive)
            {
                totalLabel?.GameObject.SetActive(true);
                HideVipRows();
                if (PlayerData.isSubscriptionActive) TintForSubscriber();
            }
            else
            {
                totalCashIfVipEnabledButNotBought?.Show();
                totalVipCashIfVipEnabledButNotBought?.Show();
                totalLabelIfVip?.SetActive(true);
                totalVipLabelIfVip?.SetActive(true);
            }
        }
        // Has the last word on the plain cash row, whatever the branch above did: it stays for a
        // positive amount and is hidden at 0.
        totalCashReward?.SetActive(total.cash > 0);
        if (total.premiumCurrency == 0) totalPremiumReward?.SetActive(false);
        else
        {
            totalPremiumReward?.Show();
            totalPremiumReward?.Set(total.premiumCurrency);
        }
    }

    public void ForceFinish() => ForceFinish(currency);

    /// <summary>Ends the pending calls and shows the labels at once.</summary>
    public void ForceFinish(CurrencyType currencyType)
    {
        // This also drops the roll sound if it has not played yet. The rows' own tweens are not
        // touched here and run on.
        CancelInvoke();
        if (currencyType == CurrencyType.Cash && raceVariant == RaceVariant.Zone && VipOffered) ShowTotalLabelNoVip();
        else ShowTotalLabel();
    }

    private void HideVipRows()
    {
        totalCashIfVipEnabledButNotBought?.SetActive(false);
        totalVipCashIfVipEnabledButNotBought?.SetActive(false);
    }

    private void HideLabels()
    {
        totalLabel?.GameObject.SetActive(false);
        totalLabelIfVip?.SetActive(false);
        totalVipLabelIfVip?.SetActive(false);
    }

    /// <summary>
    /// The subscriber tint stays on the labels after a fill, so each new fill starts by restoring
    /// the normal colours.
    /// </summary>
    private void ResetTotalColours()
    {
        if (totalLabel is not null) totalLabel.Label.Color = MenuStyle.Text;
        if (totalCashDisplay is not null) totalCashDisplay.Label.Color = MenuSprites.GetCurrencyColor(CurrencyType.Cash);
    }

    private void TintForSubscriber()
    {
        if (totalLabel is not null) totalLabel.Label.Color = vipTotalColor;
        if (totalCashDisplay is not null) totalCashDisplay.Label.Color = vipTotalColor;
    }

    /// <summary>
    /// Without a MenuAudio instance the roll is silent.
    /// </summary>
    private void PlayRoll() => MenuAudio.instance?.PlayResultsRoll();

    private void ShowTotalLabel() => totalLabel?.GameObject.SetActive(true);

    /// <summary>
    /// The VIP comparison: once the rows have rolled, the two comparison captions stand beside their rows in place
    /// of the plain total's, as the immediate form shows them.
    /// </summary>
    private void ShowTotalLabelNoVip()
    {
        // The plain caption gives way here, so calling this after ShowTotalLabel does not leave
        // both kinds visible.
        totalLabel?.GameObject.SetActive(false);
        totalLabelIfVip?.SetActive(true);
        totalVipLabelIfVip?.SetActive(true);
    }

    /// <summary>Which total captions show now: plain, without-VIP and with-VIP.</summary>
    public (bool Total, bool WithoutVip, bool WithVip) LabelsShown =>
        (totalLabel?.GameObject.ActiveSelf == true, totalLabelIfVip?.ActiveSelf == true, totalVipLabelIfVip?.ActiveSelf == true);
}
