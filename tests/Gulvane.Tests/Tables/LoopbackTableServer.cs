/*
 * Plays the remote side of the table downloads inside the test process. The constructor binds a
 * port and starts AcceptLoop, which hands each connection to Serve; that reads one request,
 * records it, sends the answer chosen by Answer and closes. Queued answers are used up one per
 * request before a computed one is given. The queues are concurrent because tests fill and read
 * them while connections are being served. Dispose cancels the one token that the accept loop, the
 * writes and the hanging answers share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Gulvane.Core;

namespace Gulvane.Tests.Tables;

/// <summary>What the test's server answers; <see cref="Hang"/> holds the connection open without a word.</summary>
public sealed record ServerAnswer(int Status, string Body, bool Hang = false)
{
    public static ServerAnswer Ok(string body) => new(200, body);
    /// <summary>
    /// Status 0 and the empty body are never sent, since Serve checks Hang before it builds a
    /// response.
    /// </summary>
    public static ServerAnswer Hanging => new(0, "", Hang: true);
}

public sealed record ServerRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port: it serves the tables of a folder at the spreadsheet export
/// path (by sheet id, "{gid}.txt") and a token endpoint that checks the assertion's signature. Answers can be queued
/// per path to play 429s, 500s, bad bodies and silence. Nothing leaves the loopback interface.
/// </summary>
public sealed class LoopbackTableServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly RSA verifyKey;
    /// <summary>
    /// Raised with Interlocked because connections are served side by side; the first token issued
    /// is "tok-1".
    /// </summary>
    private int tokenCount;

    public LoopbackTableServer(string tablesFolder, RSA verifyKey)
    {
        TablesFolder = tablesFolder;
        this.verifyKey = verifyKey;
        // Port 0 asks the system for a free port, so the real number can be read from
        // LocalEndpoint only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        BaseUrl = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public string BaseUrl { get; }
    public string TablesFolder { get; }
    public ConcurrentQueue<ServerAnswer> ExportAnswers { get; } = new();
    public ConcurrentQueue<ServerAnswer> TokenAnswers { get; } = new();
    public ConcurrentQueue<ServerRequest> Requests { get; } = new();

    /// <summary>
    /// Counts every recorded token request, including those answered from the queue or refused.
    /// </summary>
    public int TokenRequests => Requests.Count(r => r.Path == "/oauth2/v3/token");
    public IEnumerable<ServerRequest> ExportRequests => Requests.Where(r => r.Path == "/spreadsheets/export");

    /// <summary>The claims of the last assertion whose signature held.</summary>
    public JsonElement? LastClaims { get; private set; }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, and that is
            // how the loop ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a connection that hangs does not keep the next one from being
            // accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                // Recorded before the answer is chosen, so refused and hanging requests show up
                // too. A connection closed halfway through its request does not.
                Requests.Enqueue(request);
                var answer = Answer(request);
                if (answer.Hang)
                {
                    // This wait ends only by cancellation, which throws into the catch below; the
                    // client is then closed by the using block.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                // Content-Length counts bytes, not characters: "ä" is one character but two bytes
                // in UTF-8, so the body is encoded first.
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = $"HTTP/1.1 {answer.Status} {Reason(answer.Status)}\r\nContent-Type: text/plain; charset=utf-8\r\n" +
                           $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception) { /* a client that went away */ }
        }
    }

    /// <summary>
    /// Reads one request, or gives null when the client closes early. The head is read byte by byte
    /// up to the blank line, so no byte of the body is consumed with it.
    /// </summary>
    private static async Task<ServerRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0) return null;
            buffer.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Contains(':')))
            headers[line[..line.IndexOf(':')].Trim()] = line[(line.IndexOf(':') + 1)..].Trim();
        // A request without Content-Length is taken to have no body.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        int read = 0;
        while (read < body.Length)
        {
            // A read may return fewer bytes than asked for, so it repeats until the announced
            // length is reached.
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0) return null;
            read += n;
        }
        var target = first[1];
        int q = target.IndexOf('?');
        // "/spreadsheets/export?gid=11" becomes the path "/spreadsheets/export" and the query
        // "gid=11"; the query stays encoded until ParseQuery.
        return new ServerRequest(first[0], q < 0 ? target : target[..q], q < 0 ? "" : target[(q + 1)..], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private ServerAnswer Answer(ServerRequest request)
    {
        switch (request.Path)
        {
            case "/oauth2/v3/token":
                // A queued answer goes out without the grant and signature checks, and the export
                // case likewise skips the bearer check.
                if (TokenAnswers.TryDequeue(out var queuedToken)) return queuedToken;
                return IssueToken(request);
            case "/spreadsheets/export":
                if (ExportAnswers.TryDequeue(out var queuedExport)) return queuedExport;
                return ServeTable(request);
            default:
                return new ServerAnswer(404, "no such path");
        }
    }

    private ServerAnswer IssueToken(ServerRequest request)
    {
        var form = ParseQuery(request.Body);
        if (form.GetValueOrDefault("grant_type") != "urn:ietf:params:oauth:grant-type:jwt-bearer") return new ServerAnswer(400, "bad grant");
        var parts = form.GetValueOrDefault("assertion", "").Split('.');
        if (parts.Length != 3) return new ServerAnswer(400, "bad assertion");
        // The signature covers the first two parts exactly as sent, still encoded and joined by a
        // dot, not the decoded JSON.
        var signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
        if (!verifyKey.VerifyData(signed, FromBase64Url(parts[2]), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            return new ServerAnswer(401, "signature does not hold");
        // Set only once the signature has held. Clone detaches the element from its document, so
        // it stays readable on its own.
        LastClaims = JsonDocument.Parse(FromBase64Url(parts[1])).RootElement.Clone();
        int n = Interlocked.Increment(ref tokenCount);
        return ServerAnswer.Ok($"{{\"access_token\":\"tok-{n}\",\"expires_in\":60,\"token_type\":\"Bearer\"}}");
    }

    private ServerAnswer ServeTable(ServerRequest request)
    {
        var query = ParseQuery(request.Query);
        // Any bearer with this prefix is accepted, so a test can store a token of its own, such as
        // "tok-5", without asking for one here.
        if (!request.Headers.TryGetValue("Authorization", out var auth) || !auth.StartsWith("Bearer tok-", StringComparison.Ordinal))
            return new ServerAnswer(401, "no bearer");
        var gid = query.GetValueOrDefault("gid", "");
        var path = Path.Combine(TablesFolder, gid + ".txt");
        // The gid is the file name without ".txt"; an empty gid, one with a slash or one with no
        // file gets a 404.
        return gid.Length > 0 && !gid.Contains('/') && File.Exists(path) ? ServerAnswer.Ok(File.ReadAllText(path)) : new ServerAnswer(404, "no such sheet");
    }

    /// <summary>
    /// Splits at the first "=" only, so a value may contain more of them, and a name without "="
    /// gets an empty value. A repeated name makes ToDictionary throw.
    /// </summary>
    public static Dictionary<string, string> ParseQuery(string text) =>
        text.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => WebUtility.UrlDecode(p[0]), p => p.Length > 1 ? WebUtility.UrlDecode(p[1]) : "");

    public static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding to a multiple of four: "AQ" has length 2 and gets (4 - 2) % 4 = 2
        // signs. The outer remainder keeps a length that already fits from getting four.
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        404 => "Not Found",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
