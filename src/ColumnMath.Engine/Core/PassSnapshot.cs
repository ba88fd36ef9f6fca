namespace ColumnMath.Engine.Core;

/// <summary>
/// A reused copy of a live list for one pass over it: what the pass calls may add to the list or remove
/// from it without disturbing the pass. The copy only grows, so a steady frame allocates nothing.
/// </summary>
internal sealed class PassSnapshot<T>(int capacity)
    where T : class
{
    private T[] items = new T[capacity];

    /// <summary>Copies the list in; the pass walks this many items.</summary>
    public int Take(List<T> source)
    {
        int count = source.Count;
        if (items.Length < count)
        {
            items = new T[Math.Max(count, items.Length * 2)];
        }

        source.CopyTo(items);
        return count;
    }

    /// <summary>The item at <paramref name="index"/>; its slot is let go so the copy keeps nothing alive.</summary>
    public T Release(int index)
    {
        T item = items[index];
        items[index] = null!;
        return item;
    }

    public void Clear() => Array.Clear(items);
}
