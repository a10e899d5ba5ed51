namespace Gulvane.Core.Tables;

/// <summary>
/// One HTTP request, polled once per frame by a routine. A non-2xx answer is an error whose text carries the status
/// code; a request that takes longer than its time-out (real seconds of the game's clock) fails with a text that says
/// so. Header values (the bearer token) and form bodies (the signed assertion) are never logged.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
    {
        Timeout = Timeout.InfiniteTimeSpan, // our own time-out, counted in game time
    };

    private static readonly List<Task> pending = new();

    static WebRequest() => StaticState.Register(() => { lock (pending) pending.Clear(); });

    private readonly HttpMethod method;
    private readonly List<KeyValuePair<string, string>> headers = new();
    private readonly CancellationTokenSource cancel = new();
    private IReadOnlyDictionary<string, string>? form;
    private Task<Outcome>? task;
    private float startRealtime;
    private long bytesReceived;
    private string? error;
    private string text = "";
    private bool done;

    public string Url { get; }
    public float TimeoutSeconds { get; set; } = TableSettings.Current.RequestTimeoutSeconds;

    private WebRequest(HttpMethod method, string url)
    {
        this.method = method;
        Url = url;
    }

    public static WebRequest Get(string url) => new(HttpMethod.Get, url);

    public static WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields) =>
        new(HttpMethod.Post, url) { form = fields };

    public void SetRequestHeader(string name, string value) => headers.Add(new(name, value));

    public long BytesReceived => Interlocked.Read(ref bytesReceived);
    public int StatusCode { get; private set; }

    /// <summary>The error text once done, or null when the request succeeded.</summary>
    public string? Error => done ? error : null;

    /// <summary>The response body once done (UTF-8, without a byte-order mark).</summary>
    public string Text => done ? text : "";

    public void Send()
    {
        if (task != null) throw new InvalidOperationException("the request was sent already");
        startRealtime = Time.RealtimeSinceStartup;
        // A backstop in wall time frees the connection should nobody poll the request any more.
        cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds + 30));
        task = Run();
        lock (pending) pending.Add(task);
    }

    /// <summary>Polled once per frame: true once the answer, an error or the time-out is there.</summary>
    public bool IsDone
    {
        get
        {
            if (done || task == null) return done;
            if (task.IsCompleted)
            {
                Complete();
                return true;
            }
            if (Time.RealtimeSinceStartup - startRealtime >= TimeoutSeconds)
            {
                cancel.Cancel();
                error = TimedOutText;
                done = true;
                Forget();
            }
            return done;
        }
    }

    private string TimedOutText => $"Timed out after {TimeoutSeconds:0.#} s";

    public void Abort()
    {
        if (done) return;
        cancel.Cancel();
        error ??= "Aborted";
        done = true;
        Forget();
    }

    private readonly record struct Outcome(int Status, string Text, string? Error);

    private void Complete()
    {
        var outcome = task!.Result;
        StatusCode = outcome.Status;
        text = outcome.Text;
        error = outcome.Error;
        done = true;
        Forget();
    }

    private void Forget()
    {
        if (task == null) return;
        lock (pending) pending.Remove(task);
    }

    private async Task<Outcome> Run()
    {
        try
        {
            using var message = new HttpRequestMessage(method, Url);
            foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value);
            if (form != null) message.Content = new FormUrlEncodedContent(form);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            var body = await ReadBody(response.Content, cancel.Token).ConfigureAwait(false);
            var bodyText = TextFiles.StripBom(TextFiles.Utf8NoBom.GetString(body));
            return new Outcome(status, bodyText, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException)
        {
            return new Outcome(0, "", TimedOutText);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return new Outcome(0, "", e.Message);
        }
    }

    private async Task<byte[]> ReadBody(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            Interlocked.Add(ref bytesReceived, read);
        }
        return buffer.ToArray();
    }

    public void Dispose()
    {
        Abort();
        cancel.Dispose();
    }

    /// <summary>
    /// Blocks until every request in flight has its answer (or the limit passes). For tests and tools that step frames
    /// by hand: it waits on the network, never on the game's clock.
    /// </summary>
    public static bool WaitForPending(TimeSpan limit)
    {
        Task[] all;
        lock (pending) all = pending.ToArray();
        if (all.Length == 0) return true;
        try { return Task.WaitAll(all, limit); }
        catch (AggregateException) { return true; }
    }

    public static int PendingCount
    {
        get { lock (pending) return pending.Count; }
    }
}
