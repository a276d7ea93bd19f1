using System.Buffers;

namespace Brightwild.Engine.Core;

/// <summary>
/// A copy of a list to walk while the walk's hooks may change the list, in an array borrowed from the shared
/// pool: waking, sleeping and destroying a tree would otherwise make two arrays for every object in it.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable where T : class
{
    private readonly T[] items;
    private readonly int count;

    public PooledCopy(IReadOnlyList<T> list)
    {
        count = list.Count;
        items = count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) items[i] = list[i];
    }

    public ReadOnlySpan<T>.Enumerator GetEnumerator() => new ReadOnlySpan<T>(items, 0, count).GetEnumerator();

    public void Dispose()
    {
        if (items.Length == 0) return;
        // The pool must not keep the walked objects alive.
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
    }
}
