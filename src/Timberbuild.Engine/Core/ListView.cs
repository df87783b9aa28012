using System.Collections;

namespace Timberbuild.Engine.Core;

/// <summary>
/// A read-only view of an engine-owned list. <c>foreach</c> over it uses the list's struct enumerator, so
/// walking children or components every frame allocates nothing (an <see cref="IReadOnlyList{T}"/> would box).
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

    public int IndexOf(T item) => list.IndexOf(item);

    public bool Contains(T item) => list.Contains(item);
}
