/*
 * Keeps the audio levels, the mute flag and the notifications switch in static fields and copies
 * all but the mute flag to and from PrefsStore. Load fills the fields and Save writes them; the
 * volume setters change memory only, so their caller has to call Save, while the Enabled switches
 * save at once. The change events carry no value, so a listener reads the property again.
 */
namespace Gulvane.UI.Startup;

/// <summary>The player's audio settings and notifications switch, kept in the device preferences.</summary>
public static class Options
{
    private const string Tag = "[Options] ";
    public const string MusicVolumePrefsKey = "OptionsMusicVol";
    public const string SoundVolumePrefsKey = "OptionsSoundVol";
    public const string NotificationPrefsKey = "NotifEnabled";
    public const float DefaultMusicVolume = 1;
    public const float DefaultSoundVolume = 1;
    public const bool DefaultNotifications = true;

    /// <summary>
    /// The level under the mute flag, and the one Save writes; code that wants the audible level
    /// reads MusicVolume.
    /// </summary>
    public static float musicVolume = DefaultMusicVolume;
    public static float soundVolume = DefaultSoundVolume;
    public static bool mute;
    public static bool notificationsEnabled = DefaultNotifications;

    public static event Action? MusicVolumeChangedEvent;
    public static event Action? SoundVolumeChangedEvent;

    static Options() => StaticState.Register(() =>
    {
        // Reset leaves mute as it is, so the flag is cleared separately.
        Reset();
        mute = false;
        MusicVolumeChangedEvent = null;
        SoundVolumeChangedEvent = null;
    });

    public static void Load()
    {
        try
        {
            // A stored level outside 0 to 1 is pulled to the nearer end, so 1.7 loads as 1.
            musicVolume = Math.Clamp(PrefsStore.GetFloat(MusicVolumePrefsKey, DefaultMusicVolume), 0f, 1f);
            soundVolume = Math.Clamp(PrefsStore.GetFloat(SoundVolumePrefsKey, DefaultSoundVolume), 0f, 1f);
            MusicVolumeChangedEvent?.Invoke();
            SoundVolumeChangedEvent?.Invoke();
            // A missing key reads as 1 and so as on; any stored number but 1 means off.
            notificationsEnabled = PrefsStore.GetInt(NotificationPrefsKey, 1) == 1;
        }
        catch (Exception e)
        {
            Log.Warning(Tag + "Could not read the options, using defaults: " + e.Message);
            Reset();
        }
    }

    public static void Save()
    {
        PrefsStore.SetFloat(MusicVolumePrefsKey, musicVolume);
        PrefsStore.SetFloat(SoundVolumePrefsKey, soundVolume);
        PrefsStore.SetInt(NotificationPrefsKey, notificationsEnabled ? 1 : 0);
        PrefsStore.Save();
    }

    public static void Reset()
    {
        notificationsEnabled = DefaultNotifications;
        musicVolume = DefaultMusicVolume;
        soundVolume = DefaultSoundVolume;
    }

    public static bool Mute
    {
        get => mute;
        set
        {
            // Changes what both volume getters return without touching the levels, hence both
            // events; unmuting brings 0.4 back as 0.4.
            mute = value;
            MusicVolumeChangedEvent?.Invoke();
            SoundVolumeChangedEvent?.Invoke();
        }
    }

    public static float MusicVolume
    {
        get => mute ? 0 : musicVolume;
        set
        {
            // Compares with the stored level, not the getter's 0 under mute, so a level can be set
            // while muted.
            if (value == musicVolume)
                return;
            musicVolume = value;
            MusicVolumeChangedEvent?.Invoke();
        }
    }

    public static float SoundVolume
    {
        get => mute ? 0 : soundVolume;
        set
        {
            if (value == soundVolume)
                return;
            soundVolume = value;
            SoundVolumeChangedEvent?.Invoke();
        }
    }

    public static bool MusicEnabled
    {
        get => !IsZero(MusicVolume);
        set
        {
            // Switching on gives full volume, not the level before: 0.4, off, then on ends at 1.
            MusicVolume = value ? 1 : 0;
            Save();
        }
    }

    public static bool SoundEnabled
    {
        get => !IsZero(SoundVolume);
        set
        {
            SoundVolume = value ? 1 : 0;
            Save();
        }
    }

    public static bool NotificationsEnabled
    {
        get => notificationsEnabled;
        set
        {
            notificationsEnabled = value;
            Save();
        }
    }

    /// <summary>
    /// The relative term is always smaller than the value itself, so only the tiny float.Epsilon
    /// bound decides: 0 passes, 0.01 does not.
    /// </summary>
    private static bool IsZero(float v) => Math.Abs(v) < Math.Max(1e-6f * Math.Abs(v), float.Epsilon * 8);
}
