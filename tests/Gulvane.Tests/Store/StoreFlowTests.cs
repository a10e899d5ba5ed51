/*
 * Drives purchases through the store manager in a sandboxed game and checks the save, the ledger
 * and the wallet after the awkward endings. A test starts a purchase, steps frames until its
 * dialog is up, answers it and steps on so that the result is delivered. The kill tests install a
 * file-fault hook that throws at a chosen write, and a restart then brings the game back from what
 * reached the disk. The sandbox, the list of delivered ids and the failure counter are shared by
 * the helpers, and the event handlers have to be attached again after a restart.
 */
using System.Globalization;
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.UI;
using Gulvane.LiveOps;
using Gulvane.Platform;
using Gulvane.Store;
using Gulvane.Tests.Persistence;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;

namespace Gulvane.Tests.Store;

/// <summary>The purchase flow's edges: pending items, kills, subscriptions, restores, offline, the funds popup.</summary>
public sealed class StoreFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test that kills at each write step replaces the sandbox on each
    /// round.
    /// </summary>
    private StoreSandbox box = new();
    private readonly List<string> purchased = new();
    private int failed;

    public StoreFlowTests() => Listen();

    /// <summary>
    /// The store events are static, so this runs once per started game: in the constructor, in
    /// Restart and after a sandbox is replaced. Only the product id is kept; the amount is ignored.
    /// </summary>
    private void Listen()
    {
        StoreManager.ItemPurchasedEvent += (id, n) => purchased.Add(id);
        StoreManager.ItemPurchaseFailed += () => failed++;
    }

    public void Dispose() => box.Dispose();

    private static string? Saved(string key) => SaveManager.Instance.GetString(key);
    private static SubPart RareSubPart => CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Rare)!;

    /// <summary>
    /// The list is cleared before the restart and the handlers are attached after it, so the list
    /// then holds only what was delivered since. The failure counter keeps its value.
    /// </summary>
    private void Restart()
    {
        purchased.Clear();
        box.Restart();
        Listen();
    }

    /// <summary>
    /// The test compares these strings literally to choose its set-up, so a name changed here must
    /// be changed there as well.
    /// </summary>
    public static TheoryData<string> EndsWithout => new() { "cancel", "fail", "offline", "dropped", "common rarity" };

    [Theory]
    [MemberData(nameof(EndsWithout))]
    public void A_pending_item_goes_with_a_purchase_that_ends_without_goods_and_no_later_purchase_grants_it(string how)
    {
        var part = RareSubPart;
        if (how == "fail") box.Local.PurchaseOutcome = LocalStore.Outcome.Fail;
        if (how == "offline") LocalServices.Available = false;
        if (how == "dropped") box.Store.PurchaseItem("cash_1"); // busy: the instant offer's request is dropped
        if (how == "common rarity") part = CarManager.Instance.GetSubPart(SubPartType.Power, (int)SubPartRarity.Common)!;
        box.Store.MustNeedThisSubpartPurchase(part);
        // Two frames let the dialog appear in the cases that get one.
        box.Host.Step(2);
        // In the dropped case the open dialog belongs to cash_1, so this cancels cash_1; the
        // sub-part request never had a dialog of its own.
        if (how is "cancel" or "dropped") box.Answer(false);
        box.Host.Step(3);
        // Both switches go back to normal before the later purchases, which have to succeed for
        // the last check to prove anything.
        LocalServices.Available = true;
        box.Local.PurchaseOutcome = LocalStore.Outcome.Succeed;

        Assert.Null(box.Store.PendingItemProductId);
        // A missing key and an empty string both count as no pending item.
        Assert.Equal("", Saved(StoreManager.PendingItemKey) ?? "");
        // Read after the failed ending, so the last comparison covers just the two purchases
        // below. Even buying instant_subpart_1 itself must not add the part, since the record
        // naming it is gone.
        int held = PlayerData.GetItemQuantity(part.invId);
        box.Buy("cash_1");
        box.Buy("instant_subpart_1");
        Assert.Equal(held, PlayerData.GetItemQuantity(part.invId));
    }

    [Fact]
    public void A_pending_item_is_kept_with_its_product_across_a_kill_and_granted_once_by_the_late_delivery()
    {
        var part = RareSubPart;
        int held = PlayerData.GetItemQuantity(part.invId);
        box.Store.MustNeedThisSubpartPurchase(part);
        // The record is on the save as soon as the request is made, before any answer, which is
        // what lets it outlive the kill. Bars separate a leading 1, the product id, the kind and
        // the part's invId.
        Assert.Equal("1|instant_subpart_1|subpart|" + part.invId, Saved(StoreManager.PendingItemKey));
        box.Host.Step(2);
        // the process dies right after the store booked the payment, before the game heard of it
        FileLayer.Current.Faults = new KillAfterLedgerWrite();
        box.Host.ClickOn("LocalStoreBuyButton");
        box.Host.Step(2);
        // Paid means booked but not yet finished. This shows that the kill fell in the gap under
        // test; without it the rest could pass on an ordinary purchase.
        Assert.Contains(box.Local.Ledger.Transactions, t => t.State == LocalStoreLedger.State.Paid);
        Restart();

        Assert.Equal("instant_subpart_1", box.Store.PendingItemProductId);
        box.Buy("cash_1"); // another product never grants it
        Assert.Equal(held, PlayerData.GetItemQuantity(part.invId));
        // Settling brings in the late delivery. It is the one that matches the pending product, so
        // the part count rises by one here and not at cash_1.
        box.Settle();
        Assert.Equal(held + 1, PlayerData.GetItemQuantity(part.invId));
        Assert.Null(box.Store.PendingItemProductId);
        Assert.Contains("instant_subpart_1", purchased);
        Assert.DoesNotContain(box.Local.Ledger.Transactions, t => t.State == LocalStoreLedger.State.Paid);
    }

    /// <summary>Lets the ledger's Paid write through, then kills the process at the next write step.</summary>
    private sealed class KillAfterLedgerWrite : IFileFaults
    {
        private bool ledgerWritten;
        public void Before(FileStep step, string path)
        {
            // Checked before the flag is set below, so the call that sees the ledger's rename
            // returns normally and the rename goes through. The throw comes at the next step,
            // whichever file that step belongs to.
            if (ledgerWritten) throw new KillException();
            // The earlier step of writing the temporary file is not enough: until the rename, the
            // old ledger is still the one in place.
            if (step == FileStep.Rename && path.Contains(LocalStoreLedger.FileName, StringComparison.Ordinal)) ledgerWritten = true;
        }
    }

    [Fact]
    public void A_kill_at_every_write_step_of_a_purchase_leaves_it_awarded_exactly_once_after_the_restart()
    {
        var gold = GameData.instance.shopData.GetNormalItem("gold_1")!;
        int pack = (gold.amount + gold.freeAmount).premiumCurrency;
        // The number of write steps is not assumed. The kill is placed at step 1, then 2, then 3,
        // until a run completes without the fault firing, which means the step lies beyond the
        // purchase's last write.
        for (int step = 1; ; step++)
        {
            // A new sandbox per round keeps the ledger to at most this round's purchase, which the
            // count below relies on.
            box.Dispose();
            box = new StoreSandbox();
            Listen();
            int premium = PlayerData.PremiumCurrency;
            var fault = new StepFault(step, kill: true);
            FileLayer.Current.Faults = fault;
            try { box.Buy("gold_1"); } catch (KillException) { }
            // Read before the restart, so that writes made while restarting cannot change the
            // answer.
            bool fired = fault.Fired;
            Restart();
            box.Settle();
            var paid = box.Local.Ledger.Transactions.Count;
            // paid (on the ledger) means awarded once; not paid means nothing given
            Assert.Equal(premium + (paid > 0 ? pack : 0), PlayerData.PremiumCurrency);
            Assert.DoesNotContain(box.Local.Ledger.Transactions, t => t.State == LocalStoreLedger.State.Paid);
            // One id after the leading 1 and its bar: the award was recorded under the store's
            // first transaction and nothing else was added.
            if (paid > 0) Assert.Equal("1|local-1", Saved(StoreManager.AwardedTransactionsKey));
            if (!fired) break;
            // Stops the loop with a failure if a purchase still reaches a fresh write at step 40,
            // instead of running on forever.
            Assert.True(step < 40);
        }
    }

    [Fact]
    public void A_delivery_whose_award_reached_the_disk_is_finished_without_a_second_award()
    {
        // the award is written, then the process dies before the store finishes the transaction
        var fault = new KillAtLedgerFinish();
        FileLayer.Current.Faults = fault;
        int premium = PlayerData.PremiumCurrency;
        box.Buy("gold_1");
        // Confirms the kill happened; an ordinary purchase would also end with the right balance.
        Assert.True(fault.Fired);
        Restart();
        // The save already holds the award while the ledger still says Paid. The list of awarded
        // transactions has to settle that disagreement when the delivery comes again.
        Assert.Contains(box.Local.Ledger.Transactions, t => t.State == LocalStoreLedger.State.Paid);
        box.Settle();
        // Counted from before the purchase, so it covers the award made before the kill and the
        // repeated delivery together.
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        // The restart emptied the list, so this shows that finishing an already awarded delivery
        // raises no purchase event.
        Assert.Empty(purchased);
        Assert.True(box.Logged("was awarded already; finished without goods"));
        Assert.Equal(LocalStoreLedger.State.Finished, box.Local.Ledger.Transactions.Single().State);
    }

    /// <summary>
    /// Lets the first ledger write through and dies as the second begins. In a plain purchase the
    /// first books the payment as Paid and the second marks it Finished, so the award falls between
    /// them. After that each step throws, as a dead process writes nothing.
    /// </summary>
    private sealed class KillAtLedgerFinish : IFileFaults
    {
        private int ledgerWrites;
        public bool Fired { get; private set; }
        public void Before(FileStep step, string path)
        {
            if (Fired) throw new KillException();
            if (!path.Contains(LocalStoreLedger.FileName, StringComparison.Ordinal) || step != FileStep.WriteTemp) return;
            if (++ledgerWrites < 2) return;
            Fired = true;
            throw new KillException();
        }
    }

    [Fact]
    public void Buying_a_product_whose_purchase_is_still_unfinished_answers_already_pending_and_awards_it_once()
    {
        FileLayer.Current.Faults = new KillAfterLedgerWrite();
        box.Store.PurchaseItem("gold_1");
        box.Host.Step(2);
        box.Host.ClickOn("LocalStoreBuyButton");
        box.Host.Step(2);
        Restart();
        int premium = PlayerData.PremiumCurrency;
        Assert.Contains(box.Local.Ledger.Transactions, t => t.State == LocalStoreLedger.State.Paid);
        box.Store.PurchaseItem("gold_1"); // before the unfinished delivery came
        box.Host.Step(3);
        Assert.Null(box.Local.OpenDialog);
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        // Either outcome is accepted: the request was refused as already pending, or gold_1 was
        // answered as a success.
        Assert.True(box.Logged("ExistingPurchasePending") || box.Local.Answers.Contains(("gold_1", true)));
        Assert.Equal(LocalStoreLedger.State.Finished, box.Local.Ledger.Transactions.Single().State);
        // Settling once more gives a second delivery the chance to arrive; the balance must not
        // move.
        box.Settle();
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        Assert.Equal(new[] { "gold_1" }, purchased);
    }

    [Fact]
    public void A_delivery_inside_the_restore_window_is_awarded_without_reports_totals_or_attribution()
    {
        int premium = PlayerData.PremiumCurrency;
        FileLayer.Current.Faults = new KillAfterLedgerWrite();
        box.Store.PurchaseItem("gold_1");
        box.Host.Step(2);
        box.Host.ClickOn("LocalStoreBuyButton");
        box.Host.Step(2);
        // Set before the restart so that the new start-up reads it and delivers while the restore
        // is still running.
        box.Set(LocalStore.EarlyDeliverySetting, "1");
        int made = 0;
        // The sandbox is restarted directly, without the helper, because this test listens to
        // another event. Its handler is attached after the restart.
        box.Restart();
        StoreListener.PurchaseMade += _ => made++;
        box.Settle();
        Assert.Equal(premium + 100, PlayerData.PremiumCurrency);
        Assert.Equal(0, made);
        // Null rather than a zero: the total was never written.
        Assert.Null(Saved(StoreManager.TotalPurchasedPrefsKey));
        Assert.False(box.Logged("iap_purchase gold_1"));
        Assert.Equal(0, GameSessionInfo.iapsBought);
    }

    [Fact]
    public void A_subscription_is_bought_renewed_and_expired_by_the_clock_and_survives_restarts()
    {
        box.Buy("subscription1"); // weekly
        Assert.True(PlayerData.isSubscriptionActive);
        string first = PrefsStore.GetString(StoreManager.SubsExpDateKey);
        // The expected expiry is worked out from the booking time in the ledger plus the weekly
        // plan's 7 days, independently of what the game saved.
        var expiry = new DateTime(box.Local.Ledger.Transactions[0].TimeTicks, DateTimeKind.Utc).AddDays(7);
        Assert.Equal(new DateTime(expiry.Ticks, DateTimeKind.Utc).ToString(CultureInfo.InvariantCulture), first);
        Assert.True(box.Logged("vip_buy 1"));
        string ledger = File.ReadAllText(box.Local.Ledger.Path);
        // The whole file is compared, so any change of the ledger's format shows here. The next
        // number is 2 because the purchase took local-1, and the sub line carries the expiry in
        // ticks and the period of 7 days.
        Assert.Equal("gulvane-local-store 1\nnext\t2\ntx\tlocal-1\tFinished\tsubscription\tsubscription1\t"
                     + box.Local.Ledger.Transactions[0].TimeTicks.ToString(CultureInfo.InvariantCulture)
                     + "\nsub\tsubscription1\tlocal-1\t" + expiry.Ticks.ToString(CultureInfo.InvariantCulture) + "\t7\nend\n", ledger);

        // eight days later, auto-renewing: renewed at the next start
        box.Host.ClockSource.Advance(TimeSpan.FromDays(8));
        Restart();
        box.Settle();
        Assert.True(PlayerData.isSubscriptionActive);
        // Renewal counts from the old expiry and not from the day of the restart: bought on day 0
        // and renewed on day 8, the plan now ends on day 14.
        Assert.Equal(expiry.AddDays(7).ToString(CultureInfo.InvariantCulture), PrefsStore.GetString(StoreManager.SubsExpDateKey));
        Assert.True(box.Logged("vip_renewal 1"));

        // renewal switched off: it runs out with the clock
        box.Set(LocalStore.AutoRenewSetting, "0");
        // This makes it day 15, one day past the renewed end on day 14.
        box.Host.ClockSource.Advance(TimeSpan.FromDays(7));
        Restart();
        box.Settle();
        Assert.False(PlayerData.isSubscriptionActive);
        Assert.Equal(SubscriptionType.NONE, PlayerData.SubscritpionType);

        // unsupported expiry leaves the state as it is
        box.Set(LocalStore.AutoRenewSetting, "1");
        box.Buy("subscription2");
        // Changed after the purchase, so the purchase itself goes through with expiry supported.
        box.Set(LocalStore.ExpirySetting, "unsupported");
        box.Host.ClockSource.Advance(TimeSpan.FromDays(400));
        Restart();
        box.Settle();
        Assert.True(PlayerData.isSubscriptionActive);
    }

    [Fact]
    public void A_subscription_switch_delivers_the_new_plan_as_a_purchase()
    {
        box.Buy("subscription1");
        var store = box.Store;
        store.SwitchSubscriptionItem(store.GetProduct("subscription1")!, store.GetProduct("subscription3")!);
        // No dialog is answered for a switch; stepping the frames is enough to deliver the new
        // plan.
        box.Host.Step(3);
        Assert.Equal(SubscriptionType.QUARTERLY, PlayerData.SubscritpionType);
        Assert.Equal(new[] { "subscription1", "subscription3" }, purchased);
        // The new plan replaces the old one in the ledger, so the two never run side by side.
        Assert.Null(box.Local.Ledger.SubscriptionOf("subscription1"));
        Assert.Equal(90, box.Local.Ledger.SubscriptionOf("subscription3")!.PeriodDays);
    }

    [Fact]
    public void Restore_from_the_options_pane_redelivers_owned_goods_without_counting_them_again()
    {
        box.Buy("ext_fuel");
        box.Buy("subscription1");
        box.CloseStorePopups();
        string total = Saved(StoreManager.TotalPurchasedPrefsKey)!;
        MenuControl.instance!.ShowPane(PaneType.Options);
        box.Host.Advance(0.5);
        box.Host.ClickOn("RestoreButton");
        box.Host.Step(4);
        Assert.Equal("store_restore_done", PopupManager.Top!.BodyId);
        Assert.Contains(UIQuery.ShownTexts(), t => t.StartsWith("Purchases restored", StringComparison.Ordinal));
        Assert.Equal(total, Saved(StoreManager.TotalPurchasedPrefsKey));
        Assert.False(box.Store.IsBeingRestored);
        Assert.Equal(2, purchased.Count); // both were awarded before: finished without a second award

        // a fresh installation (the save lost, the store's book kept) gets them back, uncounted
        SaveManager.Instance.SetString(StoreManager.AwardedTransactionsKey, "");
        Global.ForceReload(false);
        box.Store.RestorePurchases();
        box.Host.Step(4);
        // Two from the purchases and two from the second restore. The handlers are still attached
        // here, as no restart came between.
        Assert.Equal(4, purchased.Count);
        Assert.Equal(total, Saved(StoreManager.TotalPurchasedPrefsKey));
    }

    [Fact]
    public void Offline_an_offer_shows_the_no_network_popup_and_a_purchase_fails_once()
    {
        LocalServices.Available = false;
        box.Store.PurchaseOffer("new_gold_1");
        box.Host.Step(2);
        Assert.Equal("please_try_again_later_vs", PopupManager.Top!.BodyId);
        box.CloseStorePopups();
        box.Store.PurchaseItem("gold_1");
        box.Host.Step(3);
        // Covers both attempts: the offer only showed its popup, so the single failure is that of
        // gold_1.
        Assert.Equal(1, failed);
        Assert.False(box.Store.IsPurchasing);
        Assert.Empty(purchased);
        // The switch is static and would otherwise stay off for later tests.
        LocalServices.Available = true;
    }

    [Fact]
    public void The_short_of_funds_popup_buys_its_pack_from_another_pane_and_its_hook_fires_once()
    {
        RemoteConfig.SetValue("missing_currency_IAP", "1");
        MenuControl.instance!.ShowPane(PaneType.Garage);
        box.Host.Advance(0.5);
        // Starting from zero lets the final balance be compared with the pack's amount directly.
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, 0);
        int bought = 0;
        var popup = PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null, () => bought++, false, false, null, 150);
        Assert.Equal("popup_offer_pack", popup.BodyId);
        // Which pack is chosen is left to the shop data; the test only demands that it covers the
        // 150 that are missing.
        var pack = box.Store.CheckRequiredIapId(CurrencyType.Premium, 150, false)!;
        var item = GameData.instance.shopData.GetNormalItem(pack)!;
        Assert.True((item.amount + item.freeAmount).premiumCurrency >= 150);
        popup.Press(1);
        box.Host.Step(2);
        box.Answer(true);
        Assert.Equal(1, bought);
        Assert.Equal((item.amount + item.freeAmount).premiumCurrency, PlayerData.PremiumCurrency);
        // the popup cleared the purchase event's subscribers for its own purchase
        Assert.Empty(purchased);
        // A later purchase from elsewhere must not call the popup's hook again.
        box.Buy("gold_1");
        Assert.Equal(1, bought);

        RemoteConfig.SetValue("missing_currency_IAP", "0");
        Assert.Null(box.Store.CheckRequiredIapId(CurrencyType.Premium, 150, false));
        Assert.Equal("popup_not_enough_gold", PopupManager.CreateInsufficientFundsPopup(CurrencyType.Premium, null).BodyId);
    }

    [Fact]
    public void Store_popups_open_only_in_the_menu_and_an_id_missing_from_the_popup_list_is_never_offered()
    {
        RemoteConfig.SetValue("missing_currency_IAP", "1");
        PopupIAP.Items.Single(i => i.name == "gold_2").active = false;
        var offered = box.Store.CheckRequiredIapId(CurrencyType.Premium, 150, false);
        Assert.NotEqual("gold_2", offered);
        int popups = PopupManager.Stack.Count;
        box.Buy("gold_2");
        // Buying the delisted product directly leaves no extra popup on the stack.
        Assert.Equal(popups, PopupManager.Stack.Count);
        Assert.True(StoreManager.CanShowPopup());
    }
}

