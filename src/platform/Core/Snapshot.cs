using System.Buffers;

namespace Platform;

/// <summary>
/// A copy of a list to walk while the walk's callbacks may change the list (an object's children or components
/// during activation or destruction), in an array lent by the shared pool instead of a new one: these walks run every
/// time anything is shown, hidden, moved or destroyed, and a new array each time was most of what play allocated.
/// Dispose it (a <c>using</c>) to give the array back.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    readonly T[] _items;

    public int Count { get; }

    Snapshot(T[] items, int count)
    {
        _items = items;
        Count = count;
    }

    public T this[int index] => _items[index];

    public static Snapshot<T> Of(List<T> list)
    {
        T[] items = list.Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(items);
        return new Snapshot<T>(items, list.Count);
    }

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
