/*
 * Guards the physics queries against heap allocation by running a mix of casts and overlaps and
 * comparing the thread's allocation counter before and after.
 */
using System.Numerics;
using Brightwild.Engine.Physics;

namespace Brightwild.Engine.Tests.Physics;

public sealed class AllocationTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void QueriesAllocateNothing()
    {
        var world = scene.Host.Context.Physics;
        var all = PhysicsScene.All;
        var hits = new RayHit[8];
        // Result buffers are created before measuring, so the queries merely fill them.
        var buffer = new Collider[PhysicsWorld.SharedBufferSize];
        void Run()
        {
            world.Raycast(new Vector2(390, 16), Vector2.UnitX, float.PositiveInfinity, all, out _);
            world.BoxCast(new Vector2(420, 21), new Vector2(10, 10), new Vector2(1, -0.5f), 200, all, out _);
            world.RaycastAll(new Vector2(-50, 5), Vector2.UnitX, 1000, all, hits);
            world.OverlapBox(new Vector2(440, 8), new Vector2(64, 8), all, buffer);
            world.OverlapCircle(new Vector2(100, 0), 30, all, buffer);
            world.OverlapPoint(new Vector2(440, 24), all);
        }
        // An unmeasured first run absorbs one-off costs such as lazy initialisation.
        Run();
        // The counter covers the current thread alone, so allocations on other threads do not
        // disturb it; 100 runs must add exactly zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
