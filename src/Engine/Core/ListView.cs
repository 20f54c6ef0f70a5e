using System.Collections;

namespace TinyTrouble.Engine;

/// <summary>
/// A read-only view of a list that <c>foreach</c> walks without allocating (its enumerator is a struct), for the
/// engine's collections walked every frame: an object's children and components.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    readonly List<T> list;

    public ListView(List<T> list) => this.list = list;

    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
