/*
 * Plays a good run into a sandbox, damages one file or cloud copy according to the case name,
 * boots the storage again and checks what came through. WriteAGoodRun ends with a restart, so the
 * damage falls between two runs, and Boot then brings the storage up over it. Each case sets the
 * text that the log must contain, and a second switch checks the values that the case should
 * leave. A new name in Cases needs its own branch in the first switch, or it is treated as a cloud
 * case.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Social;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// Each damaged input, met by the whole start of the game's storage: a logged message that names the file,
/// a start that goes on, and every readable value still there.
/// </summary>
public class DamagedInputTests
{
    /// <summary>
    /// The three races here are what the cloud cases are measured against: 400 is far ahead of them
    /// and 1 is behind.
    /// </summary>
    const string GoodMain = "{\"player\":\"device\",\"totalraces\":\"3\",\"version\":\"1\"}";

    /// <summary>
    /// Gives a store text independent of the one the run left on disk. The cases that cut,
    /// re-encode or replace text start from it, and their replacements need the exact spelling that
    /// PreferenceXml.Write gives an element.
    /// </summary>
    static string GoodXml() => PreferenceXml.Write(
    [
        new PreferenceEntry("Main", PreferenceKind.String) { Text = GoodMain },
        new PreferenceEntry("max_fuel", PreferenceKind.Int) { IntValue = 10 },
        new PreferenceEntry("TMP_PROGRESS", PreferenceKind.String) { Text = "3" },
    ]);

    public static TheoryData<string> Cases => new()
    {
        "empty file", "truncated XML", "binary garbage", "wrong encoding", "duplicated key", "value of the wrong type",
        "missing side file", "unreadable side file", "cloud copy not JSON", "cloud copy far ahead", "cloud copy behind",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsAndKeepsWhatIsReadable(string damage)
    {
        using var box = new PersistenceSandbox();
        Directory.CreateDirectory(GamePaths.PrefsFolder);
        var cloud = CloudFixture.Install(box, init: false);
        WriteAGoodRun(box);

        string named;
        switch (damage)
        {
            case "empty file":
                File.WriteAllBytes(box.StorePath, []);
                named = box.StorePath;
                break;
            case "truncated XML":
                // Main's text alone is 50 characters, so a cut at 60 ends well before the closing
                // map tag.
                File.WriteAllText(box.StorePath, GoodXml()[..60]);
                named = box.StorePath;
                break;
            case "binary garbage":
                File.WriteAllBytes(box.StorePath, [0x1F, 0x8B, 0x08, 0x00, 0xFF, 0xFE, 0x00]);
                named = box.StorePath;
                break;
            case "wrong encoding":
                // GetBytes writes no byte-order mark, so nothing at the start of the file
                // announces UTF-16.
                File.WriteAllBytes(box.StorePath, Encoding.Unicode.GetBytes(GoodXml()));
                named = box.StorePath;
                break;
            case "duplicated key":
                // The file then holds max_fuel as 10 and, later, as 99; the check below expects
                // 10, so the first one counts.
                File.WriteAllText(box.StorePath, GoodXml().Replace("</map>", "    <int name=\"max_fuel\" value=\"99\" />\n</map>"));
                named = box.StorePath;
                break;
            case "value of the wrong type":
                File.WriteAllText(box.StorePath, GoodXml().Replace("<int name=\"max_fuel\" value=\"10\" />", "<int name=\"max_fuel\" value=\"ten\" />"));
                named = box.StorePath;
                break;
            case "missing side file":
                File.Delete(box.SidePath);
                named = box.SidePath;
                break;
            case "unreadable side file":
                File.WriteAllBytes(box.SidePath, [0xFF, 0xFF, 0x00]);
                named = box.SidePath;
                break;
            default:
                cloud.Put("Main", damage switch
                {
                    "cloud copy not JSON" => "<html>502 Bad Gateway</html>",
                    "cloud copy far ahead" => "{\"player\":\"cloud\",\"totalraces\":\"400\",\"version\":\"1\"}",
                    _ => "{\"player\":\"cloud\",\"totalraces\":\"1\",\"version\":\"1\"}",
                });
                named = cloud.Services.Describe("Main");
                break;
        }

        var save = Boot(box);
        // Only the cloud cases go through the save-game choice, and the frames give it time to act
        // before the values are read.
        if (damage.StartsWith("cloud", StringComparison.Ordinal))
        {
            GameServices.ShowSelectGoogleSaveGameUI();
            box.Frames(20);
        }

        Assert.True(box.Logged(named), damage + ": the log names " + named);
        Assert.DoesNotContain(box.Host.Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.True(GameServices.arePrefsReady, damage + ": start-up may go on");
        var player = save.GetString("player");
        switch (damage)
        {
            case "binary garbage" or "wrong encoding" or "empty file" or "truncated XML":
                // restored from the backup taken with the last flush
                Assert.Equal("device", player);
                // Single also fails on two copies, so the bad store must be set aside exactly
                // once.
                Assert.Single(Directory.GetFiles(GamePaths.PrefsFolder, "*.unreadable-*"));
                break;
            case "duplicated key":
                Assert.Equal(10, PrefsStore.GetInt("max_fuel"));
                break;
            case "value of the wrong type":
                // The good run stored 10, so getting the default of 5 shows that the unreadable
                // entry counts as absent and was not filled from the backup.
                Assert.Equal(5, PrefsStore.GetInt("max_fuel", 5));
                Assert.Equal("device", player);
                break;
            case "cloud copy far ahead":
                Assert.Equal("cloud", player);
                Assert.Contains("device", File.ReadAllText(Directory.GetFiles(GamePaths.PrefsFolder, "Main.before-cloud-*").Single()));
                break;
            case "cloud copy behind":
                Assert.Equal("device", player);
                Assert.False(cloud.Has("Main")); // deleted, as the cloud choice requires
                break;
            default:
                Assert.Equal("device", player);
                break;
        }
    }

    /// <summary>A previous run: protected writes, two flushes (so backups exist), a checksum written.</summary>
    static void WriteAGoodRun(PersistenceSandbox box)
    {
        box.Protect();
        PrefsStore.SetString("Main", GoodMain);
        PrefsStore.SetInt("max_fuel", 10);
        PrefsStore.SetString("TMP_PROGRESS", "3");
        PrefsStore.SetString("PREFS_DATE", "100");
        PrefsStore.SetString("GPSSNAP_DATE", "100");
        PrefsStore.Save();
        box.Frames(4);
        // a second save with a change, so the previous copy holds a good run too
        PrefsStore.SetString("fuel_videos", "1");
        PrefsStore.Save();
        box.Frames(4);
        // Must stay last: the cases damage the files of a run that has ended, before Boot starts
        // the next one.
        box.Restart();
    }

    static SaveManager Boot(PersistenceSandbox box)
    {
        box.EnterScene("Menu");
        new GameObject("IQuelmarController").AddComponent<global::Gulvane.Telemetry.IQuelmarController>();
        box.Frames(2);
        CloudFixture.Install(box);
        DistributedPrefs.Init();
        SaveManager.Create();
        box.Frames(2);
        return SaveManager.Instance;
    }
}
