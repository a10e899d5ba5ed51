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
    static readonly (string Key, string Old, string New)[] Values =
    [
        ("Main", "{\"player\":\"old\",\"version\":\"1\"}", "{\"player\":\"new\",\"version\":\"1\"}"),
        ("max_fuel", "10", "12"),
        ("unprotected", "a", "b"),
    ];

    static void SaveAll(PersistenceSandbox box, bool newValues)
    {
        foreach (var (key, old, @new) in Values)
            PrefsStore.SetString(key, newValues ? @new : old);
        PrefsStore.Save();
        box.Frames(6);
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
        SaveAll(box, newValues: false);
        box.Restart();
        box.Now = box.Now.AddSeconds(10);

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

        var read = Values.Select(v => PrefsStore.GetString(v.Key)).ToArray();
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

        Assert.True(n > 8, "a save has at least nine write steps");
        Assert.Contains("old", seen);
        Assert.Contains("new", seen);
        Assert.True(RunInterrupted(int.MaxValue, kill, out var final, out var finalValid) == false && final == "new" && finalValid);
    }
}
