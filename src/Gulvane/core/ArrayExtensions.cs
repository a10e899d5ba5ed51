namespace Gulvane.Core;

/// <summary>Lookups, mapped copies and random picks over arrays, as the balance data uses them.</summary>
public static class ArrayExtensions
{
    /// <summary>An element at a uniformly random index; the type's default for an empty array.</summary>
    public static T? GetRandom<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.Length == 0 ? default : array[GameRandom.Range(0, array.Length)];
    }

    /// <summary>
    /// Permutes in place so that every element leaves its place (r is drawn from [0, i), i excluded): a uniformly
    /// random cyclic permutation. Two elements are always swapped.
    /// </summary>
    public static T[] Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = array.Length - 1; i >= 1; i--)
            array.Swap(i, GameRandom.Range(0, i));
        return array;
    }

    public static void Swap<T>(this T[] array, int index1, int index2)
    {
        (array[index1], array[index2]) = (array[index2], array[index1]);
    }

    /// <summary>Containment by the elements' ordering comparison (compare yields 0), not by equality.</summary>
    public static bool Contains<T>(this T[] array, T item) where T : IComparable<T>
    {
        ArgumentNullException.ThrowIfNull(array);
        foreach (var element in array)
        {
            if (element is null ? item is null : element.CompareTo(item) == 0)
                return true;
        }
        return false;
    }

    public static int IndexOf<T>(this T[] array, T item) => Array.IndexOf(array, item);

    public static T? Find<T>(this T[] array, Predicate<T> match)
    {
        foreach (var element in array)
        {
            if (match(element))
                return element;
        }
        return default;
    }

    public static int FindIndex<T>(this T[] array, Predicate<T> match)
    {
        for (int i = 0; i < array.Length; i++)
        {
            if (match(array[i]))
                return i;
        }
        return -1;
    }

    public static T[] FindAll<T>(this T[] array, Predicate<T> match)
    {
        var found = new List<T>();
        foreach (var element in array)
        {
            if (match(element))
                found.Add(element);
        }
        return found.ToArray();
    }

    public static bool TrueForAll<T>(this T[] array, Predicate<T> match)
    {
        foreach (var element in array)
        {
            if (!match(element))
                return false;
        }
        return true;
    }

    public static bool TrueForAny<T>(this T[]? array, Predicate<T>? match)
    {
        if (array is null || match is null)
            return false;
        foreach (var element in array)
        {
            if (match(element))
                return true;
        }
        return false;
    }

    /// <summary>A mapped copy of the same length (despite the name, nothing is filtered out).</summary>
    public static TResult[]? GetFilteredArray<T, TResult>(this T[]? array, Func<T, TResult> map)
    {
        if (array is null)
            return null;
        var result = new TResult[array.Length];
        for (int i = 0; i < array.Length; i++)
            result[i] = map(array[i]);
        return result;
    }

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static int Count<T>(this T[] array, Predicate<T> match) => Count(array, match, 0);

    public static int Count<T>(this T[] array, Predicate<T> match, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(startIndex);
        int count = 0;
        for (int i = startIndex; i < array.Length; i++)
        {
            if (match(array[i]))
                count++;
        }
        return count;
    }
}
