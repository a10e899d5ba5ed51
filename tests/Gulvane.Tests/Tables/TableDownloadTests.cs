/*
 * Runs table downloads end to end against a loopback server. NewRig lays out a table list, a
 * shipped "cars" table and a different server copy. A test then starts a download through
 * TSVManager or an AutoDownloader, and Pump steps frames by hand until the outcome is in. Checks
 * read the server's recorded requests, the cache files and the state of AuthManager, Requester and
 * TSVManager. Those managers and stores are reached through statics, so a rig must exist before
 * the first call to them and be disposed at the end of the test.
 */
using System.Text.Json;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Engine;
using Gulvane.Engine.Core;

namespace Gulvane.Tests.Tables;

/// <summary>Downloads against the test's own loopback server: sign-in, answers of every kind, and the cache.</summary>
public class TableDownloadTests
{
    /// <summary>
    /// The shipped copy has two data rows and the server copy three, so a row count tells which one
    /// was loaded. "races" (gid 12) is listed but gets no table here; a test that downloads it must
    /// write one.
    /// </summary>
    private static TableRig NewRig()
    {
        var rig = new TableRig();
        rig.WriteList(TableRig.TwoTableList);
        rig.WriteContentTable("cars", TableRig.GoodCars);
        rig.WriteServerTable("11", TableRig.NewCars);
        return rig;
    }

    /// <summary>
    /// Filled by the download's callbacks. Done turns true with the first of them, and a failure
    /// counts through its non-null reason, so an empty reason would still end the wait.
    /// </summary>
    private sealed class Outcome
    {
        public bool Done => Succeeded || Failure != null;
        public bool Succeeded;
        public string? Failure;
    }

    /// <summary>
    /// Returns at once with an outcome that the callbacks fill in while frames are stepped. It can
    /// already be filled on return, as in the offline case, where no frame is needed.
    /// </summary>
    private static Outcome Download(TableRig rig, string name = "cars")
    {
        var outcome = new Outcome();
        TSVManager.Instance.DownloadTSV(name, () => outcome.Succeeded = true, reason => outcome.Failure = reason);
        return outcome;
    }

    [Fact]
    public void AFreshTokenIsSignedForAndTheTableCached()
    {
        using var rig = NewRig();
        var outcome = Download(rig);
        // Checked before any frame is stepped: the status must change inside the DownloadTSV call
        // itself.
        Assert.Equal(FileUpdateStatus.Working, TSVManager.Instance.Files["cars"]!.status);
        rig.Pump(() => outcome.Done);

        // The failure reason is passed as the assertion's message, so a failed run shows why the
        // download ended.
        Assert.True(outcome.Succeeded, outcome.Failure);
        Assert.Equal(TableSource.Cache, TSVManager.Instance.FindTSVSource("cars"));
        // Three rows can come only from the server's table; the shipped one would give two.
        Assert.Equal(3, TSVManager.Instance.LoadTSV("cars")!.Count);
        Assert.Equal(FileUpdateStatus.Ready, TSVManager.Instance.Files["cars"]!.status);

        var server = rig.Server!;
        Assert.Equal(1, server.TokenRequests);
        var get = server.ExportRequests.Single();
        Assert.Equal("Bearer tok-1", get.Headers["Authorization"]);
        Assert.Equal("id=sheet-main&gid=11&exportFormat=tsv", get.Query);   // an empty id takes the list's spreadsheet

        var claims = server.LastClaims!.Value;
        Assert.Equal(new[] { "iss", "scope", "aud", "exp", "iat" }, claims.EnumerateObject().Select(p => p.Name));
        // 1800 is the expireSeconds of the rig's sign-in parameters. It limits the signed claim
        // and is separate from the 3600 seconds that the returned token lasts.
        Assert.Equal(1800, claims.GetProperty("exp").GetInt64() - claims.GetProperty("iat").GetInt64());
        // The issue time must follow the host's clock, which begins at DefaultStartUtc, and not
        // the machine's; five seconds allow for the frames stepped so far.
        Assert.InRange(claims.GetProperty("iat").GetInt64() - new DateTimeOffset(HeadlessHost.DefaultStartUtc).ToUnixTimeSeconds(), 0, 5);

        // Stored for the next run, one hour from the request, in a file only the user may read, and never logged.
        var stored = AccessTokenInfo.GetFromPrefs()!;
        Assert.Equal("tok-1", stored.Token);
        // Up to ten seconds may have run off the hour between the request and this check.
        Assert.InRange(stored.ExpirationSeconds, 3590, 3600);
        // Unix file modes can't be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(TokenFile.Path));
        Assert.False(rig.Logged("tok-1"));
        Assert.False(PrefsStore.HasKey(AccessTokenInfo.TokenPrefsKey));
    }

