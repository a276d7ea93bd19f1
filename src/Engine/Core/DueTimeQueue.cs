namespace Brightwild.Engine.Core;

/// <summary>
/// The frames in which the components that report their due-time changes (<see cref="IDueTimeSource"/>) next fall
/// due, in a min-heap, so the host reads the earliest without asking each of them. A component is asked again only
/// when it says its due time moved, when it registers, wakes or is enabled, once the frame it was due in has run,
/// and when the frame length changes; a due time told from far ahead is asked again as it comes up, as only the
/// last frames are counted exactly. An older entry is dropped lazily: once its component is asked again or leaves,
/// the entry no longer matches the component's version and is passed over when it comes to the top.
/// </summary>
internal sealed class DueTimeQueue
{
    private struct Entry
    {
        public long Frame;
        public long Id;
        public int Version;
        public int Pass;
        public bool Provisional;
        public Component Component;
    }

    private Entry[] heap = new Entry[16];
    private int count;
    private readonly List<Component> dirty = new();
    private readonly List<Component> cannotSay = new();
    private readonly List<Component> members = new();
    private int liveMembers;
    private float countedDelta;
    private int pass;

    /// <summary>
    /// False until a host first asks for the earliest: until then nothing is kept, so a host that never skips pays
    /// only a flag per change.
    /// </summary>
    public bool InUse { get; private set; }

    public void Join(Component c)
    {
        c.DueQueue = this;
        c.DueMember = true;
        c.DueDirty = false;
        members.Add(c);
        liveMembers++;
        MarkChanged(c);
    }

    public void Leave(Component c)
    {
        if (!c.DueMember) return;
        c.DueMember = false;
        c.DueVersion++;
        liveMembers--;
        // Members that left are cleared out in sweeps, so a leave costs no search.
        if (members.Count > 2 * liveMembers + 32) members.RemoveAll(static m => !m.DueMember);
    }

    /// <summary>The component's due time may have moved other than by counting down: ask it again before the next skip.</summary>
    public void MarkChanged(Component c)
    {
        if (!InUse || c.DueDirty || !c.DueMember) return;
        c.DueDirty = true;
        dirty.Add(c);
    }

    /// <summary>
    /// Coming frames until the first one in which a member is due (0 or 1: the coming frame), counted in frames of
    /// <paramref name="deltaTime"/> after frame <paramref name="now"/>; <see cref="long.MaxValue"/> when none waits
    /// for anything; null while one cannot say.
    /// </summary>
    public long? FramesUntilDue(long now, float deltaTime)
    {
        if (!InUse || countedDelta != deltaTime) AskAll(deltaTime);
        pass++;
        // Those that could not say last time are asked again with the marked ones.
        for (var i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.DueDirty = false;
            Ask(c, now, deltaTime);
        }
        dirty.Clear();
        while (count > 0)
        {
            ref var top = ref heap[0];
            var c = top.Component;
            if (top.Version != c.DueVersion) Pop();
            else if (!IsLive(c))
            {
                // Enabling or waking it marks it again.
                c.DueVersion++;
                Pop();
            }
            else if (top.Pass != pass && (top.Frame <= now || top.Provisional))
            {
                Pop();
                Ask(c, now, deltaTime);
            }
            else break;
        }
        var blocked = cannotSay.Count > 0;
        foreach (var c in cannotSay)
        {
            c.DueDirty = true;
            dirty.Add(c);
        }
        cannotSay.Clear();
        if (blocked) return null;
        return count == 0 ? long.MaxValue : Math.Max(0, heap[0].Frame - now);
    }

    private void AskAll(float deltaTime)
    {
        InUse = true;
        countedDelta = deltaTime;
        Array.Clear(heap, 0, count);
        count = 0;
        foreach (var c in dirty) c.DueDirty = false;
        dirty.Clear();
        members.RemoveAll(static m => !m.DueMember);
        foreach (var c in members) MarkChanged(c);
    }

    // Asks a member when it is next due and keeps the answer.
    private void Ask(Component c, long now, float deltaTime)
    {
        c.DueVersion++;
        if (!c.DueMember || !IsLive(c)) return;
        if (((IFrameSkipAware)c).NextDueIn(deltaTime) is not { } due)
        {
            cannotSay.Add(c);
            return;
        }
        if (float.IsPositiveInfinity(due)) return;
        // Rounded, not floored: float sums drift far less than half a frame, and the due frame itself always runs.
        var frames = Math.Floor((double)Math.Max(0f, due) / deltaTime + 0.5);
        // Beyond the frames a component counts exactly, the seconds can be a frame off: come back well before.
        var provisional = frames > FrameSums.Horizon;
        if (provisional) frames = Math.Min(frames - FrameSums.Horizon / 2, long.MaxValue / 4);
        Push(new Entry
        {
            Frame = now + (long)frames,
            Id = c.Id,
            Version = c.DueVersion,
            Pass = pass,
            Provisional = provisional,
            Component = c,
        });
    }

    private static bool IsLive(Component c) => (c.Started || c.Awoken) && c.IsActiveAndEnabled;

    private void Push(Entry e)
    {
        if (count == heap.Length)
        {
            // Entries passed over pile up under members asked often; clear them out before growing.
            if (count > 4 * liveMembers + 64) Compact();
            if (count == heap.Length) Array.Resize(ref heap, count * 2);
        }
        var i = count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(e, heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = e;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
            if (heap[i].Version == heap[i].Component.DueVersion) heap[kept++] = heap[i];
        Array.Clear(heap, kept, count - kept);
        count = kept;
        // Sorted ascending is a valid heap.
        Array.Sort(heap, 0, count, EntryOrder.Instance);
    }

    private sealed class EntryOrder : IComparer<Entry>
    {
        public static readonly EntryOrder Instance = new();
        public int Compare(Entry a, Entry b) => Less(a, b) ? -1 : Less(b, a) ? 1 : 0;
    }

    private void Pop()
    {
        var last = heap[--count];
        heap[count] = default;
        if (count == 0) return;
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && Less(heap[child + 1], heap[child])) child++;
            if (!Less(heap[child], last)) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = last;
    }

    private static bool Less(in Entry a, in Entry b) => a.Frame != b.Frame ? a.Frame < b.Frame : a.Id < b.Id;
}
