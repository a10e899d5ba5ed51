/*
 * Static calls leave work in static slots, and the host's Update drains them once per frame in a
 * fixed order: action, result, log lines, message, error. Work queued by an earlier step for a
 * later one therefore goes out in the same frame. Except for the log lines, each slot holds a
 * single entry, so a second call before the next Update replaces the first.
 */
using System.Collections;

namespace Vyr.IQuelmar;

/// <summary>
/// The moderation library's host: one component on its own object, kept across scene loads, that runs the
/// library's routines and hands queued results to the main thread once per frame.
/// </summary>
public sealed class IQuelmarController : Component
{
    public const string ObjectName = "IQuelmar";

    static IQuelmarController? instance;
    static Action? methodToCall;
    static Action<bool>? result;
    static bool resultValue;
    static readonly List<string> logsToShow = [];
    static string messageText = "";
    static string errorText = "";

    static IQuelmarController() => StaticState.Register(Reset);

    static void Reset()
    {
        instance = null;
        methodToCall = null;
        result = null;
        resultValue = false;
        logsToShow.Clear();
        messageText = "";
        errorText = "";
        OnAppQuit = null;
    }

    public static event Action? OnAppQuit;

    public static IQuelmarController Instance
    {
        get
        {
            Create();
            return instance!;
        }
    }

    public static DateTime Now => Clock.Now;

    public static void Create()
    {
        // Tests for a live component, not just a non-null reference, so a destroyed host is
        // replaced on the next call.
        if (instance.IsAlive())
            return;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        instance = go.AddComponent<IQuelmarController>();
    }

    public static new Coroutine StartCoroutine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static new void StopCoroutine(Coroutine handle)
    {
        // With no live host there is no routine to stop, so none is created just for this.
        if (instance.IsAlive())
            instance!.StopRoutine(handle);
    }

    public static void CallInMainThread(Action action)
    {
        Create();
        methodToCall = action;
    }

    /// <summary>
    /// Unlike CallInMainThread this creates no host, so the callback waits until one exists and
    /// updates.
    /// </summary>
    public static void SendResult(Action<bool> callback, bool value)
    {
        result = callback;
        resultValue = value;
    }

    public static void ShowLog(string text) => logsToShow.Add(text);

    public static void SetMessage(string text) => messageText = text;

    public static void SetError(string text) => errorText = text;

    /// <summary>
    /// Reaches the inherited instance method, which the static StartCoroutine above hides.
    /// </summary>
    Coroutine StartRoutine(IEnumerator routine) => base.StartCoroutine(routine);

    void StopRoutine(Coroutine handle) => base.StopCoroutine(handle);

    protected override void Update()
    {
        if (methodToCall != null)
        {
            var call = methodToCall;
            // Emptied before the call, so an action that queues another keeps it for the next
            // frame, and one that throws is not run again.
            methodToCall = null;
            call();
        }
        if (result != null)
        {
            var callback = result;
            result = null;
            callback(resultValue);
        }
        if (logsToShow.Count > 0)
        {
            foreach (var line in logsToShow.ToArray())
                Log.Info(line);
            logsToShow.Clear();
        }
        if (messageText.Length > 0)
        {
            WebSocketCommunication.SendMessage(messageText);
            messageText = "";
        }
        if (errorText.Length > 0)
        {
            WebSocketCommunication.SendError(errorText);
            errorText = "";
        }
    }

    protected override void OnApplicationQuit() => OnAppQuit?.Invoke();
}
