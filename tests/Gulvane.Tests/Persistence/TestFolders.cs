using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;

namespace Gulvane.Tests.Persistence;

/// <summary>
/// A temporary data folder and cloud folder of one test, and "processes" of the game on them: each start forgets
/// every static (as a new process would) and keeps the files.
/// </summary>
public sealed class TestFolders : IDisposable
{
    /// <summary>Folders under the system's temporary folder, or under <paramref name="parent"/>.</summary>
    public TestFolders(string area, string? parent = null)
    {
        Root = Path.Combine(parent ?? Path.GetTempPath(), "gulvane-" + area + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folders = GameFolders.At(Path.Combine(Root, "data"), Path.Combine(Root, "cloud"));
    }

    public string Root { get; }
    public DataFolders Folders { get; }

    /// <summary>A new headless process on these folders, its clock at <paramref name="utcNow"/>.</summary>
    public HeadlessHost StartProcess(DateTime? utcNow = null, double frameSeconds = 1.0 / 60)
    {
        var host = new HeadlessHost(utcNow, frameSeconds);
        DataFolders.Current = Folders;
        return host;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
