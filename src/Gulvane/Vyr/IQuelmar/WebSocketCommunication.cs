namespace Vyr.IQuelmar;

/// <summary>Hands message and error texts to whoever listens; it opens no connection of its own.</summary>
public static class WebSocketCommunication
{
    static WebSocketCommunication() => StaticState.Register(() =>
    {
        OnMessage = null;
        OnError = null;
    });

    public static event Action<string>? OnMessage;
    public static event Action<string>? OnError;

    public static void SendMessage(string text) => OnMessage?.Invoke(text);

    public static void SendError(string text) => OnError?.Invoke(text);
}
