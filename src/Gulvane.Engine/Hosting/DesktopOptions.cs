/*
 * Turns the command line into an options object in one pass, left to right. A switch that is
 * absent leaves its property null, and a repeated one overwrites the earlier value. Parsing stops
 * with an exception at the first bad switch, so a caller gets a complete object or none.
 */
using System.Globalization;

namespace Gulvane.Engine.Hosting;

/// <summary>The desktop program's switches: --frames N, --screenshot DIR, --keys "...", --size WxH.</summary>
public sealed class DesktopOptions
{
    public int? Frames { get; private set; }
    public string? ScreenshotDir { get; private set; }
    public KeyScript? Keys { get; private set; }
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>Reads the switches; throws <see cref="FormatException"/> naming the first it cannot read.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own increment lands on the next switch: for
            // "--frames 5 --size 800x600", i goes 0, 1, then 2. With no value left, i stays put
            // and the message names the switch.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--frames":
                    // NumberStyles.None accepts digits only, so "+5" and "-5" fail in parsing, and
                    // 0 fails the n > 0 test.
                    o.Frames = int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                        ? n : throw new FormatException("--frames needs a positive whole number");
                    break;
                case "--screenshot":
                    o.ScreenshotDir = Value();
                    break;
                case "--keys":
                    o.Keys = KeyScript.Parse(Value());
                    break;
                case "--size":
                    // Lowercasing lets "1600X900" split too. Accepted widths are 200 to 16384 and
                    // heights 150 to 16384, ends included.
                    var parts = Value().ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 200 || h < 150 || w > 16384 || h > 16384)
                        throw new FormatException("--size needs WIDTHxHEIGHT, e.g. 1600x900");
                    o.Size = (w, h);
                    break;
                default:
                    throw new FormatException($"Unknown switch \"{args[i]}\"");
            }
        }
        return o;
    }

    public const string Usage = "Usage: Gulvane [--frames N] [--screenshot DIR] [--keys \"wait:60 Enter hold:Up:120 click:512:384 shot quit\"] [--size WxH]";
}