    [Fact]
    public void AStoredTokenIsUsedWithoutSigningIn()
    {
        using var rig = NewRig();
        // Saved before the download starts, with 30 minutes left, so the sign-in check finds it
        // and the server sees no token request.
        new AccessTokenInfo("tok-77", Clock.Now.AddMinutes(30)).SaveToPrefs();
        var outcome = Download(rig);
        rig.Pump(() => outcome.Done);
        Assert.True(outcome.Succeeded, outcome.Failure);
        Assert.Equal(0, rig.Server!.TokenRequests);
        Assert.Equal("Bearer tok-77", rig.Server.ExportRequests.Single().Headers["Authorization"]);
    }

    [Fact]
    public void AnExpiredTokenIsReplaced()
    {
        using var rig = NewRig();
        // One second past its end is enough: the read below must give null although a token was
        // stored.
        new AccessTokenInfo("tok-old", Clock.Now.AddSeconds(-1)).SaveToPrefs();
        Assert.Null(AccessTokenInfo.GetFromPrefs());
        var outcome = Download(rig);
        rig.Pump(() => outcome.Done);
        Assert.True(outcome.Succeeded, outcome.Failure);
        Assert.Equal("Bearer tok-1", rig.Server!.ExportRequests.Single().Headers["Authorization"]);

        // The watch forgets the token when its hour is over, and the stored copy with it.
        rig.Host.Advance(3601);
        Assert.Equal(AuthManager.AuthStatus.AuthExpired, AuthManager.Instance.Status);
        Assert.Null(AccessTokenInfo.GetFromPrefs());
        Assert.False(File.Exists(TokenFile.Path));
    }

    [Fact]
    public void TheWatchOfAReplacedTokenDoesNotExpireTheNewOne()
    {
        using var rig = NewRig();
        new AccessTokenInfo("tok-short", Clock.Now.AddMinutes(10)).SaveToPrefs();
        var auth = AuthManager.Instance;
        // This has to come before RequestAuth: here the manager takes up the stored ten-minute
        // token, so that there is a running watch for the new token to replace.
        Assert.True(auth.IsTokenValid());
        auth.RequestAuth();
        rig.Pump(() => auth.Status != AuthManager.AuthStatus.Authing);
        Assert.Equal("tok-1", auth.AccessToken!.Token);
        // Eleven minutes pass the end of "tok-short" but leave "tok-1" about 49 minutes, so an
        // expiry now could come only from the old watch.
        rig.Host.Advance(11 * 60);
        Assert.True(auth.IsTokenValid());
        Assert.Equal("tok-1", AccessTokenInfo.GetFromPrefs()!.Token);
    }

