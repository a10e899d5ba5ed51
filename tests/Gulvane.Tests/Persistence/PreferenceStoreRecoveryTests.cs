/*
 * Exercises XmlPreferenceStore on real files: opening damaged, missing or odd input, and flushing
 * while write steps fail. Each test gets its own sandbox, puts bytes on disk with Place or through
 * a flush, and opens a store over them. Results are judged by the files left behind and by a
 * second Open, because the first store's memory would not show what reached the disk. Faults are
 * injected through the sandbox's file layer and stay active until they are cleared.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Platform;

namespace Gulvane.Tests.Persistence;

public class PreferenceStoreRecoveryTests
{
    const string Good = "<?xml version='1.0' encoding='utf-8' standalone='yes' ?>\n<map>\n    <string name=\"Main\">good</string>\n    <int name=\"max_fuel\" value=\"10\" />\n</map>\n";

    /// <summary>
    /// Each row must be unreadable for its own reason. The Latin-1 row is well-formed apart from
    /// its encoding: the single bytes for "ö" and "ß" are not valid UTF-8, so it fails only if
    /// decoding is strict and does not substitute characters.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty file", [] },
        { "truncated XML", Encoding.UTF8.GetBytes(Good[..70]) },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0x8B, 0x1F, 0x00, 0x42] },
        { "wrong encoding (UTF-16)", Encoding.Unicode.GetBytes(Good) },
        { "wrong encoding (Latin-1)", Encoding.Latin1.GetBytes(Good.Replace("good", "größe")) },
    };

    static XmlPreferenceStore Open(PersistenceSandbox box) => XmlPreferenceStore.Open(box.StorePath, box.SidePath, box.Files);

    /// <summary>
    /// Creates the folder first, because tests place files before any store has written there.
    /// </summary>
    static void Place(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AnUnreadableFileIsSetAsideAndTheBackupPairRestored(string what, byte[] bytes)
    {
        using var box = new PersistenceSandbox();
        Place(box.StorePath, bytes);
        Place(box.StorePath + ".bak", Encoding.UTF8.GetBytes(Good));
        // The side file and its backup get different bytes, so the last assertion can tell that
        // the side file was restored along with the main one. Restoring only one of them would
        // leave a pair from two different saves.
        Place(box.SidePath, [1, 2, 3]);
        Place(box.SidePath + ".bak", [4, 5, 6]);

        var store = Open(box);

        Assert.Equal("good", store.GetString("Main"));
        Assert.Equal(10, store.GetInt("max_fuel"));
        // The stamp in the name comes from the sandbox's injected clock, which makes it
        // predictable. Single also demands that exactly one file carries it.
        var aside = box.FilesInPrefsFolder().Single(f => f.Contains(".unreadable-20260301-120000"));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(GamePaths.PrefsFolder, aside)));
        Assert.True(box.Logged(aside), what + ": the log names the file set aside");
        Assert.Equal(Good, File.ReadAllText(box.StorePath));
        Assert.Equal(new byte[] { 4, 5, 6 }, File.ReadAllBytes(box.SidePath));
    }

    [Fact]
    public void WithoutAReadableBackupTheGameStartsEmptyAndBothDamagedCopiesAreKept()
    {
        using var box = new PersistenceSandbox();
        Place(box.StorePath, [0xFF, 0xFE]);
        Place(box.StorePath + ".bak", Encoding.UTF8.GetBytes("<map><string"));

        var store = Open(box);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.True(Open(box).HasKey("a"));
        // The second open and flush work on a file that is now readable, so they must set nothing
        // more aside: the count stays at two, one for the main file and one for its backup.
        Assert.True(Open(box).Flush());

        Assert.Equal(2, box.FilesInPrefsFolder().Count(f => f.Contains(".unreadable-")));
        Assert.True(box.Logged("starting with empty preferences"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeSetAsideIsNeverOverwritten()
    {
        using var box = new PersistenceSandbox();
        Place(box.StorePath, [0xFF, 0x00, 0x01]);
        Place(box.StorePath + ".bak", Encoding.UTF8.GetBytes(Good));
        // Set before Open, so that the attempt to move the damaged file away already fails.
        box.Files.Faults = new RefuseMoves();

        var store = Open(box);
        store.SetString("Main", "new");
        Assert.False(store.Flush());
        Assert.Equal(new byte[] { 0xFF, 0x00, 0x01 }, File.ReadAllBytes(box.StorePath));
        Assert.Equal(Good, File.ReadAllText(box.StorePath + ".bak"));
    }

    sealed class RefuseMoves : IFileFaults
    {
        public void Before(FileStep step, string path)
        {
            // Only the move is refused and other write steps would succeed, so a false from Flush
            // means the store held back by itself to protect the one copy of the damaged data.
            if (step == FileStep.MoveAside)
                throw new UnauthorizedAccessException("read-only folder");
        }
    }

    [Fact]
    public void AMissingFileIsAnEmptyStoreWithoutComplaint()
    {
        using var box = new PersistenceSandbox();
        var store = Open(box);
        Assert.Equal(0, store.Count);
        Assert.Empty(box.AllLogs);
    }

    [Fact]
    public void ADuplicatedKeyReadsTheFirstAndTheSecondSurvivesARewrite()
    {
        using var box = new PersistenceSandbox();
        Place(box.StorePath, Encoding.UTF8.GetBytes("<map><string name=\"k\">first</string><string name=\"k\">second</string></map>"));

        var store = Open(box);
        Assert.Equal("first", store.GetString("k"));
        Assert.True(box.Logged(box.StorePath));
        store.SetString("k", "changed");
        store.Flush();

        var again = Open(box);
        Assert.Equal("changed", again.GetString("k"));
        Assert.Contains("second", File.ReadAllText(box.StorePath));

        // Deleting has to remove both entries; if only the first went, "second" would surface as
        // the value of "k" on the next open.
        again.DeleteKey("k");
        again.Flush();
        Assert.False(Open(box).HasKey("k"));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsAsTheDefaultAndIsKept()
    {
        using var box = new PersistenceSandbox();
        // Two kinds of mismatch: an int entry whose text is no number, and a string entry read as
        // an int. The text "5" would parse, yet GetInt still returns the default 7, so the entry's
        // type decides and not its content.
        Place(box.StorePath, Encoding.UTF8.GetBytes("<map><int name=\"fuel\" value=\"ten\" /><string name=\"s\">5</string></map>"));

        var store = Open(box);
        Assert.Equal(3, store.GetInt("fuel", 3));
        Assert.Equal(7, store.GetInt("s", 7));
        Assert.True(store.HasKey("fuel"));
        store.Flush();
        Assert.Contains("<int name=\"fuel\" value=\"ten\" />", File.ReadAllText(box.StorePath));
        Assert.True(box.Logged("'fuel'"));
        Assert.True(box.Logged("'s'"));
    }

    [Fact]
    public void AMissingFileIsEmptyAndItsLeftoverBackupIsKeptAside()
    {
        using var box = new PersistenceSandbox();
        // Unlike a damaged main file, a missing one does not bring the backup back: the store
        // opens with a count of 0 and the backup is renamed, not overwritten by later flushes.
        Place(box.StorePath + ".bak", Encoding.UTF8.GetBytes(Good));
        var store = Open(box);
        Assert.Equal(0, store.Count);
        store.SetInt("a", 1);
        store.Flush();
        Open(box).Flush();
        var orphan = box.FilesInPrefsFolder().Single(f => f.Contains(".bak.orphaned-"));
        Assert.Equal(Good, File.ReadAllText(Path.Combine(GamePaths.PrefsFolder, orphan)));
        Assert.True(box.Logged(orphan));
    }

    [Fact]
    public void AFlushKeepsThePreviousCopiesAndWritesNothingWhenNothingChanged()
    {
        using var box = new PersistenceSandbox();
        var store = Open(box);
        store.SetString("Main", "one");
        store.Flush();
        // Placed after the first flush, so the second flush finds a side file to copy to its
        // backup.
        Place(box.SidePath, [9]);
        var firstWrite = box.Now;
        // File times follow the injected clock, so moving it five seconds tells the two writes
        // apart: the main file gets the new time while the backup keeps the time of the first
        // write.
        box.Now = box.Now.AddSeconds(5);
        store.SetString("Main", "two");
        Assert.True(store.Flush());
        Assert.Equal(box.Now, File.GetLastWriteTimeUtc(box.StorePath));
        Assert.Contains("one", File.ReadAllText(box.StorePath + ".bak"));
        Assert.Equal(firstWrite, File.GetLastWriteTimeUtc(box.StorePath + ".bak"));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(box.SidePath + ".bak"));

        // the same values again: the file, and the previous copy with it, stay as they are
        var written = box.Now;
        box.Now = box.Now.AddSeconds(5);
        store.SetString("Main", "two");
        Assert.True(store.Flush());
        Assert.Equal(written, File.GetLastWriteTimeUtc(box.StorePath));
        Assert.Contains("one", File.ReadAllText(box.StorePath + ".bak"));

        // the file changed behind the store's back: the next flush writes the store's state over it
        File.WriteAllText(box.StorePath, "<map />");
        // No value was set since the last flush, so the store must compare with what is on disk
        // and cannot rely on a record of its own changes.
        Assert.True(store.Flush());
        Assert.Contains("two", File.ReadAllText(box.StorePath));
        Assert.Equal(box.Now, File.GetLastWriteTimeUtc(box.StorePath));
    }

    [Fact]
    public void ThePreviousCopyIsAFileOfItsOwn()
    {
        using var box = new PersistenceSandbox();
        var store = Open(box);
        store.SetString("Main", "one");
        store.Flush();
        store.SetString("Main", "two");
        store.Flush();

        // damage made in place to the file (an editor, the disk) must not reach its backup
        using (var stream = new FileStream(box.StorePath, FileMode.Open, FileAccess.Write))
            stream.Write("garbage"u8);
        Assert.Contains("one", File.ReadAllText(box.StorePath + ".bak"));
        Assert.Equal("one", Open(box).GetString("Main"));
    }

    /// <summary>
    /// Kills the flush at step 1, then 2 and so on, each time in a fresh sandbox. The loop ends
    /// when n exceeds the number of steps a flush takes, because the fault then never fires.
    /// </summary>
    [Fact]
    public void AKillAtAnyStepOfAFlushLeavesAWholeFileAndAPreviousCopy()
    {
        var steps = 0;
        for (var n = 1; ; n++)
        {
            using var box = new PersistenceSandbox();
            var store = Open(box);
            // Two flushes come first, so the file holds "two" and its backup "one" before the
            // flush that is killed. The three values show which save each file came from.
            store.SetString("Main", "one");
            store.Flush();
            store.SetString("Main", "two");
            store.Flush();
            var fault = new StepFault(n, kill: true);
            box.Files.Faults = fault;
            store.SetString("Main", "three");
            try
            {
                store.Flush();
            }
            catch (KillException)
            {
            }
            // StepFault keeps failing from its step on, so it must be cleared before the files are
            // opened for checking.
            box.Files.Faults = null;
            if (!fault.Fired)
                break;
            steps = n;

            var now = Open(box).GetString("Main");
            // Opening the backup as a store of its own, without a side file, proves that it parses
            // and is not cut short.
            var previous = XmlPreferenceStore.Open(box.StorePath + ".bak", null, box.Files).GetString("Main");
            Assert.True(now is "two" or "three", "step " + n + ": the file holds " + now);
            // the backup is the file as it was before this flush, or (killed before its rename) before the last one
            Assert.True(now == "three" ? previous == "two" : previous is "one" or "two", "step " + n + ": the backup holds " + previous);
        }
        // Keeps the test from passing emptily: if flushes stopped reporting their steps, the loop
        // would end at once with steps at 0.
        Assert.True(steps >= 4, "temporary file, flush, previous copy, rename: " + steps + " steps");
    }

    [Fact]
    public void AFullDiskIsReportedAndLeavesTheFileAsItWas()
    {
        using var box = new PersistenceSandbox();
        var store = Open(box);
        store.SetString("Main", "one");
        store.Flush();
        store.SetString("Main", "two");
        // Fails from the first step with an IOException, which Flush must turn into false and a
        // log line, whereas the KillException above passes through.
        box.Files.Faults = new StepFault(1, kill: false);

        Assert.False(store.Flush());
        Assert.Contains("one", File.ReadAllText(box.StorePath));
        Assert.True(box.Logged("No space left on device"));
        Assert.DoesNotContain(box.FilesInPrefsFolder(), f => f.EndsWith(".tmp"));
    }
}