/// <summary>
/// The save store-unfinished, which the store's window script plays from: past the tutorial with a car, and a premium
/// pack the local store booked as paid before the game could award it.
/// </summary>
public sealed class StoreSaveTests
{
    [Fact]
    public void A_player_past_the_tutorial_with_a_paid_purchase_left_unfinished_gets_it_at_the_next_start()
    {
        using var folder = new Gulvane.Tests.WindowSaves.SaveFolder();
        int premium;
        // The balance is read while the prepared game is running, because PlayerData is static.
        // Disposing that game before the folder is started again leaves only the files to carry
        // the purchase over.
        using (PreparedSaves.StoreUnfinished(folder.Data)) premium = PlayerData.PremiumCurrency;
        Assert.StartsWith("gulvane-local-store 1\nnext\t2\ntx\tlocal-1\tPaid\tconsumable\tgold_2\t",
            File.ReadAllText(Path.Combine(folder.Data, LocalStoreLedger.FileName)));

        using var game = folder.Start();
        // One second past the delay after which the local store delivers what was left unfinished.
        game.Host.Advance(LocalStore.UnfinishedDeliverySeconds + 1);
        Assert.True(game.Host.Logs.Contains("Delivering the unfinished purchase local-1 of gold_2"));
        Assert.True(PlayerData.PremiumCurrency > premium);
    }
}