    [Fact]
    public void APlainTokenOfAnEarlierBuildIsReadAndMovedIntoTheProtectedFile()
    {
        using var rig = NewRig();
        // The older form is two plain preference entries: the token, and its end as clock ticks
        // written in decimal.
        PrefsStore.SetString(AccessTokenInfo.TokenPrefsKey, "tok-legacy");
        PrefsStore.SetString(AccessTokenInfo.TokenExpPrefsKey, Clock.Now.AddMinutes(20).Ticks.ToString());
        Assert.Equal("tok-legacy", AccessTokenInfo.GetFromPrefs()!.Token);
        // Saving is the step that moves the token. Once both plain entries are gone, the read that
        // follows can be served only from the protected file.
        AccessTokenInfo.GetFromPrefs()!.SaveToPrefs();
        Assert.False(PrefsStore.HasKey(AccessTokenInfo.TokenPrefsKey));
        Assert.False(PrefsStore.HasKey(AccessTokenInfo.TokenExpPrefsKey));
        Assert.Equal("tok-legacy", AccessTokenInfo.GetFromPrefs()!.Token);
        AccessTokenInfo.ClearFromPrefs();
        Assert.Null(AccessTokenInfo.GetFromPrefs());
    }

    /// <summary>
    /// The bodies are, in turn, not JSON, JSON but not an object, a token that is not a string, and
    /// an object with no token. All must end in the same failure, which quotes the body unchanged.
    /// </summary>
    [Theory]
    [InlineData("<html>sign-in page</html>")]
    [InlineData("[\"access_token\"]")]
    [InlineData("{\"access_token\": 12}")]
    [InlineData("{\"error\": \"invalid_grant\"}")]
    public void AnAnswerWithoutATokenFailsAndTheNextCheckSignsInAgain(string body)
    {
        using var rig = NewRig();
        // The queued answer serves one token request. The second request gets the server's normal
        // answer, hence two requests in all and "tok-1" on the export.
        rig.Server!.TokenAnswers.Enqueue(ServerAnswer.Ok(body));
        var outcome = Download(rig);
        rig.Pump(() => AuthManager.Instance.Status == AuthManager.AuthStatus.AuthFailed);
        Assert.Equal("No token returned:\n" + body, AuthManager.Instance.AuthFailureReason);

        // The same download is still waiting: a failed sign-in does not end it, and a later check
        // starts another one.
        rig.Pump(() => outcome.Done);
        Assert.True(outcome.Succeeded, outcome.Failure);
        Assert.Equal(2, rig.Server.TokenRequests);
        Assert.Equal("Bearer tok-1", rig.Server.ExportRequests.Single().Headers["Authorization"]);
    }

    /// <summary>
    /// The rows are a missing store and two passwords that do not open it. The last two share one
    /// reason, so a wrong password and an empty one are reported alike.
    /// </summary>
    [Theory]
    [InlineData(false, "quietgrove", "No key store")]
    [InlineData(true, "wrong-password", "Key store unreadable")]
    [InlineData(true, "", "Key store unreadable")]
    public void AKeyStoreThatCannotSignFailsTheSignInAndTheRequestEnds(bool keyStore, string password, string reason)
    {
        using var rig = NewRig();
        rig.WriteAuth(withKeyStore: keyStore);
        rig.Configure(password: password);
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        downloader.QueueFile("cars");
        rig.Pump(() => !downloader.IsActive(), downloader: downloader);

        Assert.Equal(AuthManager.AuthStatus.AuthFailed, AuthManager.Instance.Status);
        Assert.Equal(reason, AuthManager.Instance.AuthFailureReason);
        // The request reports only that it gave up waiting for a sign-in; the actual cause stays
        // in AuthFailureReason. The downloader puts "Error - " before the request's reason.
        Assert.Equal("Error - Timed out authing", downloader.FinishedFiles.Single().result);
        Assert.Equal(0, rig.Server!.TokenRequests);
        Assert.Equal(0, Requester.Instance.ActiveRequestCount);
        Assert.Equal(FileUpdateStatus.Error, TSVManager.Instance.Files["cars"]!.status);
        Assert.Equal(TableSource.Resource, TSVManager.Instance.FindTSVSource("cars"));
        // The search means something only for a non-empty password, because every string contains
        // the empty one.
        if (password.Length > 0) Assert.False(rig.Logged(password));
    }

