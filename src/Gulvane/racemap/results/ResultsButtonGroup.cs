using System.Numerics;
using Gulvane.Engine.UI;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;
using Vyr.Ads;

namespace Gulvane.RaceSelection.Results;

/// <summary>
/// The results' link to the store. The store registers its purchase flow with the popup manager and its catalogue's
/// special item here; until both stand, the store banner and the tank extension stay hidden.
/// </summary>
public static class ResultsStoreLink
{
    /// <summary>The catalogue's special item for (clamped unlocked tier, cash, premium); set by the store.</summary>
    public static Func<int, int, int, ShopSpecialItemData.Variant?>? specialItem;
    /// <summary>The boss car of a tier; set by the store's catalogue.</summary>
    public static Func<int, string?>? bossCarOfTier;

    static ResultsStoreLink() => StaticState.Register(() => { specialItem = null; bossCarOfTier = null; });

    public static bool CanPurchase => PopupManager.store is not null;

    public static ShopSpecialItemData.Variant? SpecialItem(int tier, int cash, int premium) =>
        CanPurchase && specialItem is { } find ? find(tier, cash, premium) : null;

    public static void PurchaseItem(string productId) => PopupManager.store?.PurchaseItem(productId);
}

/// <summary>
/// The bottom bar's suggestion banner (free fuel, refill, tank extension, upgrades, mechanic boost, special
/// promotion or a store product) and the restart button. The banner's button calls a results-pane method by name.
/// </summary>
public sealed class ResultsButtonGroup : Component
{
    public enum Banner { None, Upgrade, Extend, Dealer, Boost, FreeFuel, Refill, Iap }

    public GameObject? shareButton, restartButton;
    public GameObject? freeFuelIcon, refillIcon, extendIcon, upgradeIcon, boostIcon, dealerIcon, iapIcon, improvedFreeFuel;
    public GameObject? iapGroup;
    public Color iapBarColor = new(0.16f, 0.30f, 0.52f);
    public Color barColor = MenuStyle.Panel;
    public Image? iapIconPic;
    public Picture? iapCashSprite, iapPremiumSprite, iapComboSprite;
    public Image? iapBonusPic;
    public Picture? iap10bonusSprite, iap15bonusSprite, iap20bonusSprite;
    public GameObject? middleGroup;
    public MenuButton? middleButton;
    public Image? bg;
    public LocalizedTextLabel? description;
    public string currentIAPId = "";

    /// <summary>What the rules chose on the last <see cref="SetFor"/>, and what shows (None when its place is not built).</summary>
    public Banner Chosen { get; private set; }
    public Banner Shown { get; private set; }

    private IEnumerable<GameObject?> Items() =>
        [restartButton, freeFuelIcon, refillIcon, extendIcon, upgradeIcon, boostIcon, dealerIcon, iapIcon, iapGroup, improvedFreeFuel];

    public void SetAllActive(bool active)
    {
        foreach (var item in Items()) item?.SetActive(active);
    }

    public void Hide()
    {
        SetAllActive(false);
        middleGroup?.SetActive(false);
        Shown = Banner.None;
    }

    public static string ActionOf(Banner banner) => banner switch
    {
        Banner.Upgrade => "UpgradeAction",
        Banner.Extend => "ExtendAction",
        Banner.Dealer => "GoToSpecialPromotion",
        Banner.Boost => "MechanicAction",
        Banner.FreeFuel => "FreeFuelAction",
        Banner.Refill => "RefillAction",
        Banner.Iap => "IAPAction",
        _ => "",
    };

    /// <summary>The banner the results call for: by fuel, outcome, the run's game count and the car's state.</summary>
    public static Banner Choose(bool playerWon, RaceVariant variant, int playerMillis, int opponentMillis, bool videoReady, int games, bool carAtMax)
    {
        bool fuelFree = PlayerData.UnlimitedFuel || PlayerData.isSubscriptionActive;
        if (PlayerData.Fuel > 2 || fuelFree)
        {
            if (playerWon)
                return (games % 4) switch
                {
                    3 => carAtMax ? Banner.Iap : Banner.Upgrade,
                    2 => PlayerData.FuelTankExtension || fuelFree ? Banner.Iap : Banner.Extend,
                    1 => Banner.Iap,
                    _ => Store.PromotionManager.Instance.HasAnySpecialPromotion() ? Banner.Dealer : Banner.Iap,
                };
            if (variant == RaceVariant.Daily) return Banner.Iap;
            // with both times positive a lost race's quotient is at least 1: a loss normally offers the boost
            int quotient = opponentMillis == 0 ? 0 : playerMillis / opponentMillis;
            return carAtMax || quotient > 0 ? Banner.Boost : Banner.Upgrade;
        }
        if (videoReady) return Banner.FreeFuel;
        if (games % 2 == 1) return Banner.Refill;
        return PlayerData.FuelTankExtension ? Banner.Iap : Banner.Extend;
    }

