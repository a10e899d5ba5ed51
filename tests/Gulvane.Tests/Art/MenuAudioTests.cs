/*
 * Drives the menus through a MenuSandbox and compares the clips they ask for with the expected
 * names. StartAtMainPane brings the game to the main pane and then puts a RecordingAudio in place
 * of the audio backend. From then on each Play call is noted, and the tests read and empty that
 * list between steps, so every check sees only the sounds since the last one.
 */
using Gulvane.Engine;
using Gulvane.Engine.Sounds;
using Gulvane.Tests.UI;
using Gulvane.Tools.Fixtures;
using Gulvane.UI;
using Gulvane.UI.Menu;
using Gulvane.UI.Popups;
using Gulvane.UI.Startup;
using Gulvane.UI.Widgets;

namespace Gulvane.Tests.Art;

public sealed class MenuAudioTests : IDisposable
{
    private readonly MenuSandbox game = new();
    private readonly RecordingAudio audio = new();
    public void Dispose() => game.Dispose();

    /// <summary>Notes what would have played: the clip's file name and its volume.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        /// <summary>
        /// In order of the calls; the tests rely on it to tell a click from the woosh that follows.
        /// </summary>
        public readonly List<(string Clip, float Volume)> Played = new();
        public int Play(string file, float volume, bool loop, bool stream)
        {
            Played.Add((Path.GetFileNameWithoutExtension(file), volume));
            // The handle is the count so far, so it is 1 or more, but it starts over once the list
            // has been cleared.
            return Played.Count;
        }
        public void Stop(int handle) { }
        public void SetVolume(int handle, float volume) { }
        public bool IsPlaying(int handle) => false;
        public void Update() { }
        public void Shutdown() { }
        /// <summary>
        /// Taking also clears, so a second call in a row returns an empty array.
        /// </summary>
        public string[] TakeClips()
        {
            var clips = Played.Select(p => p.Clip).ToArray();
            Played.Clear();
            return clips;
        }
    }

    private void StartAtMainPane()
    {
        game.StartGame();
        game.FocusOn("SkipButton");
        game.Press(Gulvane.Engine.Inputs.Key.Enter);
        // Set only after the start and the skip, so the sounds of getting here are not in the
        // record.
        Audio.Backend = audio;
    }

    [Fact]
    public void Buttons_panes_and_the_back_key_play_their_sounds_at_the_sound_option()
    {
        StartAtMainPane();
        Assert.NotNull(MenuAudio.instance);

        game.FocusOn("OptionsButton");
        // Drops anything that moving the focus may have played; only the press is measured.
        audio.Played.Clear();
        game.Press(Gulvane.Engine.Inputs.Key.Enter);
        Assert.Equal(["click", "woosh"], audio.TakeClips());

        Options.SoundVolume = 0.4f;
        game.Press(Gulvane.Engine.Inputs.Key.Escape);
        // The volume is compared too: the option changed after the start must reach the very next
        // sounds.
        Assert.Equal([("back", 0.4f), ("woosh", 0.4f)], audio.Played);
        audio.Played.Clear();

        // A confirming popup button sounds unlike a plain one; the error popup has its own.
        MenuControl.instance!.ToggleQuitConfirmation();
        game.Host.Step();
        Assert.Empty(audio.TakeClips());
        PopupManager.Top!.Press(0);
        PopupManager.CreateNoNetPopup(null);
        // Just "error" is left, so pressing the popup's button through Press(0) added no clip; the
        // Enter key below does.
        Assert.Equal(["error"], audio.TakeClips());
        game.FocusOn("Button0");
        game.Press(Gulvane.Engine.Inputs.Key.Enter);
        Assert.Equal("confirm", audio.TakeClips().First());
    }

    [Fact]
    public void With_the_sound_off_nothing_plays_and_one_sound_plays_once_a_frame()
    {
        StartAtMainPane();
        var player = MenuAudio.instance!;
        player.Play(MenuSound.Purchase);
        player.Play(MenuSound.Purchase);
        player.PlayShopGratification();
        // Three requests in one frame give one clip: the shop gratification uses the purchase
        // sound as well and counts as a repeat.
        Assert.Equal(["purchase"], audio.TakeClips());
        game.Host.Step();
        player.PlayGratification();
        player.PlaySwish();
        player.PlayResultsRoll();
        // Different sounds may share a frame; the limit holds per sound.
        Assert.Equal(["reward", "swish", "results_roll"], audio.TakeClips());

        Options.SoundEnabled = false;
        // A new frame, so the silence below comes from the option and not from the once-a-frame
        // limit.
        game.Host.Step();
        player.Play(MenuSound.Click);
        game.FocusOn("ProfileButton");
        game.Press(Gulvane.Engine.Inputs.Key.Enter);
        Assert.Empty(audio.Played);
    }
}
