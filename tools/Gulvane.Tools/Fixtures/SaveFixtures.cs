namespace Gulvane.Tools.Fixtures;

/// <summary>
/// One save a window script plays from: its name, and how it is written into a data folder for a run at a given time
/// (only the saves whose offers or daily claims count down use the time; the others keep the sandbox's own clock).
/// </summary>
public sealed record SaveFixture(string Name, Func<string, DateTime, MenuSandbox> Write);

/// <summary>Every save the window scripts play from, by the name the scripts copy it by.</summary>
public static class SaveFixtures
{
    public static readonly IReadOnlyList<SaveFixture> All =
    [
        new("past-tutorial", (data, _) => PreparedSaves.PastTheTutorial(12, data)),
        new("past-tutorial-boss4", (data, _) => PreparedSaves.PastTheTutorial(4, data)),
        new("garage-blueprints", (data, _) => PreparedSaves.GarageBlueprints(data)),
        new("dealer", (data, _) => PreparedSaves.Dealer(data)),
        new("ladder-last-fuel", (data, _) => PreparedSaves.LadderLastFuel(data)),
        new("legacy-shop", (data, now) => PreparedSaves.LegacyShop(now, data)),
        new("walls-and-codes", (data, _) => PreparedSaves.WallsAndCodes(data)),
        new("offers-starter", (data, now) => PreparedSaves.Offers(RunningOffers.Starter, now, data)),
        new("offers-tutorial", (data, now) => PreparedSaves.Offers(RunningOffers.Tutorial, now, data)),
        new("offers-offer", (data, now) => PreparedSaves.Offers(RunningOffers.Offer, now, data)),
        new("offers-none", (data, now) => PreparedSaves.Offers(RunningOffers.None, now, data)),
        new("offers-calendar3", (data, now) => PreparedSaves.Offers(RunningOffers.Calendar3, now, data)),
        new("mechanic-empty-tank", (data, _) => PreparedSaves.MechanicEmptyTank(data)),
        new("store-unfinished", (data, _) => PreparedSaves.StoreUnfinished(data)),
        new("upgrade-sockets", (data, _) => PreparedSaves.UpgradeSockets(data)),
        new("vip-none", (data, _) => PreparedSaves.VipNone(data)),
        new("vip-monthly", (data, _) => PreparedSaves.VipMonthly(data)),
    ];

    public static SaveFixture? Find(string name) => All.FirstOrDefault(f => f.Name == name);
}
