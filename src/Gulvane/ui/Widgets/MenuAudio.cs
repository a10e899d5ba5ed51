namespace Gulvane.UI;

/// <summary>The menu's sounds; each names its clip under content/sounds.</summary>
public enum MenuSound { None, Click, Back, Confirm, Purchase, LevelUp, Error, Woosh, Swish, ResultsRoll, Reward }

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
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        CarManager.CarBoughtEvent -= OnCarBought;
        CarManager.PlayerCarUpgradePurchasedEvent -= OnPurchase;
    }

    private void OnCarBought(CarData car) => Play(MenuSound.Purchase);
    private void OnPurchase() => Play(MenuSound.Purchase);

    public void PlayWoosh2() => Play(MenuSound.Woosh);
    public void PlaySwish() => Play(MenuSound.Swish);
    public void PlayResultsRoll() => Play(MenuSound.ResultsRoll);
    public void PlayGratification() => Play(MenuSound.Reward);
    public void PlayShopGratification() => Play(MenuSound.Purchase);
    public void SwitchToGarage() => InGarage = true;
    public void SwitchFromGarage() => InGarage = false;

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
