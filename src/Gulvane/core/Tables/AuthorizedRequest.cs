/*
 * Puts a sign-in step before the inherited GET. GetCoro runs WaitForAuth, whose end leads to
 * ContinueRequesting and the base RequestRoutine; getCoro holds whichever stage was started last.
 * The token itself stays in AuthManager, which this class only polls and prompts.
 */
using System.Collections;

namespace Gulvane.Core.Tables;

/// <summary>A GET that first waits for a valid access token, then sends it as the bearer.</summary>
public class AuthorizedRequest : Request
{
    public const float AuthCheckInterval = 2f;
    public const float AuthTimeout = 10f;

    public override WebRequest GetWebRequest(string url)
    {
        var request = base.GetWebRequest(url);
        // The token is read when the request is built, so one obtained during the wait is the one
        // sent.
        request.SetRequestHeader("Authorization", "Bearer " + (AuthManager.Instance.AccessToken?.Token ?? ""));
        return request;
    }

    public override IEnumerator GetCoro(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress)
    {
        yield return null;
        getCoro = UniversalCoroutine.Start(this, WaitForAuth(onFailure), () => ContinueRequesting(url, onComplete, onFailure, onProgress));
    }

    public void ContinueRequesting(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress) =>
        getCoro = UniversalCoroutine.Start(this, RequestRoutine(url, onComplete, onFailure, onProgress));

    /// <summary>Checks every two seconds, starting a sign-in whenever none is under way; gives up after the sixth check.</summary>
    public IEnumerator WaitForAuth(Action<string>? onFailure)
    {
        var auth = AuthManager.Instance;
        float spent = 0;
        if (auth.IsTokenValid()) yield break;
        if (auth.IsReadyToRequest()) auth.RequestAuth();
        float since = Time.RealtimeSinceStartup;
        while (true)
        {
            while (Time.RealtimeSinceStartup - since < AuthCheckInterval) yield return null;
            // Adds up nominal waits, not measured time: the fifth check has 10, which is not above
            // AuthTimeout, and the sixth has 12 and gives up.
            spent += AuthCheckInterval;
            if (spent > AuthTimeout)
            {
                onFailure?.Invoke("Timed out authing");
                Stop();
                yield break;
            }
            if (auth.IsTokenValid()) yield break;
            // Retries a failed or expired sign-in; one still under way is left to finish.
            if (auth.IsReadyToRequest()) auth.RequestAuth();
            since = Time.RealtimeSinceStartup;
        }
    }
}
