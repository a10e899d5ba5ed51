namespace Gulvane.Core;

/// <summary>Copy to and paste from the system clipboard (memory in the headless host).</summary>
public static class ClipboardHelper
{
    public static void CopyToClipboard(string text) => Clipboard.Text = text ?? "";

    /// <summary>The clipboard's text; "" when it is empty.</summary>
    public static string PasteFromClipboard() => Clipboard.Text;
}
