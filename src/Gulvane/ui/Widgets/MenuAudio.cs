using Gulvane.UI.Startup;

namespace Gulvane.UI.Widgets;

/// <summary>The menu's sounds; each names its clip under content/sounds.</summary>
public enum MenuSound { None, Click, Back, Confirm, Purchase, LevelUp, Error, Woosh, Swish, ResultsRoll, Reward, EngineStart }

/// <summary>
/// The menu's sound player: buttons, panes and popups ask it for their sound, and it plays the clip at the player's
/// sound option. Clips are our own, synthesised by tools/Gulvane.ArtGen; one that is missing plays as silence.
/// </summary>
public sealed class MenuAudio : Component
{
    private const string Tag = "[MenuAudio] ";
    public static MenuAudio? instance;
    static MenuAudio() => StaticState.Register(() => instance = null);

    private readonly Dictionary<MenuSound, AudioClip?> clips = new();
    private readonly Dictionary<MenuSound, int> lastFrame = new();
    private AudioSource? source;

    public bool InGarage { get; private set; }

    /// <summary>The garage's music loop, streamed in the music group.</summary>
    public const string GarageMusicPath = "sounds/garage_loop";
    /// <summary>How long the garage music takes to fade in or out.</summary>
    public const float CrossFadeSeconds = 1f;
    private AudioSource? garageMusic;
    private bool garageClipMissing;
    /// <summary>The garage music's share of the music volume now, 0..1, moving towards 1 in the garage and 0 outside.</summary>
    public float GarageMusicLevel { get; private set; }

    public static string ClipName(MenuSound sound) => sound switch
    {
        MenuSound.Click => "click",
        MenuSound.Back => "back",
        MenuSound.Confirm => "confirm",
        MenuSound.Purchase => "purchase",
        MenuSound.LevelUp => "level_up",
        MenuSound.Error => "error",
        MenuSound.Woosh => "woosh",
        MenuSound.Swish => "swish",
        MenuSound.ResultsRoll => "results_roll",
        MenuSound.Reward => "reward",
        MenuSound.EngineStart => "engine_start",
        _ => "",
    };

    public static string ClipPath(MenuSound sound) => "sounds/" + ClipName(sound);

    protected override void Awake()
    {
        instance = this;
        source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Group = Audio.Sound;
        CarManager.CarBoughtEvent += OnCarBought;
        CarManager.PlayerCarUpgradePurchasedEvent += OnPurchase;
        Options.MusicVolumeChangedEvent += ApplyMusicVolume;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        CarManager.CarBoughtEvent -= OnCarBought;
        CarManager.PlayerCarUpgradePurchasedEvent -= OnPurchase;
        Options.MusicVolumeChangedEvent -= ApplyMusicVolume;
    }

    private void OnCarBought(CarData car) => Play(MenuSound.Purchase);
    private void OnPurchase() => Play(MenuSound.Purchase);

    public void PlayWoosh2() => Play(MenuSound.Woosh);
    public void PlaySwish() => Play(MenuSound.Swish);
    public void PlayResultsRoll() => Play(MenuSound.ResultsRoll);
    public void PlayGratification() => Play(MenuSound.Reward);
    public void PlayShopGratification() => Play(MenuSound.Purchase);
    public void PlayEngineStart() => Play(MenuSound.EngineStart);

    /// <summary>The garage music fades in over <see cref="CrossFadeSeconds"/>, from where it stands (a quick return
    /// picks the fade up where it was, with no restart of the loop).</summary>
    public void SwitchToGarage()
    {
        InGarage = true;
        if (garageMusic is null && !garageClipMissing)
        {
            var clip = AudioClip.Load(GarageMusicPath);
            if (clip is null)
            {
                // logged once by the loader; the garage stays quiet
                garageClipMissing = true;
                return;
            }
            garageMusic = GameObject.AddComponent<AudioSource>();
            garageMusic.Group = Audio.Music;
            garageMusic.Loop = true;
            garageMusic.Clip = clip;
        }
        if (garageMusic is not null && !garageMusic.IsPlaying && GarageMusicLevel <= 0)
        {
            garageMusic.Volume = 0;
            garageMusic.Play();
        }
    }

    /// <summary>The garage music fades out and stops once silent.</summary>
    public void SwitchFromGarage() => InGarage = false;

    protected override void Update()
    {
        if (garageMusic is null)
            return;
        float target = InGarage ? 1 : 0;
        if (GarageMusicLevel == target)
            return;
        float step = Time.UnscaledDeltaTime / CrossFadeSeconds;
        GarageMusicLevel = target > GarageMusicLevel ? Math.Min(target, GarageMusicLevel + step) : Math.Max(target, GarageMusicLevel - step);
        ApplyMusicVolume();
        if (GarageMusicLevel <= 0)
            garageMusic.Stop();
    }

    private void ApplyMusicVolume() => garageMusic?.SetVolume(GarageMusicLevel * Math.Clamp(Options.MusicVolume, 0, 1));

    /// <summary>Plays the sound of the menu player, when there is one (the loader and the race have none).</summary>
    public static void PlayIfPresent(MenuSound sound) => instance?.Play(sound);

    /// <summary>Plays the sound at the sound option; the same sound asked twice in one frame plays once.</summary>
    public void Play(MenuSound sound)
    {
        float volume = Options.SoundVolume;
        if (sound == MenuSound.None || volume <= 0 || source is null)
            return;
        if (lastFrame.TryGetValue(sound, out int frame) && frame == Time.FrameCount)
            return;
        lastFrame[sound] = Time.FrameCount;
        if (!clips.TryGetValue(sound, out var clip))
        {
            clip = AudioClip.Load(ClipPath(sound));
            if (clip is null)
                Log.Warning(Tag + "No clip for " + sound + "; it stays silent");
            clips[sound] = clip;
        }
        source.PlayOneShot(clip, Math.Clamp(volume, 0, 1));
    }
}