    [Fact]
    public void MissingSignInParametersFailAsNoJwtParams()
    {
        using var rig = NewRig();
        // The key store is good here, so the failure can come only from the parameters that do not
        // parse.
        rig.WriteAuth(withKeyStore: true, parametersJson: "{ not json");
        var outcome = Download(rig);
        int frames = rig.Pump(() => outcome.Done);
        Assert.Equal("Timed out authing", outcome.Failure);
        Assert.Equal("No JWT params", AuthManager.Instance.AuthFailureReason);
        // At 60 frames a second, 720 frames are 12 seconds, with five frames of slack.
        Assert.InRange(frames, 12 * 60, 12 * 60 + 5);              // the sixth check, two seconds apart
        Assert.Equal(0, Requester.Instance.ActiveRequestCount);
    }

    [Fact]
    public void A429IsTriedAgainTenSecondsLater()
    {
        using var rig = NewRig();
        // QueueAll takes "races" too, so its table must be on the server for the second download
        // to succeed.
        rig.WriteServerTable("12", TableRig.GoodCars);
        rig.Server!.ExportAnswers.Enqueue(new ServerAnswer(429, "slow down"));
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        downloader.QueueAll();                      // testfile is not listed here: cars, races
        downloader.Resume();
        rig.Pump(() => downloader.FinishedFiles.Count == 1, downloader: downloader);
        Assert.Equal(new AutoDownloader.FinishedFile("cars", "Success"), downloader.FinishedFiles[0]);
        // Two requests but one finished entry: the 429 is retried within the same download and not
        // reported as a result of its own.
        Assert.Equal(2, rig.Server.ExportRequests.Count(r => r.Query.Contains("gid=11")));

        int frames = rig.Pump(() => !downloader.IsActive(), downloader: downloader);
        Assert.Equal("Success", downloader.FinishedFiles[1].result);
        Assert.InRange(frames, 60, 70);             // the next table waits one second
        Assert.Equal(TableSource.Cache, TSVManager.Instance.FindTSVSource("races"));
    }

    [Fact]
    public void A500StopsTheQueueAndKeepsTheCache()
    {
        using var rig = NewRig();
        // The cached text differs from the server's table, so any overwrite would show in the file
        // comparison below.
        rig.WriteCachedTable("cars", TableRig.GoodCars);
        rig.Server!.ExportAnswers.Enqueue(new ServerAnswer(500, "boom"));
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        downloader.QueueFile("cars");
        downloader.QueueFile("races");
        rig.Pump(() => !downloader.IsActive(), downloader: downloader);

        Assert.Equal("Error - HTTP 500 Internal Server Error", downloader.FinishedFiles.Single().result);
        // The expected count is 1. "races" stays queued while IsActive is already false, so an
        // error halts the downloader without emptying its queue.
        Assert.Equal(new[] { "races" }.Length, downloader.QueuedFileCount);
        Assert.Equal(TableRig.GoodCars, File.ReadAllText(rig.CachedTablePath("cars")));
        Assert.Equal(FileUpdateStatus.Error, TSVManager.Instance.Files["cars"]!.status);
    }

    [Fact]
    public void ABodyThatDoesNotParseNeverReplacesAGoodCache()
    {
        using var rig = NewRig();
        rig.WriteCachedTable("cars", TableRig.GoodCars);
        rig.WriteServerTable("11", TableRig.NewCars + "\n");   // a final line break
        var outcome = Download(rig);
        rig.Pump(() => outcome.Done);

        Assert.False(outcome.Succeeded);
        Assert.StartsWith("Downloaded table does not parse: table \"cars\", line 6, column 2", outcome.Failure);
        Assert.Equal(TableRig.GoodCars, File.ReadAllText(rig.CachedTablePath("cars")));
        // A rejected body must leave no temporary file beside the cache.
        Assert.Empty(Directory.GetFiles(TSVManager.ExternalTSVPath, "*.tmp"));
        Assert.Equal(2, TSVManager.Instance.LoadTSV("cars")!.Count);
        Assert.True(rig.Logged("[TSVManager] Downloaded table does not parse"));
    }

