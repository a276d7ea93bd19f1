namespace Brightwild.Engine.Core;

/// <summary>
/// Copies of lists to walk while the walk's hooks may change them, kept in one buffer: each walk copies its list
/// onto the end and takes it off when done, so the walks its hooks start stack above it. Waking, sleeping and
/// destroying a tree made two arrays for every object in it before.
/// </summary>
internal sealed class WalkStack<T> where T : class
{
    private readonly List<T> items = new();

    public Walk Copy(IReadOnlyList<T> list)
    {
        var start = items.Count;
        for (var i = 0; i < list.Count; i++) items.Add(list[i]);
        return new Walk(this, start, items.Count);
    }

    /// <summary>One walk's copy; disposing it takes it and anything left above it off the buffer.</summary>
    public readonly ref struct Walk
    {
        private readonly WalkStack<T> stack;
        private readonly int start;
        private readonly int end;

        public Walk(WalkStack<T> stack, int start, int end)
        {
            this.stack = stack;
            this.start = start;
            this.end = end;
        }

        public Enumerator GetEnumerator() => new(stack.items, start, end);

        // Removing also clears the slots, so the buffer keeps no walked object alive.
        public void Dispose() => stack.items.RemoveRange(start, stack.items.Count - start);
    }

    public ref struct Enumerator
    {
        private readonly List<T> items;
        private readonly int end;
        private int index;

        public Enumerator(List<T> items, int start, int end)
        {
            this.items = items;
            this.end = end;
            index = start - 1;
        }

        public readonly T Current => items[index];

        public bool MoveNext() => ++index < end;
    }
}
