using Gulvane.Racing.Career;

namespace Gulvane.Racing.RaceScene;

/// <summary>What the race scene shows in 3D (map, cars, cameras, effects, sound), fed by the race control each frame.</summary>
public interface IRaceView
{
    void Build(Race race, RaceSession session);
    /// <summary>The intro cameras have finished (or there are none).</summary>
    bool IntroDone { get; }
    void SkipIntro();
    void Frame(RaceSession session, float deltaTime);
    void Shifted(int fromGear, ShiftType grade);
    void Finished(bool won);
    void Paused(bool paused);
}

/// <summary>No 3D at all: the race plays on the display alone (tests, and until the presentation is there).</summary>
public sealed class NoRaceView : IRaceView
{
    public void Build(Race race, RaceSession session) { }
    public bool IntroDone => true;
    public void SkipIntro() { }
    public void Frame(RaceSession session, float deltaTime) { }
    public void Shifted(int fromGear, ShiftType grade) { }
    public void Finished(bool won) { }
    public void Paused(bool paused) { }
}
