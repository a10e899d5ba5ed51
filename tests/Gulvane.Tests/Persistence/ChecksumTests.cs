/*
 * Checks the preference store and its checksum side file against real files in a sandbox folder. A
 * typical test opens a PersistenceSandbox, registers the guarded keys with Protect, writes through
 * PrefsStore and steps frames so that the checksum routine can finish. Where the question is what
 * survived on disk, Restart comes before Validate. PrefsStore and Checksum hold static state, so
 * the flags, paths and keys a test sees are those of the sandbox it has open.
 */
using System.Text;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

public class ChecksumTests
{
    /// <summary>
    /// Null means that the callback has not answered yet. The answer may come inside ValidatePrefs
    /// or during one of up to three stepped frames; without one, null is returned and fails a
    /// comparison with true as well as with false.
    /// </summary>
    static bool? Validate()
    {
        bool? result = null;
        Checksum.ValidatePrefs(v => result = v);
        for (var frame = 0; frame < 3 && result == null; frame++)
            ((HeadlessHost)GameHost.Current!).Step();
        return result;
    }

    /// <summary>Writes a protected key and runs the routine until the side file is written.</summary>
    static void WriteProtected(PersistenceSandbox box, string key, string value)
    {
        PrefsStore.SetString(key, value);
        box.Frames(4);
        // Both flags must be down before the side file can be relied on: a protected write raises
        // the pending one, and the saving one stays up while the routine waits for the store file.
        Assert.False(PrefsStore.SaveChecksumPending || PrefsStore.SavingChecksum);
    }

    /// <summary>
    /// A first run has nothing to compare with and must count as valid. The second validation,
    /// after the restart, has the stored side file to check against.
    /// </summary>
    [Fact]
    public void AFirstRunIsValidAndItsFirstProtectedWriteStoresTheFifteenKeys()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        Assert.Equal(true, Validate());
        box.Frames();
        WriteProtected(box, "Main", "{}");

        // Scrambling is its own inverse, so the same call that hides the text makes it readable
        // here.
        var data = Checksum.ParsePrefsData(Checksum.EncryptDecrypt(File.ReadAllText(box.SidePath)));
        Assert.Equal(PersistenceSandbox.ProtectedKeys, data.keys);
        Assert.Matches("^[0-9A-F]{2}(-[0-9A-F]{2}){31}$", data.checksum);

