/*
 * Breaks text into lines of measured pieces and draws them aligned in the widget's rectangle.
 * PreferredSize and Draw both go through LayOut, which returns the cached lines while its key
 * matches and otherwise has Fit call Build, at ever smaller sizes when auto-sizing. There is one
 * cache slot, so asking with another width or height replaces the last layout. Layout works in the
 * rectangle's local units; Draw scales the result to the canvas and then to the screen.
 */
using System.Numerics;
using Gulvane.Engine.Core;
using Gulvane.Engine.Graphics;

namespace Gulvane.Engine.UI;

/// <summary>
/// The order matters: Draw takes the column from value % 3 and the row from value / 3, so
/// MiddleRight (5) gives column 2, row 1.
/// </summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in a TTF font with rich-text tags and inline pictures, wrapped to its rectangle; with <see cref="AutoSize"/>
/// the size shrinks (down to <see cref="MinSize"/>) until the text fits.
/// </summary>
public sealed class Label : Widget
{
    private string text = "";
    private List<Line>? lines;
    private LayoutKey laidOutFor;

    // what the last layout was made for; a record struct, so the check each frame allocates nothing
    private readonly record struct LayoutKey(float Width, float Height, float Size, string Text, Font? Font, bool Rich, bool Wrap, bool Auto, float Min, float Spacing);

    private Font? font;
    private float fontSize = 28, minSize = 10, lineSpacing = 1.15f;
    private bool wordWrap = true, rich = true, autoSize;

