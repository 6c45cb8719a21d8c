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

    public T this[int index] => items[index];

    internal void Add(T c)
    {
        int i = Find(c);
        if (i < items.Count && ReferenceEquals(items[i], c))
        {
            return;
        }

        items.Insert(i, c);
    }

    internal void Remove(T c)
    {
        int i = Find(c);
        if (i < items.Count && ReferenceEquals(items[i], c))
        {
            items.RemoveAt(i);
        }
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    // First position whose component does not come before c in scene order.
    private int Find(T c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Lifecycle.SceneOrder(items[mid], c) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
