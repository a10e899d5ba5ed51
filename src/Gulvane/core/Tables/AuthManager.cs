/*
 * Signs in with a signed assertion and holds the resulting token for requests that poll
 * IsTokenValid and IsReadyToRequest. Init loads a stored token. Otherwise RequestAuth checks its
 * inputs, builds the assertion and starts TokenRoutine, which ends in Authd or, through Fail, in
 * AuthFailed. Each new token gets an ExpiryWatch that clears it when its time is up. Status,
 * AccessToken and watchGeneration are shared by these routines, so the order in which they are set
 * matters.
 */
using System.Collections;
using System.Text.Json;

namespace Gulvane.Core.Tables;

/// <summary>
/// Obtains the access token of the service account (the JWT bearer grant), keeps it in memory and in its protected
/// file, and forgets it when it expires. Every failure ends in <see cref="AuthStatus.AuthFailed"/> with a reason, so
/// a waiting request's next check starts a new attempt; neither the token, the assertion nor the password is logged.
/// </summary>
public sealed class AuthManager : SceneSingleton<AuthManager>
{
    public enum AuthStatus { NotAuthd = 0, Authing = 1, Authd = 2, AuthFailed = 3, AuthExpired = 4 }

    /// <summary>
    /// The numbers are an order that LogLevelAtLeast compares: All (2) also lets ErrorsOnly (1)
    /// messages through, while None (0) silences both.
    /// </summary>
    public enum LogLevel { None = 0, ErrorsOnly = 1, All = 2 }

    /// <summary>
    /// Has no extension: AuthResources tries the exact name first and then the first "jwtParams.*"
    /// in ordinal order.
    /// </summary>
    public const string JWTParamsPath = "AuthParams/jwtParams";
    public const string TokenPath = "/oauth2/v3/token";
    private const int TokenLifetimeSeconds = 3600;

    public static event EventDelegate? AccessTokenRefreshedEvent;

    static AuthManager() => StaticState.Register(() => AccessTokenRefreshedEvent = null);

    public LogLevel logLevel = LogLevel.All;
    /// <summary>
    /// Taken just before the request starts and used as the base of the expiry, so time spent
    /// waiting for the answer counts against the token: an answer after 3 s leaves 3597 s.
    /// </summary>
    private DateTime requestDate;
    private UniversalCoroutine? authCoroutine;
    private UniversalCoroutine? invalidatorCoroutine;
    private JWTParams? jwtParams;
    // Stopping a wrapper leaves the routine it started running; a stale watch must not expire a newer token.
    private int watchGeneration;

    public AuthStatus Status { get; set; } = AuthStatus.NotAuthd;
    public AccessTokenInfo? AccessToken { get; private set; }
    public string? AuthFailureReason { get; set; }

    protected override void Init()
    {
        base.Init();
        Status = AuthStatus.NotAuthd;
        Load();
    }

    /// <summary>
    /// GetFromPrefs gives null for a missing, unreadable or expired token; Status is then left as
    /// it was and the first request signs in.
    /// </summary>
    public void Load()
    {
        AccessToken = AccessTokenInfo.GetFromPrefs();
        if (AccessToken == null) return;
        StartExpiryWatch();
        Status = AuthStatus.Authd;
    }

    /// <summary>
    /// Failed, expired and never signed in all count as ready; only a sign-in under way or a
    /// missing network holds a new attempt back.
    /// </summary>
    public bool IsReadyToRequest() => Status != AuthStatus.Authing && TableNetwork.IsReachable;

    /// <summary>
    /// Both parts are needed: ClearToken drops the token but leaves Status at Authd.
    /// </summary>
    public bool IsTokenValid() => Status == AuthStatus.Authd && AccessToken != null;

    public void RequestAuth()
    {
        // Read anew for each attempt, so edited parameters take effect without a restart. It must
        // come before GetCertData, which takes the key path from this field.
        jwtParams = ReadParams();
        if (!TableNetwork.IsReachable) { Fail("No net"); return; }
        if (jwtParams == null) { Fail("No JWT params"); return; }
        var settings = TableSettings.Current;
        if (!settings.HasTokenEndpoint) { Fail("Not configured: no token endpoint"); return; }

        // The checks above leave a stored token in place. From here on the old one is gone from
        // memory and, through Save, from disk, even if signing fails below.
        AccessToken = null;
        Save();

        var certData = GetCertData();
        if (certData == null) { Fail("No key store"); return; }
        string assertion;
        try
        {
            var jwt = new JWT(jwtParams) { issueSeconds = GetIssueTime() };
            jwt.SetCertData(certData);
            assertion = jwt.Get();
        }
        catch (KeyStoreException e)
        {
            Fail(e.Message);
            return;
        }

        invalidatorCoroutine?.Stop();
        invalidatorCoroutine = null;
        // Makes the number held by any earlier watch out of date, so that watch ends at its next
        // check instead of expiring the token about to arrive.
        watchGeneration++;
        authCoroutine?.Stop();
        // Set before the routine starts, so that IsReadyToRequest already refuses a second sign-in
        // and the status the routine ends with is not overwritten.
        Status = AuthStatus.Authing;
        requestDate = Clock.Now;
        authCoroutine = UniversalCoroutine.Start(this, TokenRoutine(settings.TokenEndpoint + TokenPath, assertion));
    }

