/*
 * Plays a long random session of upgrades, part merges, sales, skips and restarts, and compares
 * the game with a ledger the test keeps for itself. The ledger is a set of local variables: two
 * balances, part counts, bought stages, fitted parts and bought extra sockets. Each round picks an
 * upgrade type and an operation, acts through the menu panes, writes the expected effect into the
 * ledger and then compares it all with the player's car and wallet. Boot replaces the running game
 * with one started from the same save folder, so panes and cars have to be fetched again after it.
 */
using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Data.Balance;
using Gulvane.Data.Cars;
using Gulvane.Data.Player;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Inputs;
using Gulvane.Engine.UI;
using Gulvane.Garage;
using Gulvane.LiveOps;
using Gulvane.Racing.Career;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Tutorial;

namespace Gulvane.Tests.Upgrades;

/// <summary>
/// Thousands of random upgrade-pane operations with restarts from the save: money moves exactly by the prices,
/// every sub-part is accounted for, and no stage is owned unbought or fitted above what has arrived.
/// </summary>
public sealed class UpgradeLedgerTests : IDisposable
{
    /// <summary>
    /// The last entry is the running game. Boot disposes only the host of the one before it, so the
    /// replaced sandboxes stay in the list until Dispose.
    /// </summary>
    private readonly List<MenuSandbox> games = new();
    private MenuSandbox Game => games[^1];
    public void Dispose()
    {
        // The newest game goes first. AsEnumerable is needed because List has its own Reverse,
        // which works in place and returns nothing to loop over.
        foreach (var g in games.AsEnumerable().Reverse()) g.Dispose();
    }

    /// <summary>
    /// Looked up at each use, since a restart puts another menu behind the static instance and a
    /// kept pane would belong to the closed game.
    /// </summary>
    private static UpgradePane Pane => (UpgradePane)MenuControl.instance!.GetPane(PaneType.Upgrades)!;

    /// <summary>
    /// Starts a game, closing the running one first. Null keeps the new sandbox's own data folder;
    /// a path makes the start read the save in that folder.
    /// </summary>
    private void Boot(string? files)
    {
        if (games.Count > 0)
        {
            // The save must be written while the old host still lives, otherwise the restart would
            // miss the latest operations.
            SaveManager.Instance.ForceSave();
            Game.Host.Dispose();
        }
        games.Add(new MenuSandbox());
        // The folder has to be set after the sandbox is created and before StartGame, which is
        // when the save is to be picked up.
        if (files is not null) Application.PersistentDataPath = files;
        Game.StartGame();
        Game.Host.Advance(0.3);
    }

    /// <summary>
    /// Open calls this each time, so the zeroes also hold after Boot has started another game.
    /// </summary>
    private static void Quiet(CarData data)
    {
        // no experience, so no level reward pays into the wallet behind the ledger's back
        foreach (var group in data.upgradeGroups.Values)
            foreach (var upgrade in group.upgrades) upgrade.xp = 0;
    }

