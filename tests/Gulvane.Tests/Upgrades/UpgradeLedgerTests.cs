using Gulvane.Core;
using Gulvane.Data;
using Gulvane.Engine;
using Gulvane.LiveOps;
using Gulvane.UI;

namespace Gulvane.Tests.Upgrades;

/// <summary>
/// Thousands of random upgrade-pane operations with restarts from the save: money moves exactly by the prices,
/// every sub-part is accounted for, and no stage is owned unbought or fitted above what has arrived.
/// </summary>
public sealed class UpgradeLedgerTests : IDisposable
{
    private readonly List<Gulvane.Tests.UI.MenuSandbox> games = new();
    private Gulvane.Tests.UI.MenuSandbox Game => games[^1];
    public void Dispose()
    {
        foreach (var g in games.AsEnumerable().Reverse()) g.Dispose();
    }

    private static UpgradePane Pane => (UpgradePane)MenuControl.instance!.GetPane(PaneType.Upgrades)!;

    private void Boot(string? files)
    {
        if (games.Count > 0)
        {
            SaveManager.Instance.ForceSave();
            Game.Host.Dispose();
        }
        games.Add(new Gulvane.Tests.UI.MenuSandbox());
        if (files is not null) Application.PersistentDataPath = files;
        Game.StartGame();
        Game.Host.Advance(0.3);
    }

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
        SaveManager.Instance.SetString(TutorialRecord.Key, TutorialRecord.Finished.Serialize());
        TutorialManager.Instance.Load();
        var data = GameData.instance.cars.First(c => c.upgradable && c.subPartsEnabled && c.subPartTemplateIndex != 1
            && c.upgradeGroups[UpgradeType.Engine].sockets.Length >= 3);
        CarManager.Instance.AwardCar(data.id);
        CarManager.Instance.CurrentPlayerCarId = data.id;
        long cash = 50_000_000, premium = 100_000;
        PlayerData.SetCurrencyAmount(CurrencyType.Cash, (int)cash);
        PlayerData.SetCurrencyAmount(CurrencyType.Premium, (int)premium);
        var inventory = new Dictionary<string, int>();
        foreach (var part in GameData.instance.subParts.Where(p => p.type is >= SubPartType.Power and <= SubPartType.NitroPower))
        {
            PlayerData.AddItem(part.invId, 6);
            inventory[part.invId] = 6;
        }
        var owned = Enum.GetValues<UpgradeType>().ToDictionary(t => t, _ => 0);
        var fitted = new Dictionary<(UpgradeType, int), SubPartRarity>();
        var sockets = new HashSet<UpgradeType>();
        string files = Application.PersistentDataPath;
        string carId = data.id;
        var random = new Random(1717);
        var types = Enum.GetValues<UpgradeType>();

        void Open()
        {
            Quiet(CarManager.Instance.GetCar(carId)!);
            var car = CarManager.Instance.GetPlayerCar(carId)!;
            MenuControl.instance!.ShowUpgrades(carId, UpgradeType.Engine, car.GetMaxAvailableUpgradeStage(UpgradeType.Engine));
            Game.Host.Advance(0.3);
        }
        Open();

        int done = 0;
        for (int op = 0; op < 5000; op++)
        {
            var pane = Pane;
            var car = CarManager.Instance.GetPlayerCar(carId)!;
            var type = types[random.Next(types.Length)];
            pane.SetUpgrade(type);
            switch (random.Next(10))
            {
                case 0 or 1: // buy the next stage
                {
                    int stage = pane.currentUpgradeStage;
                    if (car.GetUpgradeLevel(type) >= stage || car.IsUpgradeBeingDelivered(type, 0)) break;
                    var currency = random.Next(3) == 0 ? CurrencyType.Premium : CurrencyType.Cash;
                    int price = pane.currentUpgrade!.price.GetCurrency(currency);
                    pane.BuyWithCurrencyConfirmed(currency, price);
                    if (currency == CurrencyType.Cash) cash -= price; else premium -= price;
                    owned[type] = stage;
                    done++;
                    break;
                }
                case 2: // the pane's skip
                    if (!car.IsUpgradeBeingDelivered(type, 0)) break;
                    premium -= pane.CurrentSkipPrice(car.UpgradeDeliverySeconds(type, 0));
                    pane.SkipDeliveryAction();
                    done++;
                    break;
                case 3: // a video
                    pane.RewardedVideoRewardReceive("ledger");
                    done++;
                    break;
                case 4: // fit an owned stage
                {
                    int top = car.GetMaxOwnedStage(type, false);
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
                    if (pane.subPartReplacePrompt!.IsActive()) pane.subPartReplacePrompt.ConfirmAction();
                    inventory[part.invId]--;
                    fitted[(type, index)] = part.rarity;
                    done++;
                    break;
                }
                case 7: // paid removal
                {
                    var group = car.Data.upgradeGroups[type].sockets;
                    int index = Array.FindIndex(group, _ => true);
                    for (int i = 0; i < group.Length; i++) if (car.GetSubPartRarity(type, i) != SubPartRarity.None) { index = i; break; }
                    if (index < 0 || car.GetSubPartRarity(type, index) == SubPartRarity.None) break;
                    var rarity = car.GetSubPartRarity(type, index);
                    var cost = RemoteConfig.GetSubpartRemovalCost(rarity)!;
                    pane.SubPartSocketSelected(index);
                    pane.RemoveSubPart();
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
                default: // time passes: deliveries come closer or arrive
                    Game.Host.ClockSource.Advance(TimeSpan.FromSeconds(random.Next(400)));
                    Game.Host.Advance(0.1);
                    break;
            }
            if (op % 1000 == 999)
            {
                Boot(files);
                Open();
            }

            car = CarManager.Instance.GetPlayerCar(carId)!;
            Assert.Equal(cash, PlayerData.GetCurrencyAmount(CurrencyType.Cash));
            Assert.Equal(premium, PlayerData.GetCurrencyAmount(CurrencyType.Premium));
            foreach (var (id, count) in inventory) Assert.Equal(count, PlayerData.GetItemQuantity(id));
            foreach (var t in types)
            {
                Assert.Equal(owned[t], car.GetUpgradeLevel(t));
                Assert.InRange(car.GetUsedUpgradeStage(t), 0, car.GetMaxOwnedStage(t, false));
                for (int i = 0; i < car.Data.upgradeGroups[t].sockets.Length; i++)
                    Assert.Equal(fitted.GetValueOrDefault((t, i)), car.GetSubPartRarity(t, i));
                Assert.Equal(sockets.Contains(t), car.Data.additional_sockets.GetValueOrDefault(t));
            }
        }
        Assert.True(done > 1500, "only " + done + " operations acted");
        Assert.Empty(Game.Host.Logs.Errors);
    }
}
