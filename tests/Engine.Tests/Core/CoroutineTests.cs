using System.Collections;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Core;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CoroutineTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component
    {
    }

    [Fact]
    public void WaitSecondsUsesScaledTimeAndStopsWithItsObject()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var steps = new List<int>();
        IEnumerator Routine()
        {
            steps.Add(0);
            yield return Wait.Seconds(0.5f);
            steps.Add(1);
            yield return null;
            steps.Add(2);
        }
        runner.StartCoroutine(Routine());
        Assert.Equal(new[] { 0 }, steps);
        host.Step(29);
        Assert.Equal(new[] { 0 }, steps);
        host.StepUntil(() => steps.Count == 2, "the wait to end", 2);
        GameObject.Destroy(runner.GameObject);
        host.Step(3);
        Assert.Equal(new[] { 0, 1 }, steps);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEnd()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after");
        }
        runner.StartCoroutine(Outer());
        host.Step(2);
        Assert.Equal(new[] { "inner", "after" }, log);
    }

    [Fact]
    public void MainThreadPostFromWorkerRunsNextFrameInOrder()
    {
        var log = new List<int>();
        var queue = host.Context.MainThread;
        queue.Post(() => log.Add(0));
        var worker = new Thread(() =>
        {
            queue.Post(() => log.Add(1));
            queue.Post(() => log.Add(2));
        });
        worker.Start();
        worker.Join();
        Assert.Equal(new[] { 0 }, log);
        host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, log);
    }
}
