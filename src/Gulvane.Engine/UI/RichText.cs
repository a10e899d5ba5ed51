/*
 * Turns a string with inline tags into a list of runs, each with one style. Parse scans left to
 * right and gathers plain characters in a buffer; a recognised tag first closes that buffer as a
 * run in the style in force, then changes the style for what follows. Plain runs the same scan and
 * joins the text of the runs that are not see-through, so both agree on what counts as a tag. No
 * state outlives a call.
 */
using System.Globalization;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

/// <summary>One stretch of rich text with one style, or an inline picture.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, string? PictureName = null, bool Bold = false, bool Strike = false);

/// <summary>
/// Rich-text tags: &lt;color=#rrggbb&gt; or a colour name, the short &lt;#f00&gt; (3, 4, 6 or 8 hex digits, closed by
/// &lt;/color&gt; too), &lt;size=N&gt; (also N%), &lt;b&gt;, &lt;i&gt;, &lt;s&gt; (struck through), closed by
/// &lt;/color&gt;, &lt;/size&gt; ...; &lt;br&gt; breaks the line; &lt;sprite name="x"&gt; (or &lt;sprite=x&gt;) places an
/// inline picture. Unknown tags are shown as written.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, Color baseColor, float baseSize)
    {
        var runs = new List<TextRun>();
        // The base colour and size stay at the bottom of their stacks: closing tags pop only above
        // them, so a stray one does nothing and Peek always finds a value.
        var colors = new Stack<Color>(); colors.Push(baseColor);
        var sizes = new Stack<float>(); sizes.Push(baseSize);
        int bold = 0, strike = 0;
        var sb = new System.Text.StringBuilder();
        // Takes the style at the moment of the call, so it must run before a tag's action. An
        // empty buffer adds no run, so tags side by side leave none between them.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Peek(), sizes.Peek(), null, bold > 0, strike > 0));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && IsBreak(text.AsSpan(i + 1, end - i - 1)))
                {
                    // a break belongs to the run it is in
                    sb.Append('\n');
                    i = end + 1;
                    continue;
                }
                // TryTag hands back the change instead of making it, which leaves room for the
                // Flush. When it refuses, only the '<' is kept as text and the scan goes on right
                // behind it: in "1 < 2 <b>x" the first try reads " 2 <b" and fails, yet the later
                // <b> still works.
                if (end > i && TryTag(text.Substring(i + 1, end - i - 1), out var apply))
                {
                    Flush();
                    apply();
                    i = end + 1;
                    continue;
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        bool TryTag(string tag, out Action apply)
        {
            apply = () => { };
            var lower = tag.Trim().ToLowerInvariant();
            if (lower is "/color") { apply = () => { if (colors.Count > 1) colors.Pop(); }; return true; }
            if (lower is "/size") { apply = () => { if (sizes.Count > 1) sizes.Pop(); }; return true; }
            if (lower is "b") { apply = () => bold++; return true; }
            if (lower is "/b") { apply = () => bold = Math.Max(0, bold - 1); return true; }
            if (lower is "s") { apply = () => strike++; return true; }
            if (lower is "/s") { apply = () => strike = Math.Max(0, strike - 1); return true; }
            if (lower is "i" or "/i" or "u" or "/u") return true; // shown plain
            // The length counts the '#', so 4 means three digits and 9 means eight.
            if (lower.StartsWith('#') && lower.Length is 4 or 5 or 7 or 9 && Color.TryParse(lower, out var shortColor))
            {
                apply = () => colors.Push(shortColor);
                return true;
            }
            if (lower.StartsWith("color=") && Color.TryParse(tag.Trim()[6..], out var c))
            {
                apply = () => colors.Push(c);
                return true;
            }
            if (lower.StartsWith("size="))
            {
                var v = lower[5..].Trim('"');
                bool percent = v.EndsWith('%');
                if (float.TryParse(percent ? v[..^1] : v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0)
                {
                    // A percentage builds on the size in force, not the base: from 20, two nested
                    // 50% tags give 10, then 5.
                    apply = () => sizes.Push(percent ? sizes.Peek() * s / 100f : s);
                    return true;
                }
            }
            if (lower.StartsWith("sprite"))
            {
                var name = SpriteName(tag.Trim());
                if (name != null)
                {
                    // Empty text keeps pictures out of Plain.
                    apply = () => runs.Add(new TextRun("", colors.Peek(), sizes.Peek(), name));
                    return true;
                }
            }
            return false;
        }
    }

    private static bool IsBreak(ReadOnlySpan<char> tag)
    {
        var t = tag.Trim();
        return t.Equals("br", StringComparison.OrdinalIgnoreCase) || t.Equals("br/", StringComparison.OrdinalIgnoreCase)
            || t.Equals("br /", StringComparison.OrdinalIgnoreCase);
    }

    private static string? SpriteName(string tag)
    {
        int n = tag.IndexOf("name=", StringComparison.OrdinalIgnoreCase);
        string v = n >= 0 ? tag[(n + 5)..] : tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase) ? tag[7..] : "";
        v = v.Trim().Trim('"');
        // Cuts off further attributes: "x" w=1 has already lost its first quote, is cut to x" and
        // then trimmed to x. A name with a space keeps only its first word.
        int space = v.IndexOf(' ');
        if (space >= 0) v = v[..space].Trim('"');
        return v.Length > 0 ? v : null;
    }

    /// <summary>The text without its tags (inline pictures and see-through letters left out).</summary>
    public static string Plain(string text) => string.Concat(Parse(text, Color.White, 1).Where(r => r.Color.A > 0).Select(r => r.Text));
}
