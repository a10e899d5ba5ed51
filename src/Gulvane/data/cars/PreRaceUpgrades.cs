namespace Gulvane.Data.Cars;

/// <summary>The fitted upgrade levels of one car taken before a race, so they go back onto that car and no other.</summary>
public sealed record PreRaceUpgrades(string CarId, UpgradeVals Levels);
