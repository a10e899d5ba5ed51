namespace Gulvane.Racing.Presentation;

/// <summary>
/// The race's camera: a rig object moved by the intro or the chase camera, with the camera itself on a child that the
/// shaker moves, so a shake never fights the follow.
/// </summary>
public sealed class RaceCameraRig : Component
{
    public RaceChaseCamera Chase = null!;
    public RaceIntroCamera Intro = null!;
    public Camera Camera = null!;
    public CameraShaker Shaker = null!;

    public static RaceCameraRig Create(RaceMap? map)
    {
        var go = new GameObject("RaceCamera");
        var rig = go.AddComponent<RaceCameraRig>();
        var cam = Shapes.Node(go.Transform, "MainCamera");
        rig.Camera = cam.AddComponent<Camera>();
        rig.Camera.Near = 0.2f;
        rig.Shaker = cam.AddComponent<CameraShaker>();
        rig.Chase = go.AddComponent<RaceChaseCamera>();
        rig.Chase.Camera = rig.Camera;
        rig.Intro = go.AddComponent<RaceIntroCamera>();
        rig.Intro.Camera = rig.Camera;
        rig.Intro.Finished += rig.OnIntroFinished;
        map?.ApplyMood(rig.Camera);
        return rig;
    }

    /// <summary>Flies round both cars, then hands over to the chase camera.</summary>
    public void PlayIntro(Transform player, Transform? opponent, float seconds = 3f)
    {
        Chase.Enabled = false;
        Chase.Target = player;
        Intro.Play(player, opponent, seconds);
    }

    public void SkipIntro() => Intro.Skip();

    private void OnIntroFinished()
    {
        Chase.Enabled = true;
        Chase.Snap();
    }
}
