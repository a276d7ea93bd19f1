using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Engine.Tests.Core;

/// <summary>
/// What the frame keeps from one frame to the next so that idle frames cost little (the active flags, the world
/// transforms, the knowledge that no waiting component is ready to start) must follow every change.
/// </summary>
public sealed class IdleStateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public IdleStateTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    private sealed class Waiter : Component
    {
        public readonly List<string> Calls = new();
        public Action? OnUpdate;

        protected override void Start() => Calls.Add("Start " + Time.FrameCount);
        protected override void Update()
        {
            Calls.Add("Update " + Time.FrameCount);
            OnUpdate?.Invoke();
        }
    }

    public enum Route
    {
        ActivateItsObject,
        ActivateAParent,
        MoveUnderAnActiveParent,
        EnableIt,
        ActivatedByAnotherUpdate,
        ActivatedByAnEarlierStart,
    }

    [Theory]
    [InlineData(Route.ActivateItsObject)]
    [InlineData(Route.ActivateAParent)]
    [InlineData(Route.MoveUnderAnActiveParent)]
    [InlineData(Route.EnableIt)]
    [InlineData(Route.ActivatedByAnotherUpdate)]
    [InlineData(Route.ActivatedByAnEarlierStart)]
    public void AWaitingComponentStartsWhenItBecomesReadyAfterIdleFrames(Route route)
    {
        // Woken while active, then hidden before its first frame: it waits to start, as a built screen does.
        var hiddenParent = new GameObject("hidden parent");
        var obj = new GameObject("waiter");
        obj.Transform.SetParent(hiddenParent.Transform);
        var waiter = obj.AddComponent<Waiter>();
        switch (route)
        {
            case Route.ActivateAParent:
            case Route.MoveUnderAnActiveParent:
                hiddenParent.SetActive(false);
                break;
            case Route.EnableIt:
                waiter.Enabled = false;
                break;
            default:
                obj.SetActive(false);
                break;
        }
        var other = new GameObject("other").AddComponent<Waiter>();
        host.Step(30);
        Assert.Empty(waiter.Calls);

        var frame = Time.FrameCount + 1;
        switch (route)
        {
            case Route.ActivateItsObject: obj.SetActive(true); break;
            case Route.ActivateAParent: hiddenParent.SetActive(true); break;
            case Route.MoveUnderAnActiveParent: obj.Transform.SetParent(new GameObject("shown").Transform); break;
            case Route.EnableIt: waiter.Enabled = true; break;
            case Route.ActivatedByAnotherUpdate:
                other.OnUpdate = () => obj.SetActive(true);
                frame++;
                break;
            case Route.ActivatedByAnEarlierStart:
                // A new component, earlier in the start pass than the waiter, shows it while starting.
                var first = new GameObject("first");
                first.SetActive(false);
                var starter = first.AddComponent<Starter>();
                starter.OnStart = () => obj.SetActive(true);
                first.SetActive(true);
                break;
        }
        host.Step(3);
        // Same-frame start and update, then one update a frame.
        Assert.Equal(new[] { $"Start {frame}", $"Update {frame}", $"Update {frame + 1}" }, waiter.Calls.Take(3));
        Assert.Single(waiter.Calls, c => c.StartsWith("Start", StringComparison.Ordinal));
    }

    [UpdateOrder(-10)]
    private sealed class Starter : Component
    {
        public Action? OnStart;
        protected override void Start() => OnStart?.Invoke();
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryActivationAndMove()
    {
        var random = new GameRandom(17);
        var objects = Enumerable.Range(0, 10).Select(i => new GameObject("o" + i)).ToList();
        for (var step = 0; step < 600; step++)
        {
            var obj = objects[random.Range(0, objects.Count)];
            switch (random.Range(0, 3))
            {
                case 0:
                    obj.SetActive(!obj.ActiveSelf);
                    break;
                case 1:
                    var parent = objects[random.Range(0, objects.Count)];
                    if (!parent.Transform.IsChildOf(obj.Transform)) obj.Transform.SetParent(parent.Transform, random.Range(0, 2) == 0);
                    break;
                default:
                    obj.Transform.SetParent(null);
                    break;
            }
            foreach (var o in objects)
            {
                var expected = true;
                for (var t = o.Transform; t != null; t = t.Parent) expected &= t.GameObject.ActiveSelf;
                Assert.True(expected == o.ActiveInHierarchy, $"step {step}: {o.Name}");
            }
        }
    }

    [Fact]
    public void WorldValuesFollowEveryChangeAboveAndBelow()
    {
        var random = new GameRandom(5);
        var nodes = Enumerable.Range(0, 8).Select(i => new GameObject("n" + i).Transform).ToList();
        for (var i = 1; i < nodes.Count; i++) nodes[i].SetParent(nodes[random.Range(0, i)], false);
        for (var step = 0; step < 400; step++)
        {
            var node = nodes[random.Range(0, nodes.Count)];
            var value = new Vector3(random.Range(-50, 50), random.Range(-50, 50), random.Range(-5, 5));
            switch (random.Range(0, 6))
            {
                case 0: node.LocalPosition = value; break;
                case 1: node.LocalScale = new Vector3(random.Range(1, 4) * (random.Range(0, 2) * 2 - 1), random.Range(1, 3), 1f); break;
                case 2: node.LocalEulerZ = random.Range(0, 8) * 45f; break;
                case 3: node.Position = value; break;
                case 4: node.LocalPosition = node.LocalPosition; break;
                default:
                    var parent = nodes[random.Range(0, nodes.Count)];
                    if (!parent.IsChildOf(node)) node.SetParent(parent, random.Range(0, 2) == 0);
                    break;
            }
            // Read every node each step, so a value worked out before the change would be seen if kept.
            foreach (var n in nodes)
            {
                var fresh = Rebuild(n);
                Assert.Equal(fresh.Position, n.Position);
                Assert.Equal(fresh.LocalToWorld, n.LocalToWorld);
                Assert.Equal(fresh.EulerZ, n.EulerZ);
                Assert.Equal(fresh.WorldScale, n.WorldScale);
            }
        }
    }

    // The same chain made anew from its local values, so nothing in it was worked out before.
    private static Transform Rebuild(Transform node)
    {
        var copy = GameObject.CreateTemplate("copy of " + node.GameObject.Name).Transform;
        if (node.Parent != null) copy.SetParent(Rebuild(node.Parent), false);
        copy.LocalPosition = node.LocalPosition;
        copy.LocalScale = node.LocalScale;
        copy.LocalEulerZ = node.LocalEulerZ;
        return copy;
    }
}
