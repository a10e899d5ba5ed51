namespace Gulvane.Racing;

public enum RaceDistance { Quarter = 0, Half = 1 }

/// <summary>The grade of a launch or gear change.</summary>
public enum ShiftType { VeryEarly = 0, Early = 1, Good = 2, Perfect = 3, Late = 4, Bad = 5 }

/// <summary>What a recorded race input does.</summary>
public enum RaceInputKind : byte { ThrottleOn = 0, ThrottleOff = 1, Shift = 2, Nitro = 3 }
