#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online.BitStream;

/// <summary>
/// A growable list whose backing array the bit stream reads and changes in place, so a message is packed without
/// copies. It grows to 4, then doubles.
/// </summary>
public sealed class FastList<T>
{
    private const int _defaultCapacity = 4;

    private T[] _items;

    public int Count;

    private readonly object _syncRoot = new();

    private static readonly T[] _emptyArray = Array.Empty<T>();

    public FastList(int capacity) => _items = capacity > 0 ? new T[capacity] : _emptyArray;

    public int Capacity => _items.Length;

    /// <summary>The backing array; bytes past <see cref="Count"/> are not in use.</summary>
    public T[] Items => _items;

    public object SyncRoot => _syncRoot;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (Count == _items.Length) Grow(Count + 1);
        _items[Count++] = item;
    }

    /// <summary>Zeroes the used part; the capacity stays.</summary>
    public void Clear()
    {
        if (Count > 0) Array.Clear(_items, 0, Count);
        Count = 0;
    }

    private void Grow(int min)
    {
        var size = _items.Length == 0 ? _defaultCapacity : _items.Length * 2;
        if (size < min) size = min;
        Array.Resize(ref _items, size);
    }
}
