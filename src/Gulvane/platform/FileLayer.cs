using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Gulvane.Platform;

/// <summary>The steps of a write, each of which a fault can interrupt.</summary>
public enum FileStep
{
    WriteTemp,
    FlushTemp,
    Rename,
    BackupCopy,
    BackupFlush,
    BackupRename,
    MoveAside,
    BackupLink,
    /// <summary>The companion's next copy (".next-" and a digest), written whole before the file's rename.</summary>
    CompanionWrite,
    CompanionFlush,
    CompanionRename,
    /// <summary>The next copy renamed over the companion, after the file's rename.</summary>
    CompanionReplace,
}

/// <summary>What tells a file as this run left it from one changed since: its length and write time.</summary>
public readonly record struct FileStamp(long Length, DateTime WriteTimeUtc);

/// <summary>Lets a test stop a write before any step (a kill throws past us, a full disk throws an IOException).</summary>
public interface IFileFaults
{
    void Before(FileStep step, string path);
}

/// <summary>
/// All persistent file access: atomic writes (temporary file, flush to disk, rename), backups, setting
/// unreadable files aside. Write times are stamped with the injected clock so that code comparing them
/// with "now" works the same under a headless host as on the desktop.
/// </summary>
public sealed class FileLayer
{
    const string Tag = "[FileLayer] ";
    public const string TempSuffix = AtomicFile.TempSuffix;
    /// <summary>Beside a companion file: its next content, named after the content of the file it belongs to.</summary>
    public const string NextSuffix = ".next-";

    static FileLayer? current;

    static FileLayer() => StaticState.Register(() => current = null);

    public FileLayer(IFileFaults? faults = null) => Faults = faults;

    /// <summary>The file layer the game uses; tests install their own.</summary>
    public static FileLayer Current
    {
        get => current ??= new FileLayer();
        set => current = value;
    }

    public IFileFaults? Faults { get; set; }

    public bool Exists(string path) => File.Exists(path);

    /// <summary>The bytes of the file, or null when it does not exist. Read errors throw an IOException.</summary>
    public byte[]? ReadAllBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>The file as UTF-8 text (a missing file reads as empty, as the checksum expects).</summary>
    public string ReadAllText(string path) => File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : "";

    public DateTime? GetLastWriteTimeUtc(string path) => File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null;

