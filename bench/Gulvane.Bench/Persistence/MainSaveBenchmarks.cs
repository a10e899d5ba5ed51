/*
 * Measures the main save against real files in a folder of its own under the temporary path. Setup
 * points the data folders there before it starts the preference and save layers, then fills the
 * save and forces it out, so the checksum and the load have content to work on. The benchmarks
 * share that state, and Cleanup disposes the host before it deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Engine.Hosting;
using Gulvane.Platform;
using Vyr.IQuelmar;

namespace Gulvane.Bench.Persistence;

/// <summary>
/// The main save at about 100 KB: the write the timed save makes (serialise, write the preference file with its
/// backups, flushed to disk), the checksum over it, and the start-up load (open the file, parse it, parse the save).
/// </summary>
[MemoryDiagnoser]
public class MainSaveBenchmarks
{
    HeadlessHost host = null!;
    string root = "";
    int counter;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        root = Path.Combine(Path.GetTempPath(), "gulvane-bench-" + Guid.NewGuid().ToString("N"));
        DataFolders.Current = GameFolders.At(root, Path.Combine(root, "cloud"));
        Checksum.ProtectedPrefsKeys = ["Main", "max_fuel"];
        DistributedPrefs.Init();
        SaveManager.Create();
        var record = new StringBuilder();
        // Stops at the first length of 190 or more, so 500 records come to at least 95,000
        // characters before keys and JSON syntax.
        for (var i = 0; record.Length < 190; i++)
            record.Append(i).Append(':').Append(i * 7 % 13).Append('|');
        for (var i = 0; i < 500; i++)
            SaveManager.Instance.SetString("PC_car" + i, record.ToString());
        SaveManager.Instance.ForceSave();
        host.Step(4);
        var size = Encoding.UTF8.GetByteCount(PrefsStore.GetString("Main"));
        Console.WriteLine("// main save: " + size + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public void DelayedSaveFlushedToDisk()
    {
        // The counter gives the key a different value on each call, so there is a change to save.
        SaveManager.Instance.SetString("player", (counter++).ToString());
        SaveManager.Instance.Save(false);
    }

    [Benchmark]
    public string ChecksumOverTheFile()
    {
        var result = "";
        Checksum.GetPrefsChecksum(Checksum.ProtectedPrefsKeys, s => result = s);
        return result;
    }

    [Benchmark]
    public int StartupLoad()
    {
        // A new store is opened on each call, which keeps the file's own parsing in the figure.
        var store = XmlPreferenceStore.Open(Checksum.StoreFilePath, Checksum.PrefsFilePath, FileLayer.Current);
        MainSaveJson.TryRead(store.GetString("Main"), out var save, out _);
        return save.Count;
    }
}
