namespace Gulvane.Race;

/// <summary>A race's definition; here the fuel it costs (0 makes it free). The race tables fill the rest.</summary>
public partial class RaceData
{
    public int fuelCost = 1;
}
