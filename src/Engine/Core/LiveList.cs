namespace Engine.Core;

/// <summary>
/// Components of one kind that are enabled on active objects, in scene order. The engine adds
/// and removes them as they are enabled and disabled, so readers walk only what is live.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T>
    where T : Component
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    /// <summary>Goes up each time a component joins or leaves the list.</summary>
    public int Changes { get; private set; }

    public T this[int index] => items[index];

    internal void Add(T c)
    {
        int i = Find(c);
        if (i < items.Count && ReferenceEquals(items[i], c))
        {
            return;
        }

        items.Insert(i, c);
        Changes++;
    }

    internal void Remove(T c)
    {
        int i = Find(c);
        if (i < items.Count && ReferenceEquals(items[i], c))
        {
            items.RemoveAt(i);
            Changes++;
        }
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    private int Find(T c) => Lifecycle.SceneOrderIndex(items, c);
}
