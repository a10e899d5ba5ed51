using System.Globalization;
using Gulvane.LiveOps;

namespace Gulvane.Tools;

/// <summary>
/// gift-code NAME --reward KINDS --amount AMOUNTS --expires YYYY-MM-DDTHH:MM:SS [--file PATH] [--code TEXT]
/// Adds (or replaces) one gift code in a file of remote values: by default "remote_values.json" in the game's data
/// folder. Only the code's hashed form is written. Without --code the code is read from the first line of standard
/// input, so it stays out of the shell's history.
/// </summary>
public static class GiftCodeCommand
{
    public const string Usage =
        "usage: gift-code NAME --reward soft.hard.normalchest.premiumchest.boost --amount 1000.20.1.1.3\n" +
        "                 --expires 2027-12-31T23:59:59 [--file PATH] [--code TEXT]   (the code from standard input without --code)";

    public static int Run(string[] args)
    {
        string? name = null, reward = null, amount = null, expires = null, file = null, code = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--reward": reward = Next(); break;
                case "--amount": amount = Next(); break;
                case "--expires": expires = Next(); break;
                case "--file": file = Next(); break;
                case "--code": code = Next(); break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || name is not null) return Fail("unknown argument " + args[i]);
                    name = args[i];
                    break;
            }
        }
        if (name is null || reward is null || amount is null || expires is null) return Fail("NAME, --reward, --amount and --expires are needed");
        if (!DateTime.TryParse(expires, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date))
            return Fail("--expires is not a date");
        code ??= Console.In.ReadLine() ?? "";
        // the game's own data folder, as the desktop program finds it
        file ??= Path.Combine(Gulvane.Engine.Hosting.DataFolders.UserFolder("GULVANE_DATA", "Gulvane"), LocalRemoteValues.FileName);
        if (GiftCodeEntries.Write(file, name, code, date, reward, amount) is { } problem)
            return Fail(problem);
        Console.WriteLine("gift code \"" + name + "\" written to " + file + " (hashed; the code itself is not stored)");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
