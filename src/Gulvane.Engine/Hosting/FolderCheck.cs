namespace Gulvane.Engine.Hosting;

public enum FolderProblemKind
{
    /// <summary>A file stands where the folder should be.</summary>
    IsAFile,
    /// <summary>The folder does not exist and cannot be made (a parent is a file, read-only or not ours).</summary>
    CannotBeMade,
    /// <summary>The folder exists but nothing can be written in it.</summary>
    NotWritable,
}

/// <summary>What is wrong with a folder, and where; <see cref="Detail"/> is the system's own reason, if it gave one.</summary>
public sealed record FolderProblem(string Path, FolderProblemKind Kind, string Detail);

/// <summary>Makes a folder and proves it can be written, leaving nothing behind.</summary>
public static class FolderCheck
{
    public static FolderProblem? Prepare(string folder)
    {
        if (File.Exists(folder)) return new FolderProblem(folder, FolderProblemKind.IsAFile, "");
        if (!Directory.Exists(folder))
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new FolderProblem(folder, FolderProblemKind.CannotBeMade, Reason(e));
            }
        }
        // Permissions alone do not tell (a read-only mount, root on a read-only folder): try a write.
        var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(probe); } catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException) { }
            var reason = Reason(e);
            // a full disk is no reason not to start: what is stored still reads, and each save says when it fails
            return reason == NoSpace ? null : new FolderProblem(folder, FolderProblemKind.NotWritable, reason);
        }
    }

    const string NoSpace = "no space left on the disk";

    // The system's words without the path, which the caller names itself.
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "a part of the path above it is a file",
        _ when e.HResult == 30 || e.Message.Contains("Read-only file system", StringComparison.Ordinal) => "read-only file system",
        _ when e.Message.Contains("No space left", StringComparison.Ordinal) => NoSpace,
        _ => e.Message,
    };
}