    public void SetFor(bool playerWon, RaceVariant variant, int playerMillis, int opponentMillis)
    {
        SetAllActive(false);
        middleGroup?.SetActive(true);
        if (bg is not null) { bg.Enabled = true; bg.Color = barColor; }
        bool videoReady = AdManager.HasInstance && AdManager.Instance.IsVideoReady(AdSlot.FUEL);
        int games = GameSessionInfo.totalGameCount;
        bool carAtMax = CarManager.Instance.CurrentPlayerCar?.IsUpgradedToMax() == true;
        restartButton?.SetActive(variant != RaceVariant.Daily && !playerWon);
        GameSessionInfo.resultsOfferShownTimes++;
        Chosen = Choose(playerWon, variant, playerMillis, opponentMillis, videoReady, games, carAtMax);
        Shown = Chosen;
        switch (Chosen)
        {
            case Banner.Upgrade: Show(upgradeIcon, "results_banner_upgrades"); break;
            case Banner.Extend: Show(extendIcon, "results_banner_extend"); break;
            case Banner.Dealer: Show(dealerIcon, "results_banner_dealer"); break;
            case Banner.Boost: Show(boostIcon, "results_banner_boost"); break;
            case Banner.Refill:
                Show(refillIcon, "results_banner_refill", "[gold]", MechanicData.Current.fullRefillCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case Banner.FreeFuel:
                PlayerData.ImprovedFreeFuelShowed = Clock.Now - PlayerData.LastAdWatched > TimeSpan.FromHours(24);
                if (PlayerData.ImprovedFreeFuelShowed)
                {
                    improvedFreeFuel?.SetActive(true);
                    if (bg is not null) bg.Enabled = false;
                }
                else freeFuelIcon?.SetActive(true);
                description?.Refresh("results_banner_freefuel");
                break;
            case Banner.Iap: ShowIAP(); break;
        }
        if (!Leads(Shown))
        {
            middleGroup?.SetActive(false);
            Shown = Banner.None;
        }
        if (middleButton is not null) middleButton.methodToCall = ActionOf(Shown);
    }

    /// <summary>Whether the banner's place is built: a banner that would lead nowhere stays hidden.</summary>
    private bool Leads(Banner banner)
    {
        var menu = MenuControl.instance;
        return banner switch
        {
            Banner.Upgrade => menu?.HasPane(PaneType.Upgrades) == true,
            Banner.Boost => menu?.HasPane(PaneType.Mechanic) == true,
            Banner.Dealer => menu?.HasPane(PaneType.CarShop) == true,
            Banner.Extend => ResultsStoreLink.CanPurchase,
            Banner.Iap => currentIAPId.Length > 0,
            Banner.None => false,
            _ => true,
        };
    }

    private void Show(GameObject? icon, string textId, params string[] parameters)
    {
        icon?.SetActive(true);
        description?.Refresh(textId, parameters);
    }

    /// <summary>The store's special item for this player: its picture, bonus badge and what it gives.</summary>
    public void ShowIAP()
    {
        if (bg is not null) bg.Color = iapBarColor;
        iapGroup?.SetActive(true);
        currentIAPId = "";
        var item = ResultsStoreLink.SpecialItem(RaceManager.Instance.ClampedUnlockedTier, PlayerData.Cash, PlayerData.PremiumCurrency);
        if (item is null) return;
        currentIAPId = item.id;
        if (iapBonusPic is not null)
            iapBonusPic.Picture = item.descriptionExtra switch { "10" => iap10bonusSprite, "15" => iap15bonusSprite, _ => iap20bonusSprite };
        var reward = item.reward;
        string Number(int n) => n.ToString("n0", FormatHelper.numberFormatter);
        if (reward.cash > 0 && reward.premiumCurrency > 0)
        {
            if (iapIconPic is not null) iapIconPic.Picture = iapComboSprite;
            description?.Refresh("results_banner_iap_combo", "[cabl]", Number(reward.cash), "[gobl]", Number(reward.premiumCurrency));
        }
        else if (reward.premiumCurrency > 0)
        {
            if (iapIconPic is not null) iapIconPic.Picture = iapPremiumSprite;
            description?.Refresh("results_banner_iap", "[gobl]", Number(reward.premiumCurrency));
        }
        else if (reward.cash > 0)
        {
            if (iapIconPic is not null) iapIconPic.Picture = iapCashSprite;
            description?.Refresh("results_banner_iap", "[cabl]", Number(reward.cash));
        }
    }

    /// <summary>The banner group goes once its offer was taken.</summary>
    public void HideBanner()
    {
        middleGroup?.SetActive(false);
        Shown = Banner.None;
    }
}

/// <summary>
/// The double-reward button: usable while this period's count is below the allowance (showing the count), else a
/// countdown to the period's end; each frame it starts a new period once the old one has passed.
/// </summary>
public sealed class DoubleRaceRewardButton : MenuButton
{
    public GameObject? active, inactive;
    public FontTextLabel? timerText, totalText, usedText;
    public float updateTimer;

