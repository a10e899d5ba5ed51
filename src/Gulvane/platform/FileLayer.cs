using System.Globalization;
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
    public bool WriteAtomicKeepingPrevious(string path, ReadOnlySpan<byte> data, params (string File, string Backup)[] previous)
    {
        try
        {
            AtomicFile.Write(path, data, before: Hook(FileStep.WriteTemp, FileStep.FlushTemp, FileStep.Rename),
                beforeReplace: () =>
                {
                    foreach (var (file, backup) in previous)
                        KeepPrevious(file, backup);
                });
            File.SetLastWriteTimeUtc(path, Clock.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag + "could not write " + path + " with its backups: " + e.Message);
            return false;
        }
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
