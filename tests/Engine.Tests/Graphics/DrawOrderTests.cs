/*
 * Runs random changes against the renderer and compares each frame with a sort done from scratch.
 * Add creates renderers with random keys, Apply changes the scene, Expected sorts the list of
 * renderers with LINQ, and Drawn reads the same column numbers back from the backend. One seeded
 * generator feeds both Add and Apply, so an extra call to it anywhere shifts the values that
 * follow.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Graphics;

/// <summary>
/// The render pass keeps last frame's order and mends it; whatever changes between frames, the drawn order
/// must be the full sort by layer, order, depth far first and creation.
/// </summary>
public sealed class DrawOrderTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// One column per renderer: the longest run makes 60 and then at most 100 more, well inside
    /// 4096.
    /// </summary>
    private readonly TextureHandle sheet = new(903, "sheet", 4096, 1);
    /// <summary>
    /// Destroyed renderers stay in the list, so its count only grows and no column number is used
    /// twice.
    /// </summary>
    private readonly List<SpriteRenderer> all = new();
    private readonly GameRandom random = new(30);

    public DrawOrderTests()
    {
        host = new HeadlessHost(new HostOptions { Renderer = backend });
        host.Scenes.CreateScene("Test");
    }

    public void Dispose() => host.Dispose();

    private SpriteRenderer Add(GameObject? parent = null)
    {
        var obj = new GameObject("r" + all.Count);
        // Parented before LocalPosition is set, so the random depth below is relative to the
        // group.
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        var r = obj.AddComponent<SpriteRenderer>();
        // Each renderer shows its own texel column, so a draw tells which one it was.
        r.Sprite = new Sprite(obj.Name, sheet, new Rect(all.Count, 0, 1, 1));
        // Range leaves out its upper bound, so this gives layers 0 to 2, and the next line orders
        // -2 to 2.
        r.SortingLayer = (SortingLayer)random.Range(0, 3);
        r.SortingOrder = random.Range(-2, 3);
        // Few depths, so many keys tie on everything but creation.
        obj.Transform.LocalPosition = new Vector3(random.Range(0, 400), random.Range(0, 200), random.Range(-2, 3));
        all.Add(r);
        return r;
    }

    /// <summary>
    /// Uses the world depth, so a move of the group counts for its children. Destroyed renderers
    /// are still in the list and drop out only if IsActiveAndEnabled is false for them. The view is
    /// not considered, so each renderer that passes the filter has to be drawn.
    /// </summary>
    private List<int> Expected() => all
        .Where(r => r.Visible && r.IsActiveAndEnabled)
        .OrderBy(r => (int)r.SortingLayer).ThenBy(r => r.SortingOrder).ThenByDescending(r => r.Transform.Position.Z).ThenBy(r => r.Id)
        .Select(r => (int)r.Sprite!.Source.X).ToList();

    private List<int> Drawn() => backend.Draws.Select(d => (int)d.Source.X).ToList();

    private static readonly string[] Kinds = { "move", "reorder", "relayer", "hide", "deactivate", "disable", "destroy", "add", "reparent" };

    [Theory]
    [InlineData("move")]
    [InlineData("reorder")]
    [InlineData("relayer")]
    [InlineData("hide")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("add")]
    [InlineData("reparent")]
    [InlineData("mixed")]
    public void TheDrawnOrderIsTheFullSortAfterEveryChange(string change)
    {
        var group = new GameObject("group");
        // Every fifth renderer, 12 of the 60, goes under the group.
        for (var i = 0; i < 60; i++) Add(i % 5 == 0 ? group : null);
        host.Step();
        Assert.Equal(Expected(), Drawn());

        for (var frame = 0; frame < 40; frame++)
        {
            // Makes 1, 2, 3, then 4 changes before a frame and starts over, 100 in all, so several
            // changes also have to be handled together.
            for (var n = 0; n < 1 + frame % 4; n++) Apply(change == "mixed" ? Kinds[random.Range(0, Kinds.Length)] : change, group);
            host.Step();
            Assert.Equal(Expected(), Drawn());
        }
    }

    [Fact]
    public void UnchangedFramesDrawTheSameOrder()
    {
        for (var i = 0; i < 80; i++) Add();
        host.Step();
        // Drawn returns a new list, which is needed here because the backend clears Draws at the
        // start of each frame.
        var first = Drawn();
        host.Step(3);

        Assert.Equal(Expected(), first);
        Assert.Equal(first, Drawn());
    }

    private void Apply(string change, GameObject group)
    {
        var live = all.Where(r => !r.IsDestroyed).ToList();
        var r = live[random.Range(0, live.Count)];
        var p = r.Transform.LocalPosition;
        switch (change)
        {
            case "move":
                // Depths run from -3 to 3, one beyond those of Add at both ends, so a renderer can
                // move past all that were there.
                r.Transform.LocalPosition = new Vector3(p.X + 1, p.Y, random.Range(-3, 4));
                break;
            case "reorder":
                r.SortingOrder = random.Range(-2, 3);
                break;
            case "relayer":
                r.SortingLayer = (SortingLayer)random.Range(0, 3);
                break;
            case "hide":
                r.Visible = !r.Visible;
                break;
            case "deactivate":
                r.GameObject.SetActive(!r.GameObject.ActiveSelf);
                break;
            case "disable":
                r.Enabled = !r.Enabled;
                break;
            case "destroy":
                // Stops at ten live renderers, so the random pick above does not run out of
                // choices.
                if (live.Count > 10) GameObject.Destroy(r.GameObject);
                break;
            case "add":
                Add(random.Range(0, 4) == 0 ? group : null);
                break;
            // Leaves r and the parent links alone and changes the group itself, so the children's
            // world depth or active state changes without a write to any of them.
            case "reparent":
                // The group's depth moves all its renderers at once; turning it off and on hides and shows them.
                if (random.Range(0, 2) == 0) group.Transform.LocalPosition = new Vector3(0, 0, random.Range(-3, 4));
                else group.SetActive(!group.ActiveSelf);
                break;
        }
    }
}
