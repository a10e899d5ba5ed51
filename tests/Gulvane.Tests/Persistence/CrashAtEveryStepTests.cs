using Gulvane.Core;
using Gulvane.Engine;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// Interrupts a save at every one of its write steps, by a kill or by a full disk, and reopens: each key
/// must hold its old or its new value, all together, never a mix and never nothing.
/// </summary>
public class CrashAtEveryStepTests
{
    // Keys of the main save, then a device preference that goes to disk with it. (A protected preference is
    // flushed by the checksum writer in the next frame, a save of its own.)
    static readonly (string Key, string Old, string New)[] Values =
    [
        ("player", "old player", "new player"),
        ("PlayerCars", "car1", "car1|car2"),
        ("fuel_videos", "1", "2"),
    ];

    static string Read(string key) =>
        key is "player" or "PlayerCars" ? SaveManager.Instance.GetString(key) ?? "(missing)" : PrefsStore.GetString(key, "(missing)");

    /// <summary>Changes everything and lets the timed save and the checksum writer run to their end.</summary>
    static void SaveAll(PersistenceSandbox box, bool newValues)
    {
        foreach (var (key, old, @new) in Values)
        {
            if (key is "player" or "PlayerCars")
                SaveManager.Instance.SetString(key, newValues ? @new : old);
            else
                PrefsStore.SetString(key, newValues ? @new : old);
        }
        box.Host.Advance(2.2);
        box.Frames(6);
    }

    static void Boot(PersistenceSandbox box)
    {
        box.EnterScene("Menu");
        DistributedPrefs.Init();
        SaveManager.Create();
    }

    static bool Validate()
    {
        bool? result = null;
        Checksum.ValidatePrefs(v => result = v);
        for (var frame = 0; frame < 3 && result == null; frame++)
            ((HeadlessHost)GameHost.Current!).Step();
        return result!.Value;
    }

    /// <summary>Old state on disk, then a new save interrupted at step n; returns whether the fault fired.</summary>
    static bool RunInterrupted(int n, bool kill, out string state, out bool valid)
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        Boot(box);
        SaveAll(box, newValues: false);
        box.Restart();
        box.Now = box.Now.AddSeconds(10);
        Boot(box);

        var fault = new StepFault(n, kill);
        box.Files.Faults = fault;
        try
        {
            SaveAll(box, newValues: true);
        }
        catch (KillException)
        {
        }
        box.Restart();
        Boot(box);

        var read = Values.Select(v => Read(v.Key)).ToArray();
        state = read.SequenceEqual(Values.Select(v => v.Old)) ? "old"
            : read.SequenceEqual(Values.Select(v => v.New)) ? "new"
            : "mixed: " + string.Join(" | ", read);
        valid = Validate();
        return fault.Fired;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryStepGivesTheOldOrTheNewStateWhole(bool kill)
    {
        var seen = new List<string>();
        var n = 1;
        for (; n < 100; n++)
        {
            if (!RunInterrupted(n, kill, out var state, out var valid))
                break;
            Assert.True(state is "old" or "new", "step " + n + ": " + state);
            // Old data must still match its checksum; a new file before its side file may read as tampering.
            if (state == "old")
                Assert.True(valid, "step " + n + ": the untouched old state reads as tampered");
            seen.Add(state);
        }

        Assert.True(n > 8, "a save writes the file (temporary file, flush, previous copies of the file and the side file, "
                           + "rename), then the side file: " + (n - 1) + " steps");
        Assert.Contains("old", seen);
        Assert.Contains("new", seen);
        Assert.True(RunInterrupted(int.MaxValue, kill, out var final, out var finalValid) == false && final == "new" && finalValid);
    }
}
