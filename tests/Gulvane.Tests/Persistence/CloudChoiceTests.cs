/*
 * Checks how the local save and a loaded cloud copy compete, and how DistributedPrefs behaves
 * around that choice. The table test stores dates and race counts as preferences, places a cloud
 * copy through CloudFixture, and lets SaveManager.Create make the choice. Further frames then show
 * whether the losing cloud copy was deleted and a save forced. The other tests cover reads without
 * a cloud copy, the desktop key-value calls, save conflicts and time conversion.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Social;

namespace Gulvane.Tests.Persistence;

/// <summary>Which copy of the main save a read returns, and what happens to the one that loses.</summary>
public class CloudChoiceTests
{
    const string Local = "{\"who\":\"local\"}";
    const string Cloud = "{\"who\":\"cloud\",\"totalraces\":\"40\"}";

    /// <summary>
    /// A null leaves that value unset. The date is compared first: 99 against 100 keeps the local
    /// copy although the cloud leads 40 races to 0, and deletes nothing. If the cloud date is no
    /// older, races decide: 40 against 41 keeps the local copy and deletes the cloud one. An
    /// unreadable date loses to a readable one, and an unreadable race count keeps the local copy
    /// without a deletion.
    /// </summary>
    public static TheoryData<string, bool, string?, string?, string?, string, string, bool> Cases => new()
    {
        // what, online, cloud date S, local date P, cloud races, local races, expected, cloud deleted
        { "fresh install, both dates missing", true, null, null, null, "0", Cloud, false },
        { "cloud newer and ahead", true, "200", "100", "40", "39", Cloud, false },
        { "same date, same races: ties go to the cloud", true, "100", "100", "40", "40", Cloud, false },
        { "as new but behind in races", true, "100", "100", "40", "41", Local, true },
        { "local newer", true, "99", "100", "40", "0", Local, false },
        { "offline", false, "200", "100", "40", "0", Local, false },
        { "damaged local date lets the cloud win", true, "5", "garbage", "40", "0", Cloud, false },
        { "damaged cloud date lets the local copy win", true, "garbage", "5", "40", "0", Local, false },
        { "cloud race count not a number", true, "100", "100", "forty", "0", Local, false },
        { "local race count not a number", true, "100", "100", "40", "x", Local, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheChoice(string what, bool online, string? cloudDate, string? localDate, string? cloudRaces,
        string localRaces, string expected, bool deleted)
    {
        using var box = new PersistenceSandbox();
        box.EnterScene("Menu");
        PrefsStore.SetString("Main", Local);
        if (cloudDate != null)
            PrefsStore.SetString("GPSSNAP_DATE", cloudDate);
        if (localDate != null)
            PrefsStore.SetString("PREFS_DATE", localDate);
        PrefsStore.SetString("TMP_PROGRESS", localRaces);
        var cloud = CloudFixture.Install(box);
        cloud.Put("Main", Cloud);
        Application.InternetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Set after Install, whose sign-in steps frames, and before Create, which makes the
        // choice. The file put in the cloud folder serves to show a deletion.
        DistributedPrefs.loadedAndSnapshot = Cloud;
        GameServices.snapProgress = cloudRaces;

        SaveManager.Create();
        Assert.True(expected.Contains(SaveManager.Instance.GetString("who")!), what);
        box.Frames(4);
        Assert.True(deleted == !cloud.Has("Main"), what + ": cloud deletion");
        // The word none stands for a missing date on both sides, so a row without a local date
        // counts as saved again only if a date has been written.
        var savedAgain = PrefsStore.GetString("PREFS_DATE", "none") != (localDate ?? "none");
        Assert.True(deleted == savedAgain, what + ": a forced save follows a deletion");
    }

    [Fact]
    public void WithoutALoadedCloudCopyTheLocalTextIsReadWhateverTheDates()
    {
        using var box = new PersistenceSandbox();
        PrefsStore.SetString("Main", Local);
        // A cloud date with no local date beside it would favour the cloud, yet without loaded
        // text the local value is returned.
        PrefsStore.SetString("GPSSNAP_DATE", "999");
        Assert.Equal(Local, DistributedPrefs.GetString("Main", ""));
        Assert.Equal("dflt", DistributedPrefs.GetString("absent", "dflt"));
    }

    [Fact]
    public void TheCloudKeyValueStoreDoesNothingOnTheDesktop()
    {
        using var box = new PersistenceSandbox();
        PrefsStore.SetInt("n", 4);
        DistributedPrefs.Init();
        // None of these calls may touch the local store: the 4 written above must survive the set
        // to 9 and both deletions, and the float must leave no key.
        DistributedPrefs.SetInt("n", 9);
        DistributedPrefs.SetFloat("f", 1.5f);
        DistributedPrefs.DeleteKey("n");
        DistributedPrefs.DeleteAll();
        Assert.Equal(4, DistributedPrefs.GetInt("n"));
        Assert.True(DistributedPrefs.HasKey("n"));
        Assert.False(DistributedPrefs.HasKey("f"));
        Assert.False(DistributedPrefs.CanAsk());
        Assert.False(DistributedPrefs.SaveConflictExists());
        Assert.Single(GameObject.FindObjectsOfType<iCloudEvents>());
    }

    [Fact]
    public void ASaveConflictIsKeptAcrossStartsUntilCleared()
    {
        using var box = new PersistenceSandbox();
        DistributedPrefs.Init();
        // A conflict whose main save is null, or whose text is not JSON, is ignored without an
        // exception. Only the later one with content is kept.
        DistributedPrefs.SaveConflictDetected("{\"Main\":null}");
        DistributedPrefs.SaveConflictDetected("not json");
        Assert.False(DistributedPrefs.SaveConflictExists());
        DistributedPrefs.SaveConflictDetected("{\"Main\":{\"totalraces\":\"3\"}}");
        box.Restart();
        // Init runs again after the restart, so the conflict found here must come from storage.
        DistributedPrefs.Init();
        Assert.True(DistributedPrefs.SaveConflictExists());
        DistributedPrefs.ClearSaveConflict();
        Assert.False(DistributedPrefs.SaveConflictExists());
    }

    [Fact]
    public void UnixTimeCountsLocalSecondsWithoutZoneConversion()
    {
        // The clock reading 13:00:59 is counted as it stands, so the expected number is the same
        // in every time zone. The 900 milliseconds are cut off, not rounded up, and are therefore
        // missing on the way back.
        var local = new DateTime(2026, 3, 1, 13, 0, 59, 900, DateTimeKind.Local);
        Assert.Equal(1772370059L, DistributedPrefs.GetUnixTime(local));
        Assert.Equal(new DateTime(2026, 3, 1, 13, 0, 59), DistributedPrefs.ToDateTimeFromEpoch(1772370059L));
    }
}