    [Fact]
    public void Five_thousand_random_operations_keep_money_parts_and_stages_exact()
    {
        Boot(null);
        Game.Press(Key.Enter);
        // A running upgrade tutorial can make an engine stage free, which would upset the price
        // sums, so a finished record is stored and loaded before anything is bought.
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var data = GameData.instance.cars.First(c => c.upgradable && c.subPartsEnabled && c.subPartTemplateIndex != 1
            && c.upgradeGroups[UpgradeType.Engine].sockets.Length >= 3);
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        // The expected balances. They change only by prices the test has worked out or read
        // itself, never by reading the wallet back.
        long cash = 50_000_000, premium = 100_000;
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, (int)cash);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, (int)premium);
        var inventory = new Dictionary<string, int>();
        // The pattern takes the part types from Power to NitroPower by their enum order. Six of
        // each are given, enough for two merges of a kind before new ones are needed.
        foreach (var part in GameData.instance.subParts.Where(p => p.type is >= SubPartType.Power and <= SubPartType.NitroPower))
        {
            PlayerData.AddItem(part.invId, 6);
            inventory[part.invId] = 6;
        }
        // The highest stage bought for each type, counted from the purchase on, even while a cash
        // stage is still being delivered.
        var owned = Enum.GetValues<UpgradeType>().ToDictionary(t => t, _ => 0);
        // Keyed by type and socket index. An empty socket has no entry, so a removal deletes the
        // key instead of storing None.
        var fitted = new Dictionary<(UpgradeType, int), SubPartRarity>();
        var sockets = new HashSet<UpgradeType>();
        // Taken once from the first game and handed to each later Boot, so all restarts read the
        // same save.
        string files = Application.PersistentDataPath;
        string carId = data.id;
        // The fixed seed repeats the same run, so a failure can be reproduced. Sell draws from
        // this generator too: one more or one fewer draw anywhere changes the operations that
        // follow.
        var random = new Random(1717);
        var types = Enum.GetValues<UpgradeType>();

        // Brings the upgrade pane back to the front after a start, a merge or a sale, as the last
        // two leave the menu on the merge pane. The short advance lets the pane settle before the
        // next round uses it.
        void Open()
        {
            Quiet(CarManager.Instance.GetCar(carId)!);
            var car = CarManager.Instance.GetPlayerCar(carId)!;
            MenuControl.instance!.ShowUpgrades(carId, UpgradeType.Engine, car.GetMaxAvailableUpgradeStage(UpgradeType.Engine));
            Game.Host.Advance(0.3);
        }
        Open();

        int merges = 0, sales = 0;
        // a player leaves the upgrade pane only once its delivery window is closed
        void CloseDeliveryWindow()
        {
            // No window, or a closed one, needs nothing. Otherwise Escape must close the window
            // alone and leave the upgrade pane current.
            if (PopupManager.GetDeliveryPopup() is not { } window || !window.IsActive()) return;
            Game.Press(Key.Escape);
            Assert.False(window.IsActive());
            Assert.Equal(PaneType.Upgrades, MenuControl.instance!.GetCurrentPaneType());
        }
        // Three cards of the kind into the slots by double taps, Space or drags, merged, then claimed by playing
        // the animation out or skipping it.
        void Merge(SubPart part, SubPartView view, int how, bool playOut)
        {
            var menu = MenuControl.instance!;
            var merge = (CombiningLootboxPane)menu.GetPane(PaneType.CombiningLootbox)!;
            // The view is chosen before the pane is shown, because the cards are looked up
            // differently in each view below.
            merge.subPartView = view;
            CloseDeliveryWindow();
            menu.ShowCombiningLootboxWindow();
            Game.Host.Advance(0.5);
            Assert.Equal(PaneType.CombiningLootbox, menu.GetCurrentPaneType());
            for (int i = 0; i < 3; i++)
            {
                Game.Host.Advance(0.35); // apart from the last card's taps
                // In the normal view each piece has its own card, and the parent test passes over
                // cards no longer in the item list. In the stack view one stack stands for the
                // kind, and its top card is used.
                var card = view == SubPartView.normal
                    ? merge.displays.First(d => d.subPart!.invId == part.invId && d.Transform.Parent == merge.itemParent!.Transform)
                    : merge.displaysStack.Single(st => st.subPart!.invId == part.invId).Top!;
                // The value 2 drags only in the normal view; with stacks it falls through to the
                // double tap, as 0 does. The value 1 focuses the card and presses Space in both
                // views.
                if (how == 2 && view == SubPartView.normal)
                {
                    merge.scroll!.ScrollTo(card.box!);
                    Game.Host.Step(1);
                    Game.Host.Drag(card.box!.CanvasRect.Center, merge.slots[i].Rect.CanvasRect.Center, 20);
                    Game.Host.Step(24);
                }
                else if (how == 1)
                {
                    UISystem.SetFocus(card.Button, true);
                    Game.Host.PressKey(Key.Space);
                    Game.Host.Step(3);
                }
                else
                {
                    // Two taps with no time between them count as a double tap.
                    card.Tapped();
                    card.Tapped();
                    Game.Host.Step(3);
                }
                Assert.Equal(i + 1, merge.slots.Count(sl => !sl.isEmpty));
            }
            Game.Host.ClickOn("MergeButton");
            Game.Host.Step(2);
            var anim = merge.combiningLootboxAnimation!;
            Assert.True(anim.IsPlaying);
            Assert.Equal((part.type, part.rarity + 1), (merge.LastResult!.type, merge.LastResult.rarity));
            // Escape skips the animation, so 1.1 seconds are enough for it to end instead of 2.3.
            // Both ways must leave it stopped, and the merge counts the same.
            if (!playOut)
            {
                Game.Host.PressKey(Key.Escape);
                Game.Host.Step(3);
            }
            Game.Host.Advance(playOut ? 2.3 : 1.1);
            Assert.False(anim.IsPlaying);
            merges++;
        }

        // One to four cards chosen in the market and sold through its confirmation; returns what they fetch.
        int Sell(Dictionary<string, int> held, Random pick)
        {
            var menu = MenuControl.instance!;
            CloseDeliveryWindow();
            menu.ShowCombiningLootboxWindow();
            Game.Host.Advance(0.5);
            Assert.Equal(PaneType.CombiningLootbox, menu.GetCurrentPaneType());
            Game.Host.ClickOn("MergePanelButton");
            Game.Host.Advance(0.5);
            Game.Host.ClickOn("MarketButton");
            Game.Host.Step(3);
            var market = (SubPartMarketWindow)menu.subPartMarketWindow!;
            Assert.True(market.IsActive());
            var picker = market.subPartPicker!;
            int tier = RaceManager.Instance.UnlockedTier;
            // Cards of parts the ledger doesn't track are left out, since their sale couldn't be
            // checked.
            var shown = Enumerable.Range(0, picker.ShownCount).Where(i => held.ContainsKey(picker.displays[i].subPart!.invId)).ToList();
            int price = 0;
            var chosen = new List<SubPart>();
            // Random sort keys shuffle the cards, and pick.Next(4) gives 0 to 3, so one to four
            // are taken, or fewer if fewer are shown. ToList settles the choice before the first
            // tap.
            foreach (int i in shown.OrderBy(_ => pick.Next()).Take(1 + pick.Next(4)).ToList())
            {
                Game.Host.Advance(0.35);
                var part = picker.displays[i].subPart!;
                picker.displays[i].Tapped();
                price += part.GetSellPrice(tier);
                chosen.Add(part);
            }
            Assert.Equal(price, market.GetSelectedItemValue());
            // With no card to choose the price stays 0; the sale is skipped, the window is closed
            // and 0 is returned.
            if (price > 0)
            {
                // This changes the caller's own inventory, so the caller has only the returned
                // money left to book.
                foreach (var part in chosen) held[part.invId]--;
                Game.Host.ClickOn("MarketSell");
                Game.Host.Step(2);
                PopupManager.Top!.Press(1);
                Game.Host.Step(2);
                sales++;
            }
            Game.Press(Key.Escape);
            Assert.False(market.IsActive());
            return price;
        }

        int done = 0;
        // An operation that can't apply leaves its case early without raising done, but the
        // comparison at the end of the round still runs.
        for (int op = 0; op < 5000; op++)
        {
            var pane = Pane;
            var car = CarManager.Instance.GetPlayerCar(carId)!;
            var type = types[random.Next(types.Length)];
            // Without a stage the pane picks one itself, and that pick is what the purchase below
            // reads from currentUpgradeStage.
            pane.SetUpgrade(type);
            // Twelve equally likely values: buying and installing have two each, so they come up
            // twice as often as the rest. Only 11 reaches the default.
            switch (random.Next(12))
            {
                case 0 or 1: // buy the next stage
                {
                    int stage = pane.currentUpgradeStage;
                    if (car.GetUpgradeLevel(type) >= stage || car.IsUpgradeBeingDelivered(type, 0)) break;
                    var currency = random.Next(3) == 0 ? CurrencyType.Premium : CurrencyType.Cash;
                    // The price is read before the purchase, because the pane may move on to
                    // another stage once this one is bought.
                    int price = pane.currentUpgrade!.price.GetCurrency(currency);
                    pane.BuyWithCurrencyConfirmed(currency, price);
                    if (currency == CurrencyType.Cash) cash -= price; else premium -= price;
                    owned[type] = stage;
                    done++;
                    break;
                }
                case 2: // the pane's skip
                    if (!car.IsUpgradeBeingDelivered(type, 0)) break;
                    // The price follows from the seconds left, so it must be booked before the
                    // skip ends the delivery.
                    premium -= pane.CurrentSkipPrice(car.UpgradeDeliverySeconds(type, 0));
                    pane.SkipDeliveryAction();
                    done++;
                    break;
                case 3: // a video
                    // Nothing is booked: a video shortens a delivery under way and costs no money.
                    pane.RewardedVideoRewardReceive("ledger");
                    done++;
                    break;
                case 4: // fit an owned stage
                {
                    int top = car.GetMaxOwnedStage(type, false);
                    // Next(top + 1) includes both ends: with top at 2 it gives 0, 1 or 2, where 0
                    // is the stock stage.
                    pane.SetUpgrade(type, random.Next(top + 1));
                    pane.FitAction();
                    done++;
                    break;
                }
                case 5 or 6: // install or replace a part
                {
                    var group = car.Data.upgradeGroups[type].sockets;
                    if (group.Length == 0) break;
                    int index = random.Next(group.Length);
                    var display = pane.socketDisplays[index];
                    if (display.Look is SocketLook.Locked or SocketLook.NotBought) break;
                    pane.SubPartSocketSelected(index);
                    var picker = pane.subPartPicker!;
                    if (picker.ShownCount == 0) { picker.Close(); break; }
                    var card = picker.displays[random.Next(picker.ShownCount)];
                    picker.PointerClick(card);
                    var part = card.subPart!;
                    pane.InstallSelectedSubPart();
                    // An occupied socket asks before replacing. The old part is destroyed, so only
                    // the new one leaves the inventory: putting an Epic over a Rare lowers the
                    // Epic count and leaves the Rare count alone.
                    if (pane.subPartReplacePrompt!.IsActive()) pane.subPartReplacePrompt.ConfirmAction();
                    inventory[part.invId]--;
                    fitted[(type, index)] = part.rarity;
                    done++;
                    break;
                }
                case 7: // paid removal
                {
                    var group = car.Data.upgradeGroups[type].sockets;
                    // This gives 0 for a type with sockets and -1 for one without. The loop then
                    // moves to the first occupied socket, and the check after it drops both the -1
                    // and the case where all are empty.
                    int index = Array.FindIndex(group, _ => true);
                    for (int i = 0; i < group.Length; i++) if (car.GetSubPartRarity(type, i) != SubPartRarity.None) { index = i; break; }
                    if (index < 0 || car.GetSubPartRarity(type, index) == SubPartRarity.None) break;
                    var rarity = car.GetSubPartRarity(type, index);
                    var cost = RemoteConfig.GetSubpartRemovalCost(rarity)!;
                    pane.SubPartSocketSelected(index);
                    pane.RemoveSubPart();
                    // A paid removal opens the picker again, so it is closed here before the next
                    // round.
                    pane.subPartPicker!.Close();
                    if (cost.currencyType == CurrencyType.Cash) cash -= cost.cost; else premium -= cost.cost;
                    string invId = CarManager.Instance.GetSubPart(group[index].partType, (int)rarity)!.invId;
                    inventory[invId]++;
                    fitted.Remove((type, index));
                    done++;
                    break;
                }
                case 8: // the extra socket
                    if (sockets.Contains(type) || car.Data.upgradeGroups[type].sockets.Length == 0) break;
                    pane.BuySocketAction();
                    premium -= RemoteConfig.ExtraSocketPrice;
                    sockets.Add(type);
                    done++;
                    break;
                case 9: // a merge in the merge pane: three of a kind in, one of the next rarity out
                {
                    // A kind qualifies with three pieces and an existing next rarity; for the
                    // highest rarity the lookup gives null and the kind is left out.
                    var kinds = inventory.Where(e => e.Value >= 3).Select(e => CarManager.Instance.GetSubPart(e.Key)!)
                        .Where(p => CarManager.Instance.GetSubPart(p.type, (int)p.rarity + 1) is not null).ToList();
                    if (kinds.Count == 0) break;
                    var part = kinds[random.Next(kinds.Count)];
                    var result = CarManager.Instance.GetSubPart(part.type, (int)part.rarity + 1)!;
                    Merge(part, random.Next(2) == 0 ? SubPartView.normal : SubPartView.stack, random.Next(3), random.Next(2) == 0);
                    inventory[part.invId] -= 3;
                    inventory[result.invId]++;
                    Open();
                    done++;
                    break;
                }
                case 10: // a sale through the market window
                {
                    cash += Sell(inventory, random);
                    Open();
                    done++;
                    break;
                }
                default: // time passes: deliveries come closer or arrive
                    // The clock source jumps by 0 to 399 seconds, and the short advance afterwards
                    // lets the game notice deliveries that came due.
                    Game.Host.ClockSource.Advance(TimeSpan.FromSeconds(random.Next(400)));
                    Game.Host.Advance(0.1);
                    break;
            }
            if (op % 100 == 50)
            {
                // parts keep coming (as from crates), so merges and sales go on all through the run
                var ids = inventory.Keys.ToList();
                string id = ids[random.Next(ids.Count)];
                PlayerData.AddItem(id, 3);
                inventory[id] += 3;
            }
            // Restarts after rounds 999, 1999 and so on up to 4999. The comparison below then
            // checks the ledger against what was loaded from the save, also at the very end.
            if (op % 1000 == 999)
            {
                Boot(files);
                Open();
            }

            // Fetched again, as a restart in this round leaves the earlier variable pointing into
            // the closed game.
            car = CarManager.Instance.GetPlayerCar(carId)!;
            Assert.Equal(cash, PlayerData.GetCurrencyAmount(CurrencyType.Cash));
            Assert.Equal(premium, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
            foreach (var (id, count) in inventory) Assert.Equal(count, PlayerData.GetItemQuantity(id));
            foreach (var t in types)
            {
                Assert.Equal(owned[t], car.GetUpgradeLevel(t));
                Assert.InRange(car.GetUsedUpgradeStage(t), 0, car.GetMaxOwnedStage(t, false));
                // A socket without an entry yields the enum's zero value, which must equal what
                // the car reports for an empty socket.
                for (int i = 0; i < car.Data.upgradeGroups[t].sockets.Length; i++)
                    Assert.Equal(fitted.GetValueOrDefault((t, i)), car.GetSubPartRarity(t, i));
                Assert.Equal(sockets.Contains(t), car.Data.additional_sockets.GetValueOrDefault(t));
            }
        }
        // Guards against a run that passes because most operations were turned away: merges, sales
        // and effective operations must each reach a minimum.
        Assert.True(merges > 40 && sales > 100, merges + " merges and " + sales + " sales");
        Assert.True(done > 1500, "only " + done + " operations acted");
        Assert.Empty(Game.Host.Logs.Errors);
    }
}
