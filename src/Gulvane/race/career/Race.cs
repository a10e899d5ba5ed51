namespace Gulvane.Racing.Career;

/// <summary>
/// The race being prepared, run or just finished: a copy of its definition, the drawn opponent, the player's car
/// and both results. It lives from the menu's hand-off until the results pane closes.
/// </summary>
public sealed class Race
{
    public static Race? current;
    /// <summary>Set by the pause menu's restart: the next race keeps the prepared opponent.</summary>
    public static bool wasRestarted;

    static Race() => StaticState.Register(() => { current = null; wasRestarted = false; });

    public static string GetTag() => "[Race] ";

    /// <summary>What a drag racer reads off the slip.</summary>
    public sealed class Result
    {
        public int timeMillis;
        public float finishSpeed;
        public int? timeTo60Millis;
        public int? timeTo100Millis;
        public int perfectShifts;
        public int earlyShifts;
        public int lateShifts;
        public bool perfectStart;
        public ShiftType startGrade;
        /// <summary>From the green light to the car's first movement past the start's beam; none if it never moved.</summary>
        public int? reactionMillis;
        public bool nitroUsed;
    }

    public readonly RaceData raceData;
    public readonly Opponent? opponent;
    public readonly CarParams playerCarParams;
    public Result? playerResult;
    public Result? opponentResult;
    public bool forfeited;
    /// <summary>The distance the player covered, in metres, for the statistics.</summary>
    public float playerDistance;

    private Race(RaceData data, CarParams playerCar, bool keepPreparedOpponent)
    {
        raceData = data.Clone();
        playerCarParams = playerCar;
        var chosen = keepPreparedOpponent ? raceData.opponent : raceData.GetOpponent();
        if (!raceData.HasOpponent) return;
        opponent = chosen.Clone();
        // the race's own copy keeps the drawn opponent, so a restart meets the same one
        raceData.opponent = opponent;
        // Colour and decal left to chance are drawn once per race so both stay fixed while it runs.
        var car = opponent.carParams;
        if (car.IsValid && CarManager.Instance.GetCar(car.id) != null)
        {
            if (car.IsColorRandom) car.GetColor();
            if (car.IsDecalRandom) car.decalId = car.GetDecalId();
        }
    }

    public RaceVariant Variant => raceData.Variant;

    /// <summary>Makes the current race; a restart or a usable multiplayer ghost keeps the prepared opponent.</summary>
    public static Race SetNew(RaceData data, CarParams playerCar)
    {
        bool keep = wasRestarted || MultiplayerController.CanUseMultiplayer(data.Variant);
        current = new Race(data, playerCar, keep);
        return current;
    }

    public static Race SetNewDailyRace(DailyRaceData data, CarParams playerCar) => SetNew(data, playerCar);

    public bool HasPlayerWon()
    {
        if (forfeited) return false;
        if (opponent == null) return true;
        if (playerResult == null) return false;
        return opponentResult == null || playerResult.timeMillis < opponentResult.timeMillis;
    }

    public Reward GetBaseReward()
    {
        if (!HasPlayerWon()) return raceData.loseReward;
        var reward = raceData.winReward;
        if (Variant == RaceVariant.Zone && PlayerData.isSubscriptionActive) reward.MultiplyReward(1.3f);
        return reward;
    }

    public Reward GetIdealShiftReward() => new((playerResult?.perfectShifts ?? 0) * raceData.idealShiftCashBonus, 0, 0);

    public Reward GetIdealStartReward() => new(playerResult is { perfectStart: true } ? raceData.idealStartCashBonus : 0, 0, 0);

    public Reward GetDecalReward()
    {
        if (!HasPlayerWon() || Variant == RaceVariant.Daily) return default;
        var group = playerCarParams.IsValid ? SafeGet(() => playerCarParams.GetCarPartGroup()) : null;
        if (group != null) return group.winReward;
        var decal = playerCarParams.IsValid ? SafeGet(() => playerCarParams.GetCarDecal()) : null;
        return new Reward(decal?.cashBonus ?? 0, 0, 0);
    }

    public Reward GetTotalReward()
    {
        var a = GetBaseReward();
        var b = GetIdealShiftReward();
        var c = GetIdealStartReward();
        var d = GetDecalReward();
        return new Reward(a.cash + b.cash + c.cash + d.cash,
            a.premiumCurrency + b.premiumCurrency + c.premiumCurrency + d.premiumCurrency,
            a.xp + b.xp + c.xp + d.xp);
    }

    private static T? SafeGet<T>(Func<T?> get) where T : class
    {
        try { return get(); }
        catch (InvalidOperationException e)
        {
            Log.Warning(GetTag() + "no cosmetic bonus: " + e.Message);
            return null;
        }
    }

    public static void SetDebugWithWinResult() => SetDebug(10000, 11000);

    public static void SetDebugWithLoseResult() => SetDebug(11000, 10000);

    private static void SetDebug(int player, int opponent)
    {
        var cars = CarManager.Instance;
        if (cars.CurrentPlayerCar == null && cars.GetPlayerCarCount() > 0)
            cars.CurrentPlayerCarId = cars.GetPlayerCars()[0].carId;
        var tier = RaceManager.Instance.GetTierData(1);
        var data = tier.zoneRaceGroup.GetRace(ZoneRank.Rookie) ?? new ZoneRaceData();
        var carParams = cars.CurrentPlayerCar?.GetParams(true, false) ?? new CarParams { id = "" };
        var race = SetNew(data, carParams);
        race.playerResult = DebugResult(player);
        race.opponentResult = DebugResult(opponent);
    }

    private static Result DebugResult(int millis) => new()
    {
        timeMillis = millis, perfectStart = true, startGrade = ShiftType.Perfect, finishSpeed = 99, perfectShifts = 1,
    };
}
