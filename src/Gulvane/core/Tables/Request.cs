/*
 * Runs one GET at a time as a coroutine that polls the web request once per frame and then hands
 * its text or error to a callback. Get starts the routine, RequestRoutine does the work and closes
 * through Finish, and Stop breaks it off. Subclasses can replace the web request or the whole
 * routine.
 */
using System.Collections;

namespace Gulvane.Core.Tables;

/// <summary>One GET request as a component: a routine sends it, reports progress each frame and then the result.</summary>
public class Request : Component
{
    public int id;
    protected UniversalCoroutine? getCoro;
    private WebRequest? webRequest;

    public static bool logsEnabled;

    static Request() => StaticState.Register(() => logsEnabled = false);

    public void Get(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress = null)
    {
        // A second Get replaces the first: the routine still running is stopped before the new one
        // starts.
        getCoro?.Stop();
        getCoro = UniversalCoroutine.Start(this, GetCoro(url, onComplete, onFailure, onProgress));
    }

    public virtual WebRequest GetWebRequest(string url) => WebRequest.Get(url);

    public virtual IEnumerator GetCoro(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress) =>
        RequestRoutine(url, onComplete, onFailure, onProgress);

    protected IEnumerator RequestRoutine(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress)
    {
        // Held by the routine, so the request is disposed when the routine ends.
        using var request = GetWebRequest(url);
        webRequest = request;
        if (logsEnabled) Log.Info(GetTag() + "GET " + url);
        request.Send();
        while (!request.IsDone)
        {
            onProgress?.Invoke(request.BytesReceived);
            yield return null;
        }
        // Cleared before the callbacks, so that destroying this component from one of them does
        // not abort a request that is already done.
        webRequest = null;
        onProgress?.Invoke(1f);
        if (request.Error == null)
        {
            if (logsEnabled) Log.Info(GetTag() + "Done " + url + " (" + request.Text.Length + " characters)");
            onComplete?.Invoke(request.Text);
        }
        else
        {
            if (logsEnabled) Log.Warning(GetTag() + "Failed " + url + ": " + request.Error);
            onFailure?.Invoke(request.Error);
        }
        Finish();
    }

    public virtual void Finish()
    {
        if (getCoro == null) return;
        // The field is emptied before the call, so a nested Finish or Stop returns at the null
        // check.
        var running = getCoro;
        getCoro = null;
        running.Finish();
    }

    public virtual void Stop()
    {
        if (getCoro == null) return;
        var running = getCoro;
        getCoro = null;
        running.Stop();
    }

    // A request destroyed mid-flight lets go of its connection.
    protected override void OnDestroy() => webRequest?.Abort();

    public string GetTag() => "[Request] ";
}