    protected override void Update()
    {
        if (PlayerData.AdDoubleRaceReset < Clock.Now)
        {
            PlayerData.AdDoubleRaceReset = Clock.Now.AddHours(LiveOps.RemoteConfig.DoubleRewardsPeriodLength);
            PlayerData.AdDoubleRaceCount = 0;
            if (IsOffered) SetRaceCompleted();
        }
        updateTimer += Time.DeltaTime;
        while (updateTimer >= 1f)
        {
            updateTimer -= 1f;
            RefreshDisplay();
        }
    }

    /// <summary>The button is up (usable or counting down), not disabled.</summary>
    public bool IsOffered => GameObject.ActiveSelf && (active?.ActiveSelf == true || inactive?.ActiveSelf == true);

    public bool IsUsableState => active?.ActiveSelf == true;

    public void SetRaceCompleted()
    {
        PlayerData.AdDoubleTotalShowed += 1;
        GameObject.SetActive(true);
        bool usable = PlayerData.AdDoubleRaceCount < LiveOps.RemoteConfig.DoubleRewardsAllowedInPeriod;
        active?.SetActive(usable);
        inactive?.SetActive(!usable);
        RefreshDisplay();
    }

    public void RefreshDisplay()
    {
        if (inactive?.ActiveSelf == true && timerText is not null)
        {
            var left = PlayerData.AdDoubleRaceReset - Clock.Now;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            timerText.SetLabelText(Vyr.Localization.LocalizationManager.GetText("results_double_wait", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds)));
        }
        if (active?.ActiveSelf == true && usedText is not null)
            usedText.SetLabelText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}",
                PlayerData.AdDoubleRaceCount, LiveOps.RemoteConfig.DoubleRewardsAllowedInPeriod));
    }

    public void SetRewardText(string text) =>
        totalText?.SetLabelText(Vyr.Localization.LocalizationManager.GetText("results_double", "[cash]", text));

    public void SetAdWatched(int total)
    {
        GameObject.SetActive(true);
        SetRewardText(total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        active?.SetActive(true);
        inactive?.SetActive(false);
        Watched = true;
        Button.Interactable = false;
        RefreshDisplay();
    }

    /// <summary>The reward was doubled: the button shows the doubled amount and takes no press.</summary>
    public bool Watched { get; private set; }

    public void SetDisabled()
    {
        active?.SetActive(false);
        inactive?.SetActive(false);
        GameObject.SetActive(false);
    }
}

/// <summary>A compact result row: a bar as long as the progress, the winner or loser caption and the time.</summary>
public sealed class ResultsPlayerDisplay : Component
{
    public ResultsArrow? arrow;
    public FontTextLabel? timeDisplay;
    public LocalizedTextLabel? resultDisplay;
    public Image? pic;

    public void Set(float progress, string name, int time, bool won)
    {
        arrow?.SetProgress(progress);
        resultDisplay?.Refresh(won ? "results_winner" : "results_loser");
        timeDisplay?.SetLabelText(FormatHelper.FormatTimeMillis(Math.Max(0, time), true));
    }

    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>The compact row's bar: a main block stretched to the length and an arrow head after it.</summary>
public sealed class ResultsArrow : Component
{
    public UIRect? mainBlock, arrowBlock;
    public float mainWidth = 100, arrowWidth = 20, minWidth = 40, maxWidth = 400, start;

    public float Length { get; private set; }

    public void SetLength(float length)
    {
        Length = Math.Clamp(length, minWidth, maxWidth);
        float main = Length - arrowWidth;
        if (mainBlock is not null)
        {
            mainBlock.Transform.LocalScale = new Vector3(main / mainWidth, 1, 1);
            mainBlock.AnchoredPosition = new Vector2(start, mainBlock.AnchoredPosition.Y);
        }
        if (arrowBlock is not null) arrowBlock.AnchoredPosition = new Vector2(start + main, arrowBlock.AnchoredPosition.Y);
    }

    public void SetProgress(float progress) => SetLength(minWidth + (maxWidth - minWidth) * progress);

    public void SetActive(bool active) => GameObject.SetActive(active);
}

/// <summary>An empty marker of a racer's place in the results scene.</summary>
public sealed class ResultsRacer : Component
{
}