    // what the preferred size depends on tells the layout pass when it changes
    public Font? Font { get => font; set { if (font == value) return; font = value; UIChanges.Note(AttachedObject); } }
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }
    /// <summary>
    /// A plain field, since only Draw reads it: a change moves the lines but alters neither their
    /// breaks nor the preferred size.
    /// </summary>
    public TextAlign Align = TextAlign.MiddleCenter;
    public bool WordWrap { get => wordWrap; set => Set(ref wordWrap, value); }
    public bool Rich { get => rich; set => Set(ref rich, value); }
    public bool AutoSize { get => autoSize; set => Set(ref autoSize, value); }
    public float MinSize { get => minSize; set => Set(ref minSize, value); }
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>
    /// Leaves the cached lines alone; the changed value makes the key differ at the next LayOut.
    /// Setting an equal value notes no change.
    /// </summary>
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        UIChanges.Note(AttachedObject);
    }
    /// <summary>Finds inline pictures by name; by default "pictures/" + name from the content folder.</summary>
    public static Func<string, Picture?> PictureFinder { get; set; } = DefaultPictureFinder;

    private static Picture? DefaultPictureFinder(string name) => Picture.Load("pictures/" + name);

    static Label() => StaticState.Register(() => PictureFinder = DefaultPictureFinder);

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(text, value) || text == value) return;
            text = value;
            UIChanges.Note(AttachedObject);
        }
    }

    /// <summary>What the player reads: the text without its tags.</summary>
    public string ShownText => Rich ? RichText.Plain(text) : text;

    /// <summary>The font size used at the last layout (smaller than <see cref="FontSize"/> when auto-sized).</summary>
    public float ShownSize { get; private set; }

    /// <summary>
    /// A picture piece has empty text, and a picture that was not found leaves a piece of zero
    /// width with neither.
    /// </summary>
    private readonly record struct Piece(string Text, Color Color, float Size, Picture? Picture, float Width, bool Strike = false);
    /// <summary>
    /// Height already includes LineSpacing, which Draw divides out again to place pieces within the
    /// line.
    /// </summary>
    private sealed record Line(List<Piece> Pieces, float Width, float Height);

    private Font UsedFont => Font ?? Font.Default;

    private List<Line> LayOut(float width, float height)
    {
        float size = FontSize;
        // A new property that affects line breaks or sizes must join this key, or LayOut would
        // keep returning stale lines.
        var key = new LayoutKey(width, height, size, text, Font, Rich, WordWrap, AutoSize, MinSize, LineSpacing);
        if (lines != null && laidOutFor == key) return lines;
        var fitted = Fit(width, height);
        // Stored only after Fit returns, so if it throws, the old key still belongs to the old
        // lines.
        laidOutFor = key;
        return lines = fitted;
    }

    // apart from the check above, whose every-frame path must not make the lambdas' closure
    private List<Line> Fit(float width, float height)
    {
        float size = FontSize;
        var result = Build(width, size);
        if (AutoSize)
        {
            // Each step lays the whole text out again one unit smaller, the last step landing
            // exactly on MinSize (11, then 10.5). Half a unit of overflow is tolerated. At MinSize
            // the loop ends even if the text still does not fit, and a FontSize at or below
            // MinSize is never changed.
            while (size > MinSize && (result.Sum(l => l.Height) > height + 0.5f || result.Any(l => l.Width > width + 0.5f)))
            {
                size = Math.Max(MinSize, size - 1);
                result = Build(width, size);
            }
        }
        ShownSize = size;
        return result;
    }

    private List<Line> Build(float width, float size)
    {
        var measure = UISystem.TextMeasure;
        var font = UsedFont;
        var runs = Rich ? RichText.Parse(text, Color.White, size) : [new TextRun(text, Color.White, size)];
        var result = new List<Line>();
        var current = new List<Piece>();
        float x = 0, lineHeight = size;
        void NewLine()
        {
            // a blank that ends a line takes no room
            while (current.Count > 0 && current[^1].Picture == null && current[^1].Text.Trim().Length == 0)
            {
                x -= current[^1].Width;
                current.RemoveAt(current.Count - 1);
            }
            result.Add(new Line(current, x, lineHeight * LineSpacing));
            // The finished Line keeps the old list, so a new one is needed; clearing it would
            // empty that line.
            current = new List<Piece>();
            x = 0; lineHeight = size;
        }
        foreach (var run in runs)
        {
            float runSize = size == FontSize ? run.Size : run.Size * size / FontSize;
            if (run.PictureName != null)
            {
                var pic = PictureFinder(run.PictureName);
                // The picture is as tall as the run's size and keeps its proportions: 64 by 32 at
                // size 20 becomes 40 wide.
                float w = pic == null ? 0 : runSize * pic.Width / Math.Max(1, pic.Height);
                // With x > 0 required, a piece wider than the whole line stays on its own line
                // instead of leaving an empty one before it.
                if (WordWrap && x > 0 && x + w > width) NewLine();
                current.Add(new Piece("", run.Color, runSize, pic, w));
                x += w; lineHeight = Math.Max(lineHeight, runSize);
                continue;
            }
            var paragraphs = run.Text.Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                // Only a '\n' starts a line here; a run's first paragraph continues the line the
                // previous run left open. "a\n\nb" gives three lines, the middle one empty.
                if (p > 0) NewLine();
                foreach (var word in SplitKeepingSpaces(paragraphs[p]))
                {
                    float w = measure.Measure(font, word, runSize).X;
                    // A blank never causes a wrap; it may run past the width and is trimmed when
                    // the line ends.
                    if (WordWrap && x > 0 && x + w > width && word.Trim().Length > 0) NewLine();
                    if (x == 0 && word.Trim().Length == 0 && current.Count == 0 && result.Count > 0) continue; // no blank at a wrapped line's start
                    current.Add(new Piece(word, run.Color, runSize, null, w, run.Strike));
                    x += w; lineHeight = Math.Max(lineHeight, runSize);
                }
            }
        }
        // Empty text still yields one line, so at size 28 and spacing 1.15 the label is 32.2 high.
        // A '\n' at the very end adds no further line.
        if (current.Count > 0 || result.Count == 0) NewLine();
        return result;
    }

    /// <summary>
    /// Each space comes out as a piece of its own, so "a  b" gives "a", " ", " ", "b" and Build can
    /// drop blanks one by one. Other whitespace stays inside the words.
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            if (i > start) yield return s[start..i];
            yield return " ";
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }

    public override Vector2? PreferredSize(float availableWidth)
    {
        // Without wrapping the width is unlimited, and the height always is, so auto-sizing
        // shrinks here only for a word or picture too wide for availableWidth.
        var l = LayOut(WordWrap ? availableWidth : float.MaxValue, float.MaxValue);
        // loops, not a sequence's Max and Sum: a layout asks every time it places its children
        float widest = 0;
        double height = 0;
        for (int i = 0; i < l.Count; i++) { widest = i == 0 ? l[i].Width : Math.Max(widest, l[i].Width); height += l[i].Height; }
        return new Vector2(widest, (float)height);
    }

    // a struck see-through letter draws its line in the colour of the struck text before it
    private static Color StrikeColorBefore(Line line, Piece piece)
    {
        // Stays white when no visible struck piece is found earlier on the same line.
        var color = Color.White;
        foreach (var p in line.Pieces)
        {
            if (p.Equals(piece)) break;
            if (p.Strike && p.Color.A > 0) color = p.Color;
        }
        return color;
    }

    public override void Draw(UIDrawContext context)
    {
        var rect = Rect.LocalRect;
        var canvasRect = Rect.CanvasRect;
        // Canvas units per local unit, taken from the width and used for both axes: 300 over 200
        // gives 1.5. An empty width falls back to 1 to avoid dividing by zero.
        float sx = rect.Width > 0 ? canvasRect.Width / rect.Width : 1;
        var laid = LayOut(rect.Width, rect.Height);
        float total = 0;
        for (int i = 0; i < laid.Count; i++) total += laid[i].Height;
        int h = (int)Align % 3, v = (int)Align / 3;
        // With a canvas height of 100, a total of 40 and sx 1.5, middle text starts 20 below the
        // top. Text that is too tall gives a negative offset and starts above the rectangle.
        float y = canvasRect.Y + v switch { 0 => 0, 1 => (canvasRect.Height - total * sx) / 2, _ => canvasRect.Height - total * sx };
        var baseColor = Color * StateTint;
        foreach (var line in laid)
        {
            float x = canvasRect.X + h switch { 0 => 0, 1 => (canvasRect.Width - line.Width * sx) / 2, _ => canvasRect.Width - line.Width * sx };
            foreach (var piece in line.Pieces)
            {
                float pieceY = y + (line.Height / LineSpacing - piece.Size) * sx;
                if (piece.Picture != null)
                {
                    var dest = new RectF(x, pieceY, piece.Width * sx, piece.Size * sx);
                    // Inline pictures keep their own colours and take only the label's alpha.
                    context.Surface.DrawPicture(piece.Picture, context.ToScreen(dest), new RectF(0, 0, piece.Picture.Width, piece.Picture.Height),
                        context.Fade(Color.White.WithAlpha(baseColor.A)), 0);
                }
                else if (piece.Text.Trim().Length > 0)
                {
                    var c = context.Fade(piece.Color * baseColor);
                    context.Surface.DrawText(UsedFont, piece.Text, context.ToScreen(new Vector2(x, pieceY)), piece.Size * sx * context.Scale, c);
                }
                // the strike line runs through blanks and see-through letters too, so a struck price can be lengthened
                if (piece.Strike && piece.Picture == null && piece.Width > 0)
                {
                    // At least one local unit thick: size 28 gives 2.24, size 10 gives 1 rather
                    // than 0.8.
                    float thick = Math.Max(1, piece.Size * 0.08f) * sx;
                    var strikeColor = context.Fade((piece.Color.A > 0 ? piece.Color : StrikeColorBefore(line, piece)) * baseColor);
                    context.Surface.FillRect(context.ToScreen(new RectF(x, pieceY + piece.Size * sx * 0.55f - thick / 2, piece.Width * sx, thick)), strikeColor);
                }
                // Blanks are not drawn as text but still advance x, which keeps the gaps between
                // words.
                x += piece.Width * sx;
            }
            y += line.Height * sx;
        }
    }
}
