namespace Brightwild.Engine.Core;

/// <summary>
/// Components kept sorted by update order, then creation order, as they come and go. A pass walks a snapshot
/// taken when it begins, so changes made during the pass show from the next pass on.
/// </summary>
internal sealed class OrderedComponents
{
    private readonly List<Component> items = new();
    private Component[] snapshot = Array.Empty<Component>();
    private int snapshotCount;
    private bool dirty;
    private int walking;

    public int Count => items.Count;

    public void Add(Component c)
    {
        var count = items.Count;
        // Most components arrive newest last, so the common case is an append.
        if (count == 0 || Compare(items[count - 1], c) < 0) items.Add(c);
        else items.Insert(~Find(c), c);
        dirty = true;
    }

    public void Remove(Component c)
    {
        var at = Find(c);
        if (at < 0) return;
        items.RemoveAt(at);
        dirty = true;
    }

    /// <summary>Drops every item that matches, in one sweep.</summary>
    public void RemoveWhere(Predicate<Component> match)
    {
        if (items.RemoveAll(match) > 0) dirty = true;
    }

    /// <summary>The items as they stand now, for one <c>foreach</c>; changes made during it show from the next walk on.</summary>
    public ComponentWalk Walk() => new(this, BeginWalk());

    /// <summary>True while a walk runs.</summary>
    internal bool IsWalking => walking > 0;

    private ReadOnlySpan<Component> BeginWalk()
    {
        if (dirty)
        {
            dirty = false;
            // A walk still running keeps its own array.
            if (walking > 0 || snapshot.Length < items.Count)
                snapshot = new Component[Math.Max(items.Count, snapshot.Length * 2)];
            else
                Array.Clear(snapshot, items.Count, Math.Max(0, snapshotCount - items.Count));
            items.CopyTo(snapshot);
            snapshotCount = items.Count;
        }
        walking++;
        return new ReadOnlySpan<Component>(snapshot, 0, snapshotCount);
    }

    internal void EndWalk() => walking--;

    /// <summary>Steps each active, enabled item in order; one that throws is logged under its label and the rest go on.</summary>
    public void StepActive<T>(float deltaTime, Action<T, float> step, string label) where T : Component
    {
        foreach (var c in Walk())
        {
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                step((T)c, deltaTime);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, $"{label} '{c.GameObject.Name}'");
            }
        }
    }

    private int Find(Component c)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var cmp = Compare(items[mid], c);
            if (cmp == 0) return mid;
            if (cmp < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static int Compare(Component a, Component b) =>
        a.UpdateOrder != b.UpdateOrder ? a.UpdateOrder.CompareTo(b.UpdateOrder) : a.Id.CompareTo(b.Id);
}
