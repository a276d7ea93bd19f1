/*
 * Checks that GameObject.RehearseCopy runs without visible effects and that a real Instantiate
 * afterwards still gives a complete copy. The template is a parent and a child whose components
 * refer to each other, which tests that references are redirected within the copy. Both components
 * count their Awake calls in one static field, so the test resets it before measuring.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;

namespace Brightwild.Engine.Tests.Core;

public sealed class CopyRehearsalTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CopyRehearsalTests() => host.Scenes.CreateScene("Test");

    public void Dispose() => host.Dispose();

    // Types of their own, so no other test has copied them before in this process.
    private sealed class RehearsedRoot : Component
    {
        public static int Wakes;
        public List<int> Values = new() { 1, 2 };
        public RehearsedChild? Child;

        protected override void Awake() => Wakes++;
    }

    private sealed class RehearsedChild : Component
    {
        public RehearsedRoot? Owner;

        protected override void Awake() => RehearsedRoot.Wakes++;
    }

    [Fact]
    public void RehearsalWakesNothingPlacesNothingAndLeavesTheRealCopyWhole()
    {
        var template = GameObject.CreateTemplate("species");
        var root = template.AddComponent<RehearsedRoot>();
        var child = GameObject.CreateTemplate("skill");
        child.Transform.SetParent(template.Transform, false);
        root.Child = child.AddComponent<RehearsedChild>();
        root.Child.Owner = root;
        RehearsedRoot.Wakes = 0;
        var rootsBefore = host.Scenes.ActiveScene!.RootObjects.Count;

        Assert.True(GameObject.RehearseCopy(template));
        // The second call returns false for the same template, so the result depends on what was
        // copied earlier in this process.
        Assert.False(GameObject.RehearseCopy(template));
        Assert.Equal(0, RehearsedRoot.Wakes);
        Assert.Equal(rootsBefore, host.Scenes.ActiveScene.RootObjects.Count);
        // The template's own list and links must come through the rehearsal unchanged.
        Assert.Equal(new[] { 1, 2 }, root.Values);
        Assert.Same(root, root.Child.Owner);

        var copy = GameObject.Instantiate(template).GetComponent<RehearsedRoot>()!;
        // One wake for the root and one for the child, both from the real copy.
        Assert.Equal(2, RehearsedRoot.Wakes);
        Assert.NotSame(root.Values, copy.Values);
        Assert.NotSame(root.Child, copy.Child);
        // The child's Owner leads to the copied root. Had the reference been copied as it was, it
        // would still lead to the template.
        Assert.Same(copy, copy.Child!.Owner);
    }
}
