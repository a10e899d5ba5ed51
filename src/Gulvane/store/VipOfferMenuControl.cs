using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Store;
using Gulvane.UI.Tutorial;

namespace Gulvane.UI.Menu;

// The VIP window's post-race check and the instant offer's place in the menu's back navigation.
public sealed partial class MenuControl
{
    /// <summary>The instant sub-part or blueprint offer of the main menu.</summary>
    public MayNeedThisPopup? mayNeedThisPopup;
    /// <summary>The short-of-funds window; nothing opens it in this version.</summary>
    public NoFundsIapWindow? noFundsIapWindow;

    /// <summary>Points the post-race VIP offer needs at each stage (the stage counts the offers shown, 0 to 3).</summary>
    public static readonly int[] VipPointThresholds = [5, 10, 15, 20];

    /// <summary>
    /// After a race, while the subscription is offered and none is active: the one start offer (item 3 of
    /// "subscription_controller") when not made yet; during the tutorial the window opens after the opponent race;
    /// after it, with the post-race offer on (item 9), when the VIP points reach the stage's threshold in tier 1.
    /// Answers whether the window was opened.
    /// </summary>
    public bool WillCompleteRaceVipCheck(bool tutorialOpponentRace = false)
    {
        if (vipOfferWindow is null || !RemoteConfig.SubscriptionEnabled || PlayerData.isSubscriptionActive) return false;
        if (RemoteConfig.SubscriptionEnabledOnStart && !PlayerData.InitialVipOffered)
        {
            PlayerData.SetStartingVipOffer(true);
            Log.Info(Tag + "The start VIP offer opens");
            ShowVipOfferWindow();
            return true;
        }
        if (!RemoteConfig.SubscriptionEnabledOnPostRace) return false;
        bool inTutorial = TutorialManager.Exists && !TutorialManager.Instance.IsDone();
        if (inTutorial)
        {
            if (!tutorialOpponentRace) return false;
            Log.Info(Tag + "The VIP offer opens after the tutorial's opponent race");
            ShowVipOfferWindow();
            return true;
        }
        int stage = Math.Clamp(PlayerData.CurrentVipPointStage, 0, VipPointThresholds.Length - 1);
        int tier = RaceManager.HasInstance() ? RaceManager.Instance.UnlockedTier : 1;
        if (PlayerData.VipPoints < VipPointThresholds[stage] || tier != 1) return false;
        Log.Info(Tag + "The post-race VIP offer opens at " + PlayerData.VipPoints + " points, stage " + stage);
        ShowVipOfferWindow();
        PlayerData.ResetVipPoints();
        PlayerData.IncrementVipPointStage();
        return true;
    }

    /// <summary>The menu's back navigation closes an open instant offer before anything else (no close counted).</summary>
    private bool CloseInstantOfferFirst()
    {
        if (mayNeedThisPopup is not { IsShown: true } popup) return false;
        popup.Hide();
        return true;
    }

    /// <summary>Hides the shop's tab strip so the store's failure message is not covered; no strip, nothing.</summary>
    public void HideShopTabCanvas() => ShopPane.instance?.HideTabCanvas();
}
