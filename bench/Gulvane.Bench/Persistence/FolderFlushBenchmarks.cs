using BenchmarkDotNet.Attributes;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Bench.Persistence;

/// <summary>
/// What flushing the folder after the rename adds to one save: a replacing write of a preference file of about
/// 100 KB, with and without the folder's flush. The save itself (temporary file flushed to disk, rename) is the same.
/// </summary>
public class FolderFlushBenchmarks
{
    string folder = "";
    byte[] data = [];

    [Params(false, true)]
    public bool FlushFolder { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "gulvane-bench-flush-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        data = new byte[100_000];
        new Random(7).NextBytes(data);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark]
    public void ReplaceTheFile() => AtomicFile.Write(Path.Combine(folder, "prefs.xml"), data, syncFolder: FlushFolder);

    [Benchmark]
    public bool FlushTheFolderAlone() => DirectorySync.Flush(folder);
}
