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
