namespace Gulvane.Core;

/// <summary>Index-safe removal, mapped copies and random picks over lists.</summary>
public static class ListExtensions
{
    /// <summary>Removes and returns the element at the index; the type's default (list unchanged) past the end.</summary>
    public static T? Pop<T>(this List<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (index >= list.Count)
            return default;
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Removes and returns an element at a uniformly random index; the type's default for an empty list.</summary>
    public static T? PopRandom<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count == 0 ? default : list.Pop(GameRandom.Range(0, list.Count));
    }

    /// <summary>Moves every element from its place, as the array form does.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int r = GameRandom.Range(0, i);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    /// <summary>A mapped copy (despite the name, nothing is filtered out).</summary>
    public static List<TResult> GetFilteredList<T, TResult>(this List<T> list, Func<T, TResult> map)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new List<TResult>(list.Count);
        foreach (var item in list)
            result.Add(map(item));
        return result;
    }

    public static bool TrueForAny<T>(this List<T> list, Predicate<T> match)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var item in list)
        {
            if (match(item))
                return true;
        }
        return false;
    }

    /// <summary>For each item in turn removes the first equal element; absent items are skipped.</summary>
    public static void RemoveRange<T>(this List<T> list, IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var item in items)
            list.Remove(item);
    }
}
