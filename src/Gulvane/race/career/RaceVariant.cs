namespace Gulvane.Racing.Career;

/// <summary>The kind of a race; the numbers are stored in saves and sent to analytics.</summary>
public enum RaceVariant
{
    Influence = 0, Zone = 1, Boss = 2, Daily = 3, Modified = 4, Limited = 5, Brand = 6, Master = 7, Tutorial = 8,
    Event = 10, Minigame = 11, Debug = 100,
}
