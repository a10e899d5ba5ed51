using Gulvane.Racing.Career;

namespace Gulvane.Racing.RaceScene;

public enum TutorialRaceKind { Solo = 0, FirstOpponent = 1 }

/// <summary>
/// The tutorial's two scripted races, defined here because no table holds them: a solo quarter mile in the
/// tutorial car to learn the launch and the shifts, then a first race against a rival tuned to lose to a clean
/// run. The results pane pays their rewards; the career does not count them.
/// </summary>
public sealed class TutorialRaceData : RaceData
{
    /// <summary>How much slower than the player car's clean run the first rival is tuned, in ms.</summary>
    public const int RivalMarginMillis = 600;

    public TutorialRaceKind kind;

    public override RaceVariant Variant => RaceVariant.Tutorial;

    public bool IsSolo => kind == TutorialRaceKind.Solo;

    public override bool HasOpponent => !IsSolo;

    public static TutorialRaceData Solo() => new()
    {
        kind = TutorialRaceKind.Solo, tier = 1, fuelCost = 0, distance = RaceDistance.Quarter,
        nameId = "race_tutorial_solo_name", descriptionId = "race_tutorial_solo_desc",
        winReward = new Reward(0, 0, 10), loseReward = new Reward(0, 0, 10),
    };

    public static TutorialRaceData FirstOpponent() => new()
    {
        kind = TutorialRaceKind.FirstOpponent, tier = 1, fuelCost = 0, distance = RaceDistance.Quarter,
        nameId = "race_tutorial_rival_name", descriptionId = "race_tutorial_rival_desc",
        winReward = new Reward(2500, 5, 50), loseReward = new Reward(1500, 0, 25), idealShiftCashBonus = 50, idealStartCashBonus = 100,
    };

    /// <summary>The tutorial car: the cheapest tier 1 car on sale, stock but for its first nitro stage.</summary>
    public static CarParams? TutorialCar()
    {
        var car = GameData.instance.cars.Where(c => c.tier == 1 && c.upgradable && c.buyable && c.price.cash > 0)
            .OrderBy(c => c.price.cash).ThenBy(c => c.id).FirstOrDefault();
        if (car == null) return null;
        var carParams = new CarParams { id = car.id, carData = car, colorId = car.colorIds.Length > 0 ? car.colorIds[0] : 0 };
        carParams.SetCarData(car);
        var levels = new UpgradeVals();
        levels[UpgradeType.Nitro] = 1;
        carParams.SetUpgrades(levels);
        return carParams;
    }

    /// <summary>
    /// Sets up the rival of the first opponent race: the same car, its engine fitted so the AI finishes
    /// <see cref="RivalMarginMillis"/> behind the player car's clean run.
    /// </summary>
    public void PrepareRival(CarParams playerCar)
    {
        if (IsSolo) return;
        var sim = new GameSimulator();
        sim.Setup(playerCar.Clone(), distance, -1);
        int clean = sim.SimulateCompletionTime(100);
        targetTime = clean + RivalMarginMillis;
        var rivalCar = playerCar.Clone();
        rivalCar.colorId = CarParams.RandomColorId;
        var fit = new GameSimulator();
        fit.Setup(rivalCar.Clone(), distance, -1);
        opponent = new Opponent
        {
            carParams = rivalCar, rating = 0, name = Vyr.Localization.LocalizationManager.GetText("race_tutorial_rival"),
            baseEngineMultPercent = fit.FindBestEngineMult(targetTime),
        };
    }
}
