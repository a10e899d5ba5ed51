namespace Gulvane.Engine.Core;

/// <summary>The phases of a replacing write; a crash or a full disk can stop it before any of them.</summary>
public enum AtomicWritePhase { Write, Flush, Rename }

/// <summary>
/// Replaces a file so that a crash leaves either the old content or the new, never half of one: a temporary file
/// beside it is written, flushed to disk and renamed over it.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes the data in place of the file. Disk errors throw (the temporary file is removed first); anything thrown
    /// by <paramref name="before"/> other than a disk error passes through untouched, as a crash would leave things.
    /// With <paramref name="mode"/> the new file gets exactly those permissions (never those of a leftover).
    /// <paramref name="syncFolder"/> off skips the folder's flush after the rename (only to measure what it costs).
    /// <paramref name="beforeReplace"/> runs once the new content is on disk, just before the rename: what it changes in
    /// the same folder reaches the disk with the rename's folder flush.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, UnixFileMode? mode = null,
        Action<AtomicWritePhase, string>? before = null, bool syncFolder = true, Action? beforeReplace = null)
    {
        var temp = path + TempSuffix;
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            before?.Invoke(AtomicWritePhase.Write, temp);
            // unbuffered: the data goes to the file in the write itself, so a failed write leaves nothing for the close to retry
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                File.Delete(temp);
                options.Mode = FileMode.CreateNew;
                options.UnixCreateMode = m;
            }
            using (var stream = new FileStream(temp, options))
            {
                try
                {
                    stream.Write(data);
                    before?.Invoke(AtomicWritePhase.Flush, temp);
                    stream.Flush(flushToDisk: true);
                }
                catch (ArgumentOutOfRangeException e)
                {
                    // how .NET reports EFBIG: the file-size limit, a failed write like a full disk
                    throw FileTooLarge(e);
                }
            }
            beforeReplace?.Invoke();
            before?.Invoke(AtomicWritePhase.Rename, path);
            File.Move(temp, path, overwrite: true);
            // The rename lives in the folder: flush it too, or a power loss could leave neither copy.
            if (syncFolder)
                DirectorySync.Flush(string.IsNullOrEmpty(folder) ? "." : folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// A write past the file-size limit (ulimit -f; the desktop program ignores the SIGXFSZ that would end it) fails
    /// with EFBIG, which .NET reports as an argument out of range: as an IOException it is a failed write like a full
    /// disk, logged and reported by whoever writes.
    /// </summary>
    public static IOException FileTooLarge(ArgumentOutOfRangeException e) =>
        new("File too large, past the file-size limit (" + e.Message + ")", EFBig);

    private const int EFBig = 27;

    /// <summary>
    /// Makes <paramref name="backupPath"/> name the file's present content without copying it: a hard link beside the
    /// backup, renamed over it, so the backup is always whole. The names reach the disk with the folder's next flush
    /// (the file's bytes already did when it was written). False, nothing changed, where hard links are not to be had.
    /// </summary>
    public static bool TryKeepByLink(string path, string backupPath)
    {
        var temp = backupPath + TempSuffix;
        File.Delete(temp);
        if (!HardLink.TryCreate(path, temp))
            return false;
        try
        {
            File.Move(temp, backupPath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