    /// <summary>
    /// Replaces the file with the data: a temporary file is written and flushed to disk, then renamed over
    /// the old one, so a crash leaves either the old or the new content. False (logged) when the disk refuses.
    /// </summary>
    public bool WriteAtomic(string path, ReadOnlySpan<byte> data)
    {
        try
        {
            AtomicFile.Write(path, data, before: Hook(FileStep.WriteTemp, FileStep.FlushTemp, FileStep.Rename));
            File.SetLastWriteTimeUtc(path, Clock.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Replaces the file as <see cref="WriteAtomic"/> does, and once the new content is on disk keeps the present
    /// content of each listed file under its backup name before the rename. Where hard links are to be had the backups
    /// are new names of the old files, so the whole write flushes two things (the new file and the folder, once);
    /// elsewhere each backup is a flushed copy. A kill at any step leaves the old file or the new one, and the old
    /// backups or the new. False (logged) when the disk refuses; the file then still holds its previous content.
    /// </summary>
    public bool WriteAtomicKeepingPrevious(string path, ReadOnlySpan<byte> data, params (string File, string Backup)[] previous) =>
        WriteAtomicKeepingPrevious(path, data, null, previous);

    /// <summary>
    /// As above, and replaces a companion file with the file as one pair: its new content is written whole beside it,
    /// under a ".next-" name that carries a digest of the file's new content, before the file's rename, and renamed over
    /// it after. A kill between the two renames leaves the next copy, which <see cref="FinishPair"/> puts in place at the
    /// next start (or removes, when the file is not the one it was written with). The next copy is flushed to disk
    /// before the file's rename, and the folder's one flush carries both names.
    /// </summary>
    public bool WriteAtomicKeepingPrevious(string path, ReadOnlySpan<byte> data, (string File, byte[] Data)? companion,
        params (string File, string Backup)[] previous)
    {
        string? next = companion is { } c ? NextName(c.File, data) : null;
        try
        {
            AtomicFile.Write(path, data, before: Hook(FileStep.WriteTemp, FileStep.FlushTemp, FileStep.Rename),
                beforeReplace: () =>
                {
                    foreach (var (file, backup) in previous)
                        KeepPrevious(file, backup);
                    if (companion is { } pair)
                        AtomicFile.Write(next!, pair.Data, syncFolder: false,
                            before: Hook(FileStep.CompanionWrite, FileStep.CompanionFlush, FileStep.CompanionRename));
                });
            File.SetLastWriteTimeUtc(path, Clock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (next != null)
                TryDelete(next);
            Log.Error(Tag + "could not write " + path + " with its backups: " + e.Message);
            return false;
        }
        if (companion is { } written)
            ReplaceByNext(written.File, next!);
        return true;
    }

    static string NextName(string companion, ReadOnlySpan<byte> file) =>
        companion + NextSuffix + Convert.ToHexString(SHA256.HashData(file), 0, 8).ToLowerInvariant();

    // The file is written: a failure here leaves the next copy, which the next start puts in place.
    void ReplaceByNext(string companion, string next)
    {
        try
        {
            Faults?.Before(FileStep.CompanionReplace, companion);
            File.Move(next, companion, overwrite: true);
            File.SetLastWriteTimeUtc(companion, Clock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "could not put " + next + " in place of " + companion + " (" + e.Message + "); the next start does");
        }
    }

    /// <summary>
    /// After a kill between the two renames of a pair: the next copy of the companion that was written with the file as
    /// it now is takes the companion's place; one written with another content of the file (the kill came before the
    /// file's rename) is removed, with what is left of an interrupted one.
    /// </summary>
    public void FinishPair(string path, string companion)
    {
        var folder = Path.GetDirectoryName(companion);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return;
        try
        {
            var pattern = Path.GetFileName(companion) + NextSuffix + "*";
            var leftovers = Directory.GetFiles(folder, pattern);
            if (leftovers.Length == 0)
                return;
            var bytes = ReadOrNull(path);
            var mine = bytes == null ? null : NextName(companion, bytes);
            foreach (var next in leftovers)
            {
                if (next != mine)
                {
                    TryDelete(next);
                    Log.Info(Tag + "removed " + next + ": the write of " + path + " it belonged to did not complete");
                }
                else
                {
                    Faults?.Before(FileStep.CompanionReplace, companion);
                    File.Move(next, companion, overwrite: true);
                    DirectorySync.Flush(folder);
                    Log.Info(Tag + "put " + next + " in place of " + companion + ": the last write of " + path + " was cut off after the file itself");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "could not finish the pair of " + path + " and " + companion + ": " + e.Message);
        }

        static byte[]? ReadOrNull(string file) => File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    /// <summary>Length and write time of the file as it is now, or null when it does not exist.</summary>
    public FileStamp? Stamp(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : null;
    }

    // A hard link shares the old file's write time too; a copy is given it.
    void KeepPrevious(string file, string backup)
    {
        if (!File.Exists(file))
            return;
        Faults?.Before(FileStep.BackupLink, backup);
        if (AtomicFile.TryKeepByLink(file, backup))
            return;
        var data = File.ReadAllBytes(file);
        AtomicFile.Write(backup, data, before: Hook(FileStep.BackupCopy, FileStep.BackupFlush, FileStep.BackupRename));
        File.SetLastWriteTimeUtc(backup, File.GetLastWriteTimeUtc(file));
    }

    /// <summary>
    /// Renames a file that cannot be read to a dated name beside it, so it is kept for inspection and never
    /// overwritten. Returns the new path, or null when the rename failed (the file then stays where it is).
    /// </summary>
    public string? MoveAside(string path, string reason)
    {
        if (!File.Exists(path))
            return null;
        var target = FreeDatedName(path + "." + reason);
        try
        {
            Faults?.Before(FileStep.MoveAside, path);
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "could not set aside " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// "stem-yyyyMMdd-HHmmss" and the extension, dated by the injected clock, with "-2", "-3"... after the date until
    /// no file has the name: a copy set aside never replaces an earlier one.
    /// </summary>
    public static string FreeDatedName(string stem, string extension = "")
    {
        var dated = stem + "-" + Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = dated + extension;
        for (var n = 2; File.Exists(name); n++)
            name = dated + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
        return name;
    }

    /// <summary>A temporary file left by an interrupted write holds nothing the old file lacks: remove it.</summary>
    public void RemoveStaleTemp(string path) => TryDelete(path + TempSuffix);

    /// <summary>Lets the test faults see each phase of a replacing write under this layer's own step names.</summary>
    Action<AtomicWritePhase, string>? Hook(FileStep write, FileStep flush, FileStep rename) =>
        Faults is { } faults
            ? (phase, at) => faults.Before(phase switch
            {
                AtomicWritePhase.Write => write,
                AtomicWritePhase.Flush => flush,
                _ => rename,
            }, at)
            : null;

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag + "could not remove " + path + ": " + e.Message);
        }
    }
}