        box.Restart();
        Assert.Equal(true, Validate());
    }

    [Fact]
    public void AnEditOutsideTheGameIsReportedUntilAcceptedAndChangesNothing()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        WriteProtected(box, "max_fuel", "10");
        box.Restart();
        // Changes the store file behind the back of PrefsStore. If the pattern were not found,
        // Replace would change nothing and the check for 99 below would fail.
        File.WriteAllText(box.StorePath, File.ReadAllText(box.StorePath).Replace(">10<", ">99<"));

        // A protected write after the edit must not cover it up: a new checksum taken now would
        // include the edited value and make the file look valid.
        PrefsStore.SetString("Main", "{\"a\":\"1\"}");
        Assert.Equal(false, Validate());
        Assert.Equal("99", PrefsStore.GetString("max_fuel"));
        var before = File.ReadAllBytes(box.SidePath);
        box.Frames(5);
        Assert.Equal(before, File.ReadAllBytes(box.SidePath)); // nothing is written while not accepted

        // Resetting accepts the edited values. The following frames can then store a checksum for
        // them, which is why validation also holds after the restart.
        Checksum.ResetInitialPrefsValidation();
        box.Frames(5);
        Assert.Equal(true, Validate());
        box.Restart();
        Assert.Equal(true, Validate());
    }

    [Fact]
    public void ADeleteAllBeforeTheKeysAreSetDoesNotStopLaterChecksums()
    {
        using var box = new PersistenceSandbox();
        // No keys are registered yet, so no side file may appear. The routine must not get stuck
        // on this request, or the protected write below would go without its checksum.
        PrefsStore.DeleteAll();
        box.Frames(4);
        Assert.False(File.Exists(box.SidePath));
        box.Protect();
        WriteProtected(box, "Main", "{}");
        Assert.True(File.Exists(box.SidePath));
    }

    [Fact]
    public void OnlyProtectedKeysAndDeleteAllMarkAChecksumSave()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        PrefsStore.SetInt("unprotected", 1);
        Assert.False(PrefsStore.SaveChecksumPending);
        // The key was not written in this test; deleting it marks a save all the same.
        PrefsStore.DeleteKey("FFT");
        Assert.True(PrefsStore.SaveChecksumPending);
        // Lets the mark from DeleteKey be worked off, so that the last assertion depends on
        // DeleteAll raising it again.
        box.Frames(4);
        PrefsStore.DeleteAll();
        Assert.True(PrefsStore.SaveChecksumPending);
    }

    [Fact]
    public void ValuesOfEitherKindChangeTheChecksumAndAbsentKeysGiveTheEmptyText()
    {
        using var box = new PersistenceSandbox();
        // Returns without stepping a frame, so GetPrefsChecksum has to call back before it
        // returns.
        string Sum(params string[] keys)
        {
            var sum = "";
            Checksum.GetPrefsChecksum([.. keys], s => sum = s);
            return sum;
        }
        PrefsStore.SetString("Main", "a");
        PrefsStore.SetInt("max_fuel", 1);
        PrefsStore.Save();
        var first = Sum("Main", "max_fuel");
        // Only the integer changes between the first and second sums, and only the string between
        // the second and third, so each inequality covers one kind of value.
        PrefsStore.SetInt("max_fuel", 2);
        PrefsStore.Save();
        var second = Sum("Main", "max_fuel");
        PrefsStore.SetString("Main", "b");
        PrefsStore.Save();

        // 32 hash bytes at two hex digits each make 64 characters, and the 31 dashes between them
        // bring the length to 95.
        Assert.Equal(95, first.Length);
        Assert.NotEqual(first, second);
        Assert.NotEqual(second, Sum("Main", "max_fuel"));
        Assert.Equal("", Sum("nothing", "here"));
        Assert.Equal(Sum("Main"), Sum("Main", "absent"));
    }

    [Fact]
    public void NonAsciiHashesAsQuestionMarks()
    {
        // The second letter lies outside ASCII and is hashed as a question mark, so both texts
        // feed the same bytes to the hash.
        var a = Checksum.ComputeTextChceksum("zł", SHA2Type.SHA256);
        var b = Checksum.ComputeTextChceksum("z?", SHA2Type.SHA256);
        Assert.Equal(a, b);
        Assert.Null(Checksum.ComputeTextChceksum("", SHA2Type.SHA256));
        // The result is raw bytes, not hex text: 384 bits are 48 bytes and 512 bits are 64.
        Assert.Equal(48, Checksum.ComputeTextChceksum("x", SHA2Type.SHA384)!.Length);
        Assert.Equal(64, Checksum.ComputeTextChceksum("x", SHA2Type.SHA512)!.Length);
        // A value outside the enum gives null instead of an exception.
        Assert.Null(Checksum.GetHashAlgorithm((SHA2Type)7));
    }

    [Fact]
    public void ScramblingTwiceGivesTheTextBackWithTheShippedKey()
    {
        using var box = new PersistenceSandbox();
        // Pins the key, because a side file can only be read back with the key that scrambled it.
        Assert.Equal("VZb9V86f2qr4Unj2oZrxJONz3g8bXxGulvane", Checksum.CryptoKey);
        const string text = "{\"keys\":[\"Main\"],\"checksum\":\"AB-CD\"}";
        Assert.NotEqual(text, Checksum.EncryptDecrypt(text));
        Assert.Equal(text, Checksum.EncryptDecrypt(Checksum.EncryptDecrypt(text)));
        Assert.Equal("", Checksum.EncryptDecrypt(""));
        Assert.Equal("", Checksum.EncryptDecrypt(null));
    }

    [Theory]
    [InlineData("not scrambled json")]
    [InlineData("")]
    [InlineData("{\"keys\":\"Main\"}")]
    public void AnUnreadableSideFileCountsAsNoneAndIsNamedInTheLog(string content)
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        PrefsStore.SetString("Main", "x");
        PrefsStore.Save();
        box.Restart();
        // The content is scrambled first so that reading it back yields exactly the bad text of
        // the case. For content of length zero a control character is appended, so that the file
        // still holds something.
        File.WriteAllText(box.SidePath, Checksum.EncryptDecrypt(content) + (content.Length == 0 ? "\u0001" : ""));

        Assert.Equal(true, Validate());
        Assert.True(box.Logged(box.SidePath));
    }

    [Fact]
    public void AMissingSideFileBesideExistingPreferencesIsValidAndNamedInTheLog()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        PrefsStore.SetString("Main", "x");
        PrefsStore.Save();
        box.Restart();
        Assert.True(File.Exists(box.SidePath)); // written with the file, as a pair
        File.Delete(box.SidePath);
        Assert.Equal(true, Validate());
        Assert.True(box.Logged(box.SidePath));
    }

    [Fact]
    public void TheRoutineWaitsUntilTheFileIsReallyRewritten()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        PrefsStore.SetString("Main", "1");
        PrefsStore.Save();
        box.Frames(4);
        box.Now = box.Now.AddSeconds(30);

        // With the temporary file and the backup copy failing, the new value cannot reach the
        // disk. The routine has to stay in its saving state for all 20 frames instead of storing a
        // checksum for a file that was not rewritten.
        box.Files.Faults = new FailWrites();
        PrefsStore.SetString("Main", "2");
        box.Frames(20);
        Assert.True(PrefsStore.SavingChecksum);

        box.Files.Faults = null;
        box.Now = box.Now.AddSeconds(1);
        // The first save that can succeed again; the routine should notice the rewritten file
        // within three frames.
        PrefsStore.Save();
        box.Frames(3);
        Assert.False(PrefsStore.SavingChecksum);
        box.Restart();
        Assert.Equal(true, Validate());
        Assert.Equal("2", PrefsStore.GetString("Main"));
    }

    [Fact]
    public void TheStoreAndTheChecksumUseThePreferenceFolderBesideTheFilesFolder()
    {
        using var box = new PersistenceSandbox();
        Assert.EndsWith("/files", GamePaths.PersistentDataPath);
        Assert.Equal(GamePaths.StoreFilePath, Checksum.StoreFilePath);
        Assert.Equal(GamePaths.PrefsFolder + "/com.vyr.gulvane.PrefsChecksum.data", Checksum.PrefsFilePath);
        StaticState.ResetAll(); // forgets the paths worked out so far
        Checksum.FilesFolder = () => null;
        Assert.Equal("", Checksum.PrefsFilePath);
        // Starts as null, so the comparison below also proves that the callback ran although there
        // is no folder to read from.
        string? sum = null;
        Checksum.GetPrefsChecksum(["Main"], s => sum = s);
        Assert.Equal("", sum);
    }

    [Fact]
    public void QuittingRightAfterAWriteLeavesAMatchingSideFile()
    {
        using var box = new PersistenceSandbox();
        box.Protect();
        WriteProtected(box, "Main", "before");
        PrefsStore.SetString("Main", "after quit");
        PrefsStore.Save();
        // No frame is stepped after the write, so the matching side file cannot depend on the
        // frame-driven routine.
        PrefsStore.WriteChecksumOnQuit();

        box.Restart();
        Assert.Equal(true, Validate());
        Assert.Equal("after quit", PrefsStore.GetString("Main"));
    }

    sealed class FailWrites : IFileFaults
    {
        /// <summary>
        /// Runs ahead of each file step; throwing here stops that step, while the steps not listed
        /// go through.
        /// </summary>
        public void Before(FileStep step, string path)
        {
            if (step is FileStep.WriteTemp or FileStep.BackupCopy)
                throw new IOException("No space left on device");
        }
    }

    /// <summary>
    /// Decodes the bytes directly, so a leading byte order mark would stay in the text, whereas
    /// File.ReadAllText removes it.
    /// </summary>
    internal static string Read(string path) => Encoding.UTF8.GetString(File.ReadAllBytes(path));
}
