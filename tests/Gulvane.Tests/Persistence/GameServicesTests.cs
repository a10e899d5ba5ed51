/*
 * Drives GameServices, the static sign-in and cloud save layer, together with SaveManager against
 * the cloud service that CloudFixture installs. A test builds a sandbox, sets stored preferences
 * and the scene, installs the cloud, and only then creates DistributedPrefs and SaveManager,
 * because those start from what is already stored. Requests finish over later frames, so the tests
 * step the sandbox before they look at results. They judge the outcome by the preference keys, the
 * cloud's "Main" entry, the loaded save and the static flags. GameServices and SaveManager are
 * static state, which is why a restart inside a test has to repeat the whole set-up.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Social;

namespace Gulvane.Tests.Persistence;

public class GameServicesTests
{
    /// <summary>
    /// Counts the two sign-in events. It has to be created before GameServices.Init runs, since an
    /// event raised earlier would not be counted.
    /// </summary>
    sealed class Events
    {
        public int Authd;
        public int Failed;

        public Events()
        {
            GameServices.PlayerAuthdEvent += () => Authd++;
            GameServices.PlayerAuthFailedEvent += () => Failed++;
        }
    }

    [Fact]
    public void AFirstStartSignsInSilentlyAndThePreferencesAreReady()
    {
        using var box = new PersistenceSandbox();
        var events = new Events();
        // Install with its default arguments already carries the sign-in through, which is why the
        // counter exists first and Init is not called here.
        var cloud = CloudFixture.Install(box);
        Assert.True(GameServices.arePrefsReady);
        Assert.True(GameServices.IsPlayerAuthenticated());
        Assert.Equal(1, events.Authd);
        Assert.Equal(1, PrefsStore.GetInt("CanAutoLogGPS"));
        // A successful sign-in leaves the first snapshot still to be handled; the failure path
        // below marks it processed instead.
        Assert.False(GameServices.FirstSnapshotWasProcessed);
        Assert.False(GameServices.AuthenticatePlayer(false)); // already signed in
        Assert.Equal(0, cloud.Services.PendingCount);
    }

    [Fact]
    public void WithAutomaticSignInOffNothingIsAttemptedAndThePreferencesAreReadyAtOnce()
    {
        using var box = new PersistenceSandbox();
        // Stored before Init, which reads it to decide whether to try at all. The asserts follow
        // with no frame stepped, so readiness may not depend on a callback.
        PrefsStore.SetInt("CanAutoLogGPS", 0);
        var cloud = CloudFixture.Install(box, init: false);
        GameServices.Init();
        Assert.True(GameServices.arePrefsReady);
        Assert.False(GameServices.IsAuthenticating);
        Assert.Equal(0, cloud.Services.PendingCount);
    }

    [Fact]
    public void TwoFailuresAtStartFailOnceAndSwitchAutomaticSignInOff()
    {
        using var box = new PersistenceSandbox();
        var events = new Events();
        // With no profile both the silent and the interactive attempt fail. Init is held back so
        // that the state between the call and the callbacks can be checked.
        CloudFixture.Install(box, profile: false, init: false);
        GameServices.Init();
        Assert.True(GameServices.IsAuthenticating);
        Assert.False(GameServices.AuthenticatePlayer(false)); // one attempt at a time
        box.Frames(6);
        Assert.Equal(0, events.Authd);
        Assert.Equal(1, events.Failed);
        Assert.True(GameServices.arePrefsReady);
        Assert.True(GameServices.FirstSnapshotWasProcessed);
        // The default of 1 makes this strict: a missing key would read as 1 and fail, so the 0
        // must really have been stored.
        Assert.Equal(0, PrefsStore.GetInt("CanAutoLogGPS", 1));
    }

    [Fact]
    public void ASilentFailureFollowedByAnInteractiveSuccessOnlyFiresSignedIn()
    {
        using var box = new PersistenceSandbox();
        var events = new Events();
        var cloud = CloudFixture.Install(box, init: false);
        cloud.Services.RequireInteractiveSignIn = true;
        GameServices.Init();
        box.Frames(6);
        // The silent refusal must stay quiet: one signed-in event, no failed event, although two
        // attempts were made.
        Assert.Equal((1, 0), (events.Authd, events.Failed));
        Assert.Equal(1, PrefsStore.GetInt("CanAutoLogGPS"));
        Assert.False(GameServices.FirstSnapshotWasProcessed);
    }

    /// <summary>
    /// The first three rows each break one condition (scene, sign-in, tutorial) and the last meets
    /// all three, so a failing row points at the condition that is no longer honoured.
    /// </summary>
    [Theory]
    [InlineData("Loader", true, true, false)]
    [InlineData("Menu", false, true, false)]
    [InlineData("Menu", true, false, false)]
    [InlineData("Menu", true, true, true)]
    public void TheCloudCopyIsWrittenOnlyOutsideTheLoaderSignedInAndAfterTheTutorial(
        string scene, bool signedIn, bool tutorialDone, bool written)
    {
        using var box = new PersistenceSandbox();
        box.EnterScene(scene);
        var cloud = CloudFixture.Install(box);
        // Signing out has to follow Install, because the default install signs the player in.
        if (!signedIn)
            GameServices.LogOut();
        GameServicesHooks.IsTutorialDone = () => tutorialDone;
        DistributedPrefs.Init();
        SaveManager.Create();
        SaveManager.Instance.SetString("totalraces", "3");
        SaveManager.Instance.SaveToGoogleDrive(true);
        box.Frames(10);

        Assert.Equal(written, cloud.Has("Main"));
        Assert.Equal(written, PrefsStore.HasKey("GPSSNAP_DATE"));
        // The device save does not depend on the cloud conditions: it must be on disk in every
        // row, including those where the upload is withheld.
        Assert.Contains("totalraces", box.MainOnDisk());
        if (written)
            Assert.Contains("\"totalraces\":\"3\"", cloud.Read("Main"));
    }

    [Fact]
    public void AForcedSaveMayReachTheCloudFromTheLoaderOnce()
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Loader");
        var cloud = CloudFixture.Install(box);
        SaveManager.Create();
        SaveManager.Instance.ForceDelayedSave();
        SaveManager.Instance.SaveToGoogleDrive(true);
        // The flag is already cleared when the call returns, before any frame runs, so the
        // exemption from the loader rule is used up by this one save.
        Assert.False(SaveManager.isForcedDelayedSave);
        box.Frames(10);
        Assert.True(cloud.Has("Main"));
    }

    [Theory]
    [InlineData(SavedGameRequestStatus.InternalError)]
    [InlineData(SavedGameRequestStatus.TimeoutError)]
    [InlineData(SavedGameRequestStatus.AuthenticationError)]
    public void TheCloudDateIsWrittenOnlyOnceTheWriteIsConfirmed(SavedGameRequestStatus failure)
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        var cloud = CloudFixture.Install(box);
        SaveManager.Create();
        SaveManager.Instance.SaveToGoogleDrive(true);
        Assert.False(PrefsStore.HasKey("GPSSNAP_DATE")); // not before the write is done
        box.Frames(10);
        var confirmed = PrefsStore.GetString("GPSSNAP_DATE");
        // Ten frames at 60 a second last about 0.167 s. Taking them off the current clock gives
        // the moment of the SaveToGoogleDrive call, so the stored date is that of the request and
        // not of its confirmation.
        Assert.Equal(DistributedPrefs.GetUnixTime(Clock.Now.AddSeconds(-10.0 / 60)).ToString(), confirmed);

        // Moves the clock a minute on, so that a date wrongly stored for the failed write would
        // differ from the confirmed one.
        box.Host.Advance(60);
        // Queued statuses are used up in order, one per request, so a Success has to go in first
        // to let the failure reach the commit.
        cloud.Services.Failures.Enqueue(SavedGameRequestStatus.Success); // the open works
        cloud.Services.Failures.Enqueue(failure); // the commit does not
        SaveManager.Instance.SaveToGoogleDrive(true);
        box.Host.Advance(15);
        Assert.Equal(confirmed, PrefsStore.GetString("GPSSNAP_DATE"));
    }

    /// <summary>
    /// A failed cloud write after local progress: at the next start the older cloud copy, with the same race
    /// count, must not win over the device's newer save.
    /// </summary>
    [Fact]
    public void AFailedCloudWriteNeverLetsAnOlderCloudCopyWin()
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        var cloud = CloudFixture.Install(box);
        DistributedPrefs.Init();
        SaveManager.Create();
        var save = SaveManager.Instance;
        save.SetString("totalraces", "5");
        save.SetString("garage", "one car");
        save.SaveToGoogleDrive(true);
        // This upload succeeds and leaves "one car" in the cloud with 5 races. The race count is
        // not touched again, so later it cannot tell the two copies apart.
        box.Frames(10);

        box.Host.Advance(30);
        save.SetString("garage", "two cars");
        box.Host.Advance(3); // the timed save has written it on the device
        cloud.Services.Failures.Enqueue(SavedGameRequestStatus.InternalError);
        save.SaveToGoogleDrive(true);
        box.Host.Advance(3);

        // The cloud entry outlives the restart, but the static services do not, so scene, cloud,
        // preferences and save manager are set up again in the same order.
        box.Restart();
        box.EnterScene("Menu");
        cloud = CloudFixture.Install(box);
        DistributedPrefs.Init();
        SaveManager.Create();
        GameServices.ShowSelectGoogleSaveGameUI();
        box.Frames(20);
        Assert.Equal("two cars", SaveManager.Instance.GetString("garage"));
        Assert.True(cloud.Has("Main"));
    }

    /// <summary>
    /// Only the readable copy with fewer races (2 against 3) is removed from the cloud; unreadable
    /// and empty copies are left there while the device save stays in use.
    /// </summary>
    public static TheoryData<string, string, string, string, bool> CloudCopies => new()
    {
        // what, cloud text, local TMP_PROGRESS, expected "garage", cloud kept
        { "cloud far ahead", "{\"totalraces\":\"90\",\"garage\":\"cloud\",\"version\":\"1\"}", "3", "cloud", true },
        { "cloud behind", "{\"totalraces\":\"2\",\"garage\":\"cloud\",\"version\":\"1\"}", "3", "local", false },
        { "cloud not JSON", "<<garbage>>", "3", "local", true },
        { "cloud not UTF-8", "\uFFFD", "3", "local", true },
        { "cloud empty", "", "3", "local", true },
    };

    [Theory]
    [MemberData(nameof(CloudCopies))]
    public void PickingTheCloudCopyTakesItOnlyWhenItIsNotBehind(string what, string cloudText, string localRaces,
        string expected, bool cloudKept)
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        PrefsStore.SetString("Main", "{\"totalraces\":\"3\",\"garage\":\"local\",\"version\":\"1\"}");
        PrefsStore.SetString("TMP_PROGRESS", localRaces);
        // Both dates are equal and so favour neither copy, which leaves the race counts and the
        // readability of the cloud text to decide.
        PrefsStore.SetString("GPSSNAP_DATE", "100");
        PrefsStore.SetString("PREFS_DATE", "100");
        var cloud = CloudFixture.Install(box);
        // A string cannot carry invalid UTF-8, so this row's text is only a marker that is swapped
        // for raw bytes: 0xC3 must be followed by a continuation byte, which 0x28 is not.
        if (cloudText == "\uFFFD")
            cloud.Put("Main", [0xC3, 0x28, 0xFF]);
        else
            cloud.Put("Main", cloudText);
        DistributedPrefs.Init();
        SaveManager.Create();

        GameServices.ShowSelectGoogleSaveGameUI();
        box.Frames(20);

        Assert.True(expected == SaveManager.Instance.GetString("garage"), what);
        Assert.True(cloudKept == cloud.Has("Main"), what + ": cloud copy kept");
        Assert.True(GameServices.arePrefsReady && !GameServices.IsLoadingSnapshot, what);
        if (what is "cloud not JSON" or "cloud far ahead" or "cloud behind")
            Assert.True(box.Logged(cloud.Services.Describe("Main")), what + ": the log names the cloud file");
        if (expected == "cloud")
        {
            // Taking the cloud copy must first set the replaced device save aside; Single also
            // fails if there is no such file or more than one.
            var kept = Directory.GetFiles(GamePaths.PrefsFolder, "Main.before-cloud-*.json").Single();
            Assert.Contains("\"garage\":\"local\"", File.ReadAllText(kept));
        }
    }

    [Fact]
    public void ASecondPickInTheSameRunOnlyRestartsTheStartupScene()
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        var restarts = 0;
        GameServicesHooks.RestartStartupScene = () => restarts++;
        var cloud = CloudFixture.Install(box);
        cloud.Put("Main", "{\"garage\":\"cloud\"}");
        DistributedPrefs.Init();
        SaveManager.Create();
        GameServices.ShowSelectGoogleSaveGameUI();
        box.Frames(20);
        Assert.Equal("cloud", SaveManager.Instance.GetString("garage"));

        // The cloud now differs from what was loaded, so a second read would show up as "changed".
        // The pick must only call the restart hook, giving one restart per pick.
        cloud.Put("Main", "{\"garage\":\"changed\"}");
        GameServices.ShowSelectGoogleSaveGameUI();
        box.Frames(20);
        Assert.Equal("cloud", SaveManager.Instance.GetString("garage"));
        Assert.Equal(2, restarts);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("offline")]
    [InlineData("fetch fails")]
    public void AFailedCloudReadLeavesTheDeviceSaveAndEndsTheRead(string how)
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        PrefsStore.SetString("Main", "{\"garage\":\"local\"}");
        var cloud = CloudFixture.Install(box);
        // Answers the picker with a selection whose second value is null, so the read goes ahead
        // even when no cloud save exists.
        cloud.Services.Chooser = _ => (SelectUIStatus.SavedGameSelected, null);
        if (how != "missing")
            cloud.Put("Main", "{\"garage\":\"cloud\"}");
        if (how == "offline")
            cloud.Services.Offline = true;
        if (how == "fetch fails")
            cloud.Services.Failures.Enqueue(SavedGameRequestStatus.InternalError);
        DistributedPrefs.Init();
        SaveManager.Create();

        GameServices.ShowSelectGoogleSaveGameUI();
        // Waits past the service's own timeout, so a request that gets no answer has ended too
        // before the flags are checked.
        box.Frames(cloud.Services.TimeoutFrames + 10);
        Assert.Equal("local", SaveManager.Instance.GetString("garage"));
        Assert.False(GameServices.IsLoadingSnapshot);
        Assert.True(GameServices.FirstSnapshotWasProcessed);
        if (how == "missing")
            Assert.True(box.Logged("Error opening: Snapshot Main doesnt exist"));
    }

    [Fact]
    public void TheCloudFolderLiesOutsideTheDataFolder()
    {
        using var box = new PersistenceSandbox();
        // The added slash compares whole folder names: without it a sibling such as /a/game-cloud
        // would count as lying inside /a/game.
        Assert.False(GamePaths.CloudRoot.StartsWith(GamePaths.DataRoot + "/", StringComparison.Ordinal));
        var services = LocalGameServices.FromSettings();
        Assert.StartsWith(GamePaths.CloudRoot, services.CloudFolder);
    }
}
