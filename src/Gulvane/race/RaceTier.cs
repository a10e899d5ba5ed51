namespace Gulvane.Race;

/// <summary>One career tier of the balance model; its race groups come with the career.</summary>
public partial class RaceTier
{
    public int tier = 1;
}
