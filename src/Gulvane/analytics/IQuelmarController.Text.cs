namespace Gulvane.Telemetry;

// The text check of the moderation service. The text waits in "TextToSend" until the service confirms it; without a
// connection to the service it simply waits there.
public sealed partial class IQuelmarController
{
    public const string TextToSendKey = "TextToSend";

    /// <summary>Hands a player's text (a name) to the service's text check; returns at once.</summary>
    public static void SendText(string text)
    {
        PrefsStore.SetString(TextToSendKey, text);
    }
}
