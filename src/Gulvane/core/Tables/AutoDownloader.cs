/*
 * Keeps a queue of tables and hands them to TSVManager one at a time. QueueFile starts a table at
 * once when nothing is running or cooling down; Update starts the head of the queue while
 * isDownloadingQueue is set. The store's callbacks clear isDownloadingFile, set the next delay and
 * move the table to the finished list. Update must be called regularly with the elapsed seconds,
 * because only it counts the delay down.
 */
using System.Globalization;
using System.Text;

namespace Gulvane.Core.Tables;

/// <summary>
/// Downloads queued tables one after another through the store: one second's pause after each success, ten seconds
/// before trying a table again after "429" (too many requests). Driven by its owner's <see cref="Update"/>.
/// </summary>
public sealed class AutoDownloader
{
    public sealed record FinishedFile(string name, string result)
    {
        public override string ToString() => $"[FinishedFile: name={name}, result={result}]";
    }

    private const float NextFileSeconds = 1f;
    private const float RetrySeconds = 10f;

    private readonly List<FinishedFile> finishedFiles = new();
    private readonly List<TSVFile> downloadQueue = new();
    private TSVFile? currentFile;
    private bool isDownloadingQueue;
    private bool isDownloadingFile;
    private float nextFileDelay;
    private readonly string[] unknownErrors = { "429 unknown", "429" };

    public IReadOnlyList<FinishedFile> FinishedFiles => finishedFiles;
    public int QueuedFileCount => downloadQueue.Count;
    public float DownloadCooldownTime => nextFileDelay;
    public bool IsDownloadingFile => isDownloadingFile;

    /// <summary>
    /// Zero still counts as active; the delay is over only when Update has taken it below zero.
    /// </summary>
    public bool IsDelayActive() => nextFileDelay >= 0;
    public bool IsActive() => isDownloadingQueue;
    public void Resume() => isDownloadingQueue = true;
    public bool HasFilesToDownload() => downloadQueue.Count > 0;
    public bool ContainsFile(string name) => GetQueuePosition(name) >= 0;

    /// <summary>
    /// Gives -1 for a table that is not queued, which ContainsFile relies on.
    /// </summary>
    public int GetQueuePosition(string name) => downloadQueue.FindIndex(f => f.internalName == name);

    public void QueueFile(string name)
    {
        if (TSVManager.Instance.Files[name] is { } file) QueueFile(file);
    }

    public void QueueFile(TSVFile file)
    {
        if (downloadQueue.Contains(file)) return;
        downloadQueue.Add(file);
        // Starts the table just added, which need not be the head of the queue.
        if (!isDownloadingFile && !IsDelayActive()) StartFileDownload(file);
    }

    public void QueueAll()
    {
        // Walks a copy, so a change to Files while a download starts cannot break the loop.
        foreach (var (_, file) in TSVManager.Instance.Files.ToArray()) QueueFile(file);
    }

    public void CancelFile(string name)
    {
        if (TSVManager.Instance.Files[name] is { } file) CancelFile(file);
    }

    /// <summary>
    /// Only takes the table off the queue; a download already running goes on, and its success is
    /// then not recorded.
    /// </summary>
    public void CancelFile(TSVFile file) => downloadQueue.Remove(file);

    public void StopDownloadingAll() => downloadQueue.Clear();

    public void ForceSkipDelay()
    {
        // Zero rather than a negative value: the next Update takes it below zero and the one after
        // that can start a table.
        if (nextFileDelay > 0) nextFileDelay = 0;
    }

    public void Update(float elapsed)
    {
        if (isDownloadingQueue && !IsDelayActive() && !isDownloadingFile)
        {
            if (downloadQueue.Count > 0) StartFileDownload(downloadQueue[0]);
            else isDownloadingQueue = false;
        }
        // Counted down after the start check, so an elapsed delay takes effect one Update later.
        // With a delay of 1 and steps of 0.4 it goes 0.6, 0.2, -0.2, and the fourth Update starts
        // the table.
        if (nextFileDelay >= 0) nextFileDelay -= elapsed;
    }

    private void StartFileDownload(TSVFile file)
    {
        currentFile = file;
        // Both flags are set before the store is called, because a callback that came at once
        // would clear them and must not be overwritten.
        isDownloadingQueue = true;
        isDownloadingFile = true;
        var name = file.internalName;
        // The store says nothing for a table it no longer lists; that must not leave the queue waiting for ever.
        if (TSVManager.Instance.Files[name] == null)
        {
            FileDownloadFailure(name, "Not in the table list");
            return;
        }
        TSVManager.Instance.DownloadTSV(name, () => FileDownloadSuccess(name), reason => FileDownloadFailure(name, reason));
    }

    private void FileDownloadSuccess(string name)
    {
        isDownloadingFile = false;
        if (ContainsFile(name))
        {
            nextFileDelay = NextFileSeconds;
            MoveFileToFinished(name, "Success");
            // With tables left, isDownloadingQueue stays true, so Update carries on after the
            // pause.
            if (downloadQueue.Count > 0) return;
        }
        isDownloadingQueue = false;
    }

    private void FileDownloadFailure(string name, string reason)
    {
        isDownloadingFile = false;
        // Matches anywhere in the reason. The table keeps its place and isDownloadingQueue stays
        // true, so Update goes back to the head of the queue after the delay.
        if (unknownErrors.Any(e => reason.Contains(e, StringComparison.Ordinal)))
        {
            nextFileDelay = RetrySeconds;
            return;
        }
        // Any other error drops the table and halts the queue, even with tables left; Resume sets
        // it going again.
        isDownloadingQueue = false;
        MoveFileToFinished(name, "Error - " + reason);
    }

    /// <summary>
    /// The finished list only grows, so a table downloaded twice has two entries.
    /// </summary>
    private void MoveFileToFinished(string name, string result)
    {
        downloadQueue.RemoveAll(f => f.internalName == name);
        finishedFiles.Add(new FinishedFile(name, result));
    }

    public string GetDebugInfo()
    {
        var sb = new StringBuilder();
        sb.Append("Current file: ").Append(currentFile?.ToString());
        sb.Append("\nTime until next dl: ").Append(nextFileDelay.ToString(CultureInfo.InvariantCulture));
        sb.Append("\nIs queue downloading: ").Append(isDownloadingQueue ? "True" : "False");
        sb.Append("\nIs file downloading: ").Append(isDownloadingFile ? "True" : "False");
        sb.Append("\nQueue: ").Append(ListText(downloadQueue.Select(f => f.internalName)));
        sb.Append("\n\nFinished files: ").Append(ListText(finishedFiles.Select(f => f.ToString())));
        return sb.ToString();
    }

    private static string ListText(IEnumerable<string> items)
    {
        var all = items.ToList();
        // Each item brings its own comma and line break before the join adds another comma: a and
        // b give "[a,\n, b,\n]".
        return all.Count == 0 ? "[]" : "[" + string.Join(", ", all.Select(i => i + ",\n")) + "]";
    }

    public string GetTag() => "[AutoDownloader] ";
}
