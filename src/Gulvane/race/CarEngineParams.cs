namespace Gulvane.Racing;

/// <summary>What the race simulation needs to set up one car.</summary>
public sealed class CarEngineParams
{
    public StatGroup stats;
    public FInt powerMultiplier;
    public EngineProfile? engineProfile;
    public FInt revPower;
    public Gulvane.Data.DriveType driveType;
}
