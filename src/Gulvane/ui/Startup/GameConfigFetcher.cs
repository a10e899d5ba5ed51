namespace Gulvane.UI.Startup;

/// <summary>Fetches the start-up game configuration; the loader polls it from its routine, frame by frame.</summary>
public interface IGameConfigFetcher
{
    void Start();
    bool IsDone { get; }
    /// <summary>The fetched text, or null when nothing was fetched (no address, offline, failed).</summary>
    string? Result { get; }
}

/// <summary>GET of the "config_url" address: two attempts of 3 s each. Without an address nothing is fetched.</summary>
public sealed class HttpGameConfigFetcher : IGameConfigFetcher
{
    private const string Tag = "[GameConfigFetcher] ";
    public const int Attempts = 2;
    public static readonly TimeSpan AttemptTimeout = TimeSpan.FromSeconds(3);

    private readonly string? url;
    private Task<string?>? task;

    public HttpGameConfigFetcher(string? url) => this.url = string.IsNullOrWhiteSpace(url) ? null : url;

    public bool IsDone => task is null || task.IsCompleted;
    public string? Result => task is { IsCompletedSuccessfully: true } ? task.Result : null;
    public bool Attempted => task is not null;

    public void Start()
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            if (url is not null)
                Log.Warning(Tag + "The configuration address is not a web address; nothing fetched");
            return;
        }
        if (!Connectivity.IsInternetConnected())
        {
            Log.Info(Tag + "Offline; the cached configuration stays");
            return;
        }
        task = Task.Run(() => Fetch(uri));
    }

    private static async Task<string?> Fetch(Uri uri)
    {
        using var client = new HttpClient { Timeout = AttemptTimeout };
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            try
            {
                return await client.GetStringAsync(uri).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                // Runs off the main thread: the loader logs the outcome, not this task.
            }
        }
        return null;
    }
}
