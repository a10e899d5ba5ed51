using System.Collections;

namespace Gulvane.Engine.Core;

/// <summary>
/// A read-only view of a list the owner keeps. <c>foreach</c> over it walks the list's own enumerator, so walking an
/// object's components or children each frame makes no garbage, as walking them through the interface would.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> list;

    internal ListView(List<T> list) => this.list = list;

    public int Count => list.Count;
    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