    /// <summary>
    /// Missing, empty and malformed text all give null, which RequestAuth reports as "No JWT
    /// params"; only malformed text is logged here.
    /// </summary>
    private JWTParams? ReadParams()
    {
        var text = AuthResources.LoadText(JWTParamsPath);
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<JWTParams>(text); }
        catch (JsonException e)
        {
            if (LogLevelAtLeast(LogLevel.ErrorsOnly)) Log.Error(GetTag() + "Sign-in parameters do not read: " + e.Message);
            return null;
        }
    }

    private IEnumerator TokenRoutine(string endpoint, string assertion)
    {
        using var request = WebRequest.PostForm(endpoint, new Dictionary<string, string>
        {
            ["grant_type"] = "urn:ietf:params:oauth:grant-type:jwt-bearer",
            ["assertion"] = assertion,
        });
        request.Send();
        while (!request.IsDone) yield return null;

        if (request.Error != null)
        {
            Fail("WWW error:\n" + request.Error);
            yield break;
        }
        var token = ReadAccessToken(request.Text);
        if (token == null)
        {
            Fail("No token returned:\n" + request.Text);
            yield break;
        }
        // The lifetime is ours: one hour from the request, whatever the answer says.
        AccessToken = new AccessTokenInfo(token, requestDate.AddSeconds(TokenLifetimeSeconds));
        Status = AuthStatus.Authd;
        AuthFailureReason = "";
        if (LogLevelAtLeast(LogLevel.All)) Log.Info(GetTag() + "Signed in; token valid for " + TokenLifetimeSeconds + " s");
        // The token must already be assigned, because the watch reads its remaining seconds from
        // AccessToken.
        StartExpiryWatch();
        // Listeners find Status and AccessToken already updated; the token file is written only
        // after they return.
        AccessTokenRefreshedEvent.Fire();
        Save();
    }

    /// <summary>The text of "access_token" of a JSON object, or null for any other answer.</summary>
    private static string? ReadAccessToken(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            // TryGetProperty throws on anything but an object, so an answer such as [] has to be
            // turned away first.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("access_token", out var token) || token.ValueKind != JsonValueKind.String) return null;
            var text = token.GetString();
            return string.IsNullOrEmpty(text) ? null : text;
        }
        catch (JsonException) { return null; }
    }

    /// <summary>
    /// Leaves AccessToken alone; the status by itself makes IsTokenValid false and lets the next
    /// check try again.
    /// </summary>
    private void Fail(string reason)
    {
        AuthFailureReason = reason;
        Status = AuthStatus.AuthFailed;
        if (LogLevelAtLeast(LogLevel.ErrorsOnly)) Log.Warning(GetTag() + "Sign-in failed: " + reason);
    }

    private void StartExpiryWatch()
    {
        invalidatorCoroutine?.Stop();
        invalidatorCoroutine = UniversalCoroutine.Start(this, ExpiryWatch());
    }

    private IEnumerator ExpiryWatch()
    {
        // Each watch takes its own number. If the first holds 1, RequestAuth raises the field to 2
        // and the next watch takes 3, so the first sees a mismatch and stops.
        int generation = ++watchGeneration;
        // Read once, then measured against the time since startup, so changing the system clock
        // during the wait does not move the end. Without a token it is 0 and the loop is skipped.
        float seconds = AccessToken?.ExpirationSeconds ?? 0;
        float start = Time.RealtimeSinceStartup;
        while (Time.RealtimeSinceStartup - start < seconds)
        {
            if (generation != watchGeneration) yield break;
            yield return null;
        }
        // Checked again because the time can run out during the last yield, and the loop then ends
        // without reaching the check inside it.
        if (generation != watchGeneration) yield break;
        Status = AuthStatus.AuthExpired;
        AccessToken = null;
        if (LogLevelAtLeast(LogLevel.All)) Log.Info(GetTag() + "Token expired");
        Save();
    }

    public void ClearToken()
    {
        AccessToken = null;
        Save();
    }

    /// <summary>
    /// Mirrors memory to disk: a null AccessToken deletes the stored one, so callers set the
    /// property first.
    /// </summary>
    public void Save()
    {
        if (AccessToken != null) AccessToken.SaveToPrefs();
        else AccessTokenInfo.ClearFromPrefs();
    }

    public long GetIssueTime() => (long)Math.Floor((Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The key store's raw bytes (never decoded as text), or null when there is none.</summary>
    public byte[]? GetCertData() => jwtParams == null || string.IsNullOrEmpty(jwtParams.keyPath) ? null : AuthResources.LoadBytes(jwtParams.keyPath);

    public bool LogLevelAtLeast(LogLevel level) => logLevel >= level;
}
