namespace Gulvane.Core;

/// <summary>
/// A list used as a stack in which an item occurs at most once: index 0 is the bottom, the last element the top.
/// Pushing an item already present moves it to the top; the others keep their order.
/// </summary>
public class PseudoStack<T> : List<T>
{
    public void Push(T item)
    {
        PopFirst(item);
        Add(item);
    }

    /// <summary>Removes and returns the top item; the type's default when empty.</summary>
    public T? Pop()
    {
        if (Count == 0)
            return default;
        return Pop(Count - 1);
    }

    /// <summary>Removes and returns the item at the index counted from the bottom; the type's default past the end.</summary>
    public T? Pop(int index)
    {
        if (index >= Count)
            return default;
        var item = this[index];
        RemoveAt(index);
        return item;
    }

    /// <summary>Removes the topmost item equal to the given one.</summary>
    public bool PopFirst(T item)
    {
        for (int i = Count - 1; i >= 0; i--)
        {
            if (Compare(this[i], item))
            {
                RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public T? Peek() => Count == 0 ? default : this[Count - 1];

    public bool Compare(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);
}