    [Fact]
    public void ASilentServerTimesOutAfterThirtySeconds()
    {
        using var rig = NewRig();
        // With a token at hand no sign-in takes up frames, so the count below belongs to the
        // export request alone.
        new AccessTokenInfo("tok-77", Clock.Now.AddMinutes(30)).SaveToPrefs();
        rig.Server!.ExportAnswers.Enqueue(ServerAnswer.Hanging);
        var outcome = Download(rig);
        // Waiting for the network would block before each frame on an answer that never comes. The
        // limit of 2000 frames lies above the 1800 that make up 30 seconds.
        int frames = rig.Pump(() => outcome.Done, maxFrames: 2000, waitForNetwork: false);
        Assert.Equal("Timed out after 30 s", outcome.Failure);
        Assert.InRange(frames, 30 * 60, 30 * 60 + 5);
        Assert.Equal(0, WebRequest.PendingCount);
        Assert.Equal(TableSource.Resource, TSVManager.Instance.FindTSVSource("cars"));
    }

    [Fact]
    public void WhenTheServerIsGoneTheCacheServes()
    {
        using var rig = NewRig();
        var first = Download(rig);
        rig.Pump(() => first.Done);
        Assert.True(first.Succeeded, first.Failure);

        // The first download has left both a cached table and a valid token, so the second one
        // fails at the export and not at the sign-in.
        rig.StopServer();
        var second = Download(rig);
        rig.Pump(() => second.Done);
        Assert.NotNull(second.Failure);
        Assert.Equal(3, TSVManager.Instance.LoadTSV("cars")!.Count);
        Assert.Equal(TableSource.Cache, TSVManager.Instance.FindTSVSource("cars"));
    }

    [Fact]
    public void OfflineOrUnconfiguredChangesNothing()
    {
        using var rig = NewRig();
        Application.InternetReachability = NetworkReachability.NotReachable;
        var offline = Download(rig);
        Assert.Equal("No net", offline.Failure);                       // at once, no request object made
        Assert.Equal(0, Requester.Instance.ActiveRequestCount);
        Assert.Empty(rig.Host.Logs.Errors);

        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(FileUpdateStatus.Error, TSVManager.Instance.Files["cars"]!.status);
        // The offline attempt left the status at Error. It is set back by hand so that the check
        // after the next attempt shows that an unconfigured download does not touch it.
        TSVManager.Instance.Files["cars"]!.status = FileUpdateStatus.Ready;
        rig.Configure(exportAddress: false);
        var unconfigured = Download(rig);
        Assert.StartsWith("Not configured", unconfigured.Failure);
        Assert.Equal(FileUpdateStatus.Ready, TSVManager.Instance.Files["cars"]!.status);
        Assert.Empty(rig.Server!.Requests);
        // The cache folder may not exist, and GetFiles throws on a missing folder, so existence is
        // tested first.
        Assert.False(Directory.Exists(TSVManager.ExternalTSVPath) && Directory.GetFiles(TSVManager.ExternalTSVPath, "cars*").Length > 0);
    }

    [Fact]
    public void AnUnconfiguredTokenEndpointFailsTheSignIn()
    {
        using var rig = NewRig();
        // The export address stays set. An empty request list therefore shows that no export goes
        // out without a token.
        rig.Configure(tokenEndpoint: false);
        var outcome = Download(rig);
        rig.Pump(() => outcome.Done);
        Assert.Equal("Timed out authing", outcome.Failure);
        Assert.Equal("Not configured: no token endpoint", AuthManager.Instance.AuthFailureReason);
        Assert.Empty(rig.Server!.Requests);
    }
}
