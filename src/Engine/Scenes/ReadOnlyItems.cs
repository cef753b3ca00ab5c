using System.Collections;

namespace JovianRescue.Engine.Scenes;

/// <summary>
/// A read-only view of a list that <c>foreach</c> walks with the list's own struct enumerator, so
/// the per-frame loops over an object's children and components allocate nothing (an
/// <see cref="IReadOnlyList{T}"/> would box its enumerator on every loop).
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ReadOnlyItems(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
