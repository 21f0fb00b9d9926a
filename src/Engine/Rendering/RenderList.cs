namespace Engine.Rendering;

/// <summary>The running drawables of one kind; the backend walks it every frame.</summary>
public sealed class RenderList<T> : IReadOnlyList<T>
    where T : class, IRenderListItem
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.RenderListIndex >= 0)
        {
            return;
        }

        item.RenderListIndex = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var index = item.RenderListIndex;
        if (index < 0)
        {
            return;
        }

        var last = items[^1];
        items[index] = last;
        last.RenderListIndex = index;
        items.RemoveAt(items.Count - 1);
        item.RenderListIndex = -1;
    }

    /// <summary>For tests and tools; the backend walks the list by index, which allocates nothing.</summary>
    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
