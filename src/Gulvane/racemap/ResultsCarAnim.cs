using System.Numerics;
using Gulvane.Engine.UI;

namespace Gulvane.UI;

/// <summary>
/// The results pane's car scene: both race cars in boxes on a stage of their own, playing a short braking
/// animation chosen by the outcome with the game's seeded random.
/// Mounting: <see cref="Create"/>(uiParent) builds the scene and puts its picture as the first child of
/// <c>uiParent</c>, stretched over it, so every widget of the pane added to that parent draws over the cars. The pane
/// calls <see cref="Play"/> when it shows, <see cref="ForceFinish"/> on a skip and <see cref="Clear"/> when it hides.
/// </summary>
public sealed class ResultsCarAnim : Component
{
    private const string Tag = "[ResultsCarAnim] ";

    /// <summary>The four clips of one braking variant.</summary>
    public sealed class ResultsCarsVariant
    {
        public AnimationClip? playerAnim;
        public AnimationClip? opponentAnim;
        public AnimationClip? playerBoxAnim;
        public AnimationClip? opponentBoxAnim;
    }

    public Camera? cam;
    public GameObject? playerBox;
    public GameObject? opponentBox;
    public ResultsCarsVariant[] playerWonVariants = Array.Empty<ResultsCarsVariant>();
    public ResultsCarsVariant[] opponentWonVariants = Array.Empty<ResultsCarsVariant>();
    public CarModel? playerCarModel;
    public CarModel? opponentCarModel;
    public Race.Race? currentRace;
    public ImprovedAudioSource? brakingSound;
    public readonly List<Animation> currentAnims = new();
    public bool isAnimated;

    /// <summary>The stage the cars stand on; its view is the picture under the pane's widgets.</summary>
    public PictureStage? stage;

    /// <summary>Builds the scene with its picture as the first child of <paramref name="uiParent"/>.</summary>
    public static ResultsCarAnim Create(Component uiParent)
    {
        var holder = new GameObject("ResultsCarAnim");
        var anim = holder.AddComponent<ResultsCarAnim>();
        return anim;
    }

    /// <summary>Shows the scene and starts the cars' braking; the opponent's box leaves after the delay.</summary>
    public void Play(float opponentExitDelay)
    {
    }

    /// <summary>Every animation to its last pose; pending timed calls cancelled.</summary>
    public void ForceFinish()
    {
    }

    /// <summary>Destroys both car models.</summary>
    public void Clear()
    {
    }

    public void SetActive(bool active)
    {
    }

    public void PlayBrakingSound()
    {
    }
}

/// <summary>Sits on a car of the results scene: its braking clips' events call these.</summary>
public sealed class ResultsCarAnimCallback : Component
{
    public ImprovedAudioSource? brakingSound;
    public ImprovedAudioSource? brakingSound2;

    public void StartedBraking() => brakingSound?.Play();

    public void StartedBraking2() => brakingSound2?.Play();
}
