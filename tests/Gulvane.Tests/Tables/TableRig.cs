/*
 * Builds the surroundings a table test needs and steps the engine through them. The constructor
 * starts a headless host, creates the folders, starts the server if wanted, then writes the
 * sign-in files and the settings. A test adds tables with the Write methods, may change the
 * settings through Configure, and calls Pump to let requests and timers run. Settings and content
 * root are static, so a new rig replaces those of the one before it.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Gulvane.Platform;
using Gulvane.Tests.Persistence;

namespace Gulvane.Tests.Tables;

/// <summary>
/// A headless engine with a content folder, a data folder, an auth folder with a key store made for the test, and
/// (optionally) the loopback server, all under one temporary folder. Frames are stepped by hand.
/// </summary>
public sealed class TableRig : IDisposable
{
    public const string KeyStorePassword = "quietgrove";
    public const string KeyPath = "keys/service";

    /// <summary>
    /// "cars" has an empty id and so falls back to "sheet-main"; "races" names its own spreadsheet.
    /// The gid also picks the server's file, such as 11.txt.
    /// </summary>
    public const string TwoTableList = """
        {
          "spreadsheetId": "sheet-main",
          "tsvs": {
            "cars": { "displayName": "Cars", "category": "cars", "id": "", "gid": "11", "descriptorRow": 2 },
            "races": { "displayName": "Races", "category": null, "id": "sheet-2", "gid": "12" }
          }
        }
        """;

    /// <summary>
    /// Two heading lines, then one line per row, split by tabs. There is no final line break, since
    /// the parser would take it as one more, incomplete line.
    /// </summary>
    public const string GoodCars = "Title\tTitle\nid\tpower\ncar_a\t100\ncar_b\t120";
    public const string NewCars = "Title\tTitle\nid\tpower\ncar_a\t101\ncar_b\t121\ncar_c\t140";

    /// <summary>
    /// Making an RSA key is slow, so it is done once, on first use, and shared by all rigs of the
    /// process. A rig must therefore not dispose it. The server gets the public half alone, which
    /// is enough to check signatures.
    /// </summary>
    private static readonly Lazy<(byte[] Pfx, RSA Public)> testKey = new(MakeKeyStore);

    /// <summary>
    /// The server must exist before Configure, which reads its address. The folders field is set by
    /// its initializer, which runs before this body.
    /// </summary>
    public TableRig(bool withServer = true)
    {
        Host = folders.StartProcess();
        Resources.ContentRoot = Content;
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(ServerTables);
        if (withServer) Server = new LoopbackTableServer(ServerTables, testKey.Value.Public);
        WriteAuth(withKeyStore: true);
        Configure();
    }

    private readonly TestFolders folders = new("tables");

    public HeadlessHost Host { get; }
    public string Root => folders.Root;
    public string Content => Path.Combine(Root, "content");
    public string AuthFolder => Path.Combine(Root, "auth");
    public string ServerTables => Path.Combine(Root, "server");
    public LoopbackTableServer? Server { get; private set; }
    public string CachedTablePath(string name) => TSVManager.GetTSVPath(name, true);

    public static byte[] KeyStoreBytes => testKey.Value.Pfx;

    /// <summary>
    /// Replaces the settings as a whole: an argument left out goes back to its default and does not
    /// keep the value of an earlier call. An empty address stands for "not configured".
    /// </summary>
    public void Configure(string? password = KeyStorePassword, bool exportAddress = true, bool tokenEndpoint = true, int timeout = 30) =>
        TableSettings.Current = new TableSettings
        {
            ExportAddress = exportAddress ? Server?.BaseUrl ?? "http://127.0.0.1:9" : "",
            TokenEndpoint = tokenEndpoint ? Server?.BaseUrl ?? "http://127.0.0.1:9" : "",
            AuthFolder = AuthFolder,
            KeyStorePassword = password ?? "",
            RequestTimeoutSeconds = timeout,
        };

    /// <summary>
    /// Can be called again to change what the constructor wrote: without a key store, the existing
    /// file is deleted. File.Delete accepts a missing file but not a missing folder, so the folders
    /// are created first.
    /// </summary>
    public void WriteAuth(bool withKeyStore, string? parametersJson = null)
    {
        Directory.CreateDirectory(Path.Combine(AuthFolder, "AuthParams"));
        Directory.CreateDirectory(Path.Combine(AuthFolder, "keys"));
        File.WriteAllText(Path.Combine(AuthFolder, "AuthParams", "jwtParams.json"), parametersJson ??
            $$"""{"user":"importer@gulvane-tables.test","scope":"sheets.readonly","aud":"https://token.test/","expireSeconds":1800,"keyPath":"{{KeyPath}}"}""");
        var store = Path.Combine(AuthFolder, KeyPath + ".p12");
        if (withKeyStore) File.WriteAllBytes(store, KeyStoreBytes);
        else File.Delete(store);
    }

    public void WriteList(string json) => File.WriteAllText(Path.Combine(Content, "tsvcfg.json"), json);

    public void WriteContentTable(string name, string text)
    {
        Directory.CreateDirectory(Path.Combine(Content, "TSV"));
        File.WriteAllText(Path.Combine(Content, "TSV", name + ".txt"), text);
    }

    public void WriteCachedTable(string name, string text)
    {
        Directory.CreateDirectory(TSVManager.ExternalTSVPath);
        File.WriteAllText(CachedTablePath(name), text);
    }

    public void WriteServerTable(string gid, string text) => File.WriteAllText(Path.Combine(ServerTables, gid + ".txt"), text);

    /// <summary>
    /// Server stays set after this, so its address is still used by Configure, and Dispose will
    /// dispose it a second time.
    /// </summary>
    public void StopServer()
    {
        Server?.Dispose();
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Before each frame it waits for the answers in flight, so the
    /// number of frames does not depend on how fast the machine is; pass false to step through a silent server.
    /// </summary>
    public int Pump(Func<bool> done, int maxFrames = 3000, AutoDownloader? downloader = null, bool waitForNetwork = true)
    {
        // The condition is tested before each step, so one that already holds returns 0. The
        // downloader is updated after the host's frame, and only if passed in. The last step gets
        // its own check after the loop; a condition that still fails throws, so a stuck test can't
        // pass unnoticed.
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return frame;
            if (waitForNetwork) WebRequest.WaitForPending(TimeSpan.FromSeconds(10));
            Host.Step();
            downloader?.Update((float)Host.FrameSeconds);
        }
        if (done()) return maxFrames;
        throw new TimeoutException($"not done after {maxFrames} frames");
    }

    public bool Logged(string part) => Host.Logs.Contains(part);

    private static (byte[], RSA) MakeKeyStore()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=gulvane-tables-test", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var cert = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
        var verify = RSA.Create();
        // Copies the public numbers into a separate object, which stays usable after the private
        // key is disposed at the end of this method.
        verify.ImportParameters(rsa.ExportParameters(false));
        return (cert.Export(X509ContentType.Pfx, KeyStorePassword), verify);
    }

    /// <summary>
    /// The folders go last, because the server and the host work inside them.
    /// </summary>
    public void Dispose()
    {
        Server?.Dispose();
        Host.Dispose();
        folders.Dispose();
    }
}
