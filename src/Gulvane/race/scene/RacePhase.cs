namespace Gulvane.Racing.RaceScene;

/// <summary>Where a race stands: waiting for the first throttle, revving under the lights, racing, over.</summary>
public enum RacePhase { Intro = 0, WaitingForThrottle = 1, Revving = 2, Racing = 3, Finished = 4 }
