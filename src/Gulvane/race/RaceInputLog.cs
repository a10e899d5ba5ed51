using System.Globalization;
using System.Text;

namespace Gulvane.Racing;

/// <summary>
/// The inputs of one car in one race, each with the step at which it took effect, so that the race can
/// be replayed to the same result. Text form: "step:kind" entries joined by ";".
/// </summary>
public sealed class RaceInputLog
{
    public readonly struct Entry
    {
        public readonly int step;
        public readonly RaceInputKind kind;

        public Entry(int step, RaceInputKind kind)
        {
            this.step = step;
            this.kind = kind;
        }
    }

    private readonly List<Entry> entries;
    private int cursor;

    /// <summary>Room for <paramref name="capacity"/> entries up front, so recording a race makes no garbage.</summary>
    public RaceInputLog(int capacity = 0) => entries = new List<Entry>(capacity);

    public IReadOnlyList<Entry> Entries => entries;

    public void Add(int step, RaceInputKind kind) => entries.Add(new Entry(step, kind));

    public void Clear()
    {
        entries.Clear();
        cursor = 0;
    }

    public void Rewind() => cursor = 0;

    /// <summary>Applies to the car every entry of this step (a replay), in recorded order.</summary>
    public void ApplyStep(Car car, int step)
    {
        while (cursor < entries.Count && entries[cursor].step < step) cursor++;
        while (cursor < entries.Count && entries[cursor].step == step)
        {
            car.Apply(entries[cursor].kind, step);
            cursor++;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder(entries.Count * 6);
        foreach (var entry in entries)
            text.Append(entry.step.ToString(CultureInfo.InvariantCulture)).Append(':').Append((int)entry.kind).Append(';');
        if (text.Length > 0) text.Length--;
        return text.ToString();
    }

    /// <summary>Reads the text form; a damaged entry, a step going back or an unknown kind fails the whole log.</summary>
    public static bool TryParse(string? text, out RaceInputLog log)
    {
        log = new RaceInputLog();
        if (string.IsNullOrEmpty(text)) return true;
        int lastStep = 0;
        foreach (var item in text.Split(';'))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 ||
                !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int step) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int kind) ||
                step < lastStep || kind > (int)RaceInputKind.Nitro)
            {
                log = new RaceInputLog();
                return false;
            }
            lastStep = step;
            log.Add(step, (RaceInputKind)kind);
        }
        return true;
    }
}
