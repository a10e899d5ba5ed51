using System.Globalization;
using Gulvane.Core;
using Gulvane.Core.Tables;
using Gulvane.Engine;
using Gulvane.Platform;
using Gulvane.Tools.Fixtures;

namespace Gulvane.Tools;

/// <summary>
/// The team's table tools, run by hand:
///   tables import [names...]      read every listed table the way the store does and say where each came from
///   tables download [names...]    fetch tables from the spreadsheet (settings outside the repository), then import
///   tables clear-cache            drop downloaded tables and the cached list, then import
///   tables fuzz [--count N | --seconds S] [--seed N]
///   gift-code NAME --reward KINDS --amount AMOUNTS --expires DATE [--file PATH] [--code TEXT]
///                                 add a gift code, hashed, to a file of remote values (<see cref="GiftCodeCommand"/>)
///   fixtures OUTDIR [--now UNIX] [NAME ...] | fixtures --list
///                                 write the window scripts' saves, each into OUTDIR/NAME/data (<see cref="FixturesCommand"/>)
/// Common switches: --content DIR (default: the repository's content/), --data DIR (default: the game's data folder,
/// which holds files/ and shared_prefs/).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 0 && args[0] == "gift-code")
            return GiftCodeCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "fixtures")
            return FixturesCommand.Run(args[1..], Console.Out, Console.Error);
        var options = ToolOptions.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return options.Command switch
        {
            "fuzz" => FuzzCommand.Run(options),
            "import" or "download" or "clear-cache" => TableCommand.Run(options),
            _ => Unknown(options.Command),
        };
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"Unknown command \"{command}\"");
        Console.Error.WriteLine(Usage);
        return 2;
    }

    public const string Usage =
        "usage: tables <import|download|clear-cache> [names...] [--content DIR] [--data DIR]\n" +
        "       tables fuzz [--count N | --seconds S] [--seed N]\n" + GiftCodeCommand.Usage + "\n" + FixturesCommand.Usage;
}

public sealed class ToolOptions
{
    public string Command { get; private set; } = "import";
    public List<string> Names { get; } = new();
    public string? Content { get; private set; }
    public string? Data { get; private set; }
    public int? Count { get; private set; }
    public double? Seconds { get; private set; }
    public int Seed { get; private set; } = Environment.TickCount;
    public string? Error { get; private set; }

    public static ToolOptions Parse(string[] args)
    {
        var o = new ToolOptions();
        int i = 0;
        if (args.Length > 0 && args[0] == "tables") i++;
        if (i < args.Length && !args[i].StartsWith("--", StringComparison.Ordinal)) o.Command = args[i++];
        for (; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--content": o.Content = Next(); break;
                    case "--data": o.Data = Next(); break;
                    case "--count": o.Count = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seconds": o.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    default:
                        if (args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unknown switch {args[i]}");
                        o.Names.Add(args[i]);
                        break;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                o.Error = e.Message;
                return o;
            }
        }
        return o;
    }
}

public static class FuzzCommand
{
    public static int Run(ToolOptions options)
    {
        var fuzzer = new TableFuzzer(options.Seed);
        Console.WriteLine($"[TableFuzzer] seed {options.Seed}");
        var report = options.Seconds is { } s
            ? fuzzer.RunFor(TimeSpan.FromSeconds(s))
            : fuzzer.Run(options.Count ?? 100_000);
        Console.WriteLine("[TableFuzzer] " + report);
        foreach (var finding in report.Unexpected) Console.WriteLine(finding);
        return report.Unexpected.Count == 0 ? 0 : 1;
    }
}
