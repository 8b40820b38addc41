using System.Collections;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing (the enumerator is the list's own struct),
/// for hierarchy walks that run every frame.
/// </summary>
/// <typeparam name="T">The item type.</typeparam>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> mList;

    /// <summary>Wraps a list.</summary>
    public ListView(List<T> list) => mList = list;

    /// <inheritdoc/>
    public int Count => mList.Count;

    /// <inheritdoc/>
    public T this[int index] => mList[index];

    /// <summary>The list's own enumerator, a struct.</summary>
    public List<T>.Enumerator GetEnumerator() => mList.GetEnumerator();

    /// <summary>Whether the view holds an item.</summary>
    public bool Contains(T item) => mList.Contains(item);

    /// <summary>The position of an item, or -1.</summary>
    public int IndexOf(T item) => mList.IndexOf(item);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => mList.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => mList.GetEnumerator();
}
