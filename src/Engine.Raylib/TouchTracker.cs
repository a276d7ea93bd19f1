using System.Numerics;
using Brightwild.Engine.Input;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// Gives phases to the bare touch points a device reports each frame: new fingers begin, moved ones move,
/// and a finger that is gone is reported once more as ended at its last position.
/// </summary>
public sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> last = new();
    private readonly Dictionary<int, Vector2> seen = new();
    private readonly List<int> order = new();

    /// <summary>Turns this frame's points (finger id, position) into touches with phases.</summary>
    public void Update(IReadOnlyList<(int FingerId, Vector2 Position)> points, List<TouchPoint> touches)
    {
        touches.Clear();
        seen.Clear();
        foreach (var (id, position) in points)
        {
            if (!seen.TryAdd(id, position)) continue;
            var phase = !last.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == position ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new TouchPoint(id, position, phase));
        }
        // Ended fingers keep the order they first came in.
        foreach (var id in order)
            if (!seen.ContainsKey(id)) touches.Add(new TouchPoint(id, last[id], TouchPhase.Ended));

        // A loop, not RemoveAll: its lambda would capture this tracker and allocate every frame.
        for (var i = order.Count - 1; i >= 0; i--)
            if (!seen.ContainsKey(order[i])) order.RemoveAt(i);
        foreach (var (id, _) in points)
            if (!last.ContainsKey(id) && !order.Contains(id)) order.Add(id);
        last.Clear();
        foreach (var (id, position) in seen) last[id] = position;
    }
}
