using Gulvane.Platform;

namespace Gulvane.Core.Tables;

/// <summary>Creates one request object per request under its own object and destroys it when the request ends.</summary>
public sealed class Requester : SceneSingleton<Requester>
{
    private readonly List<Request> activeRequests = new();
    private uint lastId;

    public int ActiveRequestCount => activeRequests.Count;

    public void StartRequest(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress = null) =>
        StartRequest<Request>(url, onComplete, onFailure, onProgress);

    public void StartRequest<T>(string url, Action<string>? onComplete, Action<string>? onFailure, Action<float>? onProgress = null)
        where T : Request, new()
    {
        if (!TableNetwork.IsReachable)
        {
            onFailure?.Invoke("No net");
            return;
        }
        var holder = new GameObject(typeof(T).FullName + lastId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        holder.Transform.SetParent(Transform, false);
        lastId++;
        var request = holder.AddComponent<T>();
        activeRequests.Add(request);
        request.Get(url,
            text => OnRequestCompleted(request, onComplete, text),
            error => OnRequestFailed(request, onFailure, error),
            onProgress);
    }

    public void OnRequestCompleted(Request request, Action<string>? onComplete, string text)
    {
        RemoveRequest(request);
        onComplete?.Invoke(text);
    }

    public void OnRequestFailed(Request request, Action<string>? onFailure, string error)
    {
        RemoveRequest(request);
        onFailure?.Invoke(error);
    }

    /// <summary>Its object goes at the end of the frame, and every routine of the request with it.</summary>
    public void RemoveRequest(Request request)
    {
        activeRequests.Remove(request);
        if (request.IsAlive()) GameObject.Destroy(request.GameObject);
    }
}

/// <summary>Whether the outside world can be reached, as the platform reports it (one switch for the whole game).</summary>
internal static class TableNetwork
{
    public static bool IsReachable => LocalServices.Available;
}
