/*
 * Loads TestScene from the fixture pack and checks the live objects against what the scene file
 * says. The constructor does the load, so each test starts from a freshly loaded scene and a log
 * that already holds its messages. Root, Broken, Ghost, Crate1 and UI each stand for one case:
 * full binding, bad values, an unknown kind, a prefab instance and a kept object. The tests also
 * compare scene objects with the catalog's templates and prefabs, to show which are shared and
 * which are copies.
 */
using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// The path as it appears at the start of log messages. Inside this class the name hides
    /// System.IO.File.
    /// </summary>
    private const string File = "scenes/TestScene.scene.json";
    private readonly Pack pack = new();
    private readonly Scene scene;

    public SceneFileTests() => scene = pack.Host.Scenes.LoadNow("TestScene")!;

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// Looks in the kept scene as well, because UI is moved there during loading. Single throws if
    /// the name is missing or appears twice, so root names must be unique across both scenes.
    /// </summary>
    private GameObject Root(string name) =>
        scene.RootObjects.Concat(pack.Host.Scenes.KeptScene.RootObjects).Single(o => o.Name == name);

    private TestHolder Holder => Root("Root").GetComponent<TestHolder>()!;

    [Fact]
    public void ObjectHeaderSetsTransformTagAndLayer()
    {
        var root = Root("Root");
        Assert.Equal("Player", root.Tag);
        Assert.Equal(3, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 2, 1), root.Transform.LocalScale);
        Assert.Equal(90f, root.Transform.LocalEulerZ);
        Assert.False(root.GetComponent<TestLabel>()!.Enabled);
    }

    [Fact]
    public void FieldsOfEveryShapeAreRead()
    {
        var h = Holder;
        Assert.Equal(TestMode.Fast, h.Mode);
        Assert.Equal(TestFlags.Red | TestFlags.Blue, h.Flags);
        Assert.Equal(2.5f, h.Speed);
        Assert.Equal(-4, h.Count);
        // The alpha is a byte scaled to the range 0 to 1, so 128 becomes about 0.502.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), h.Tint);
        Assert.Equal(new Vector2(1.5f, -2f), h.Offset);
        Assert.Equal(new Vector3(4, 5, 0), h.Where);
        Assert.Equal(new[] { "a", "b" }, h.Names);
        Assert.Equal(new[] { 3, 1, 2 }, h.Numbers);
        Assert.Equal(10, h.Stats!.Hp);
        Assert.Equal(new[] { "x", "y" }, h.Stats.Tags);
        Assert.Equal(1, h.Stats.Inner!.Hp);
        Assert.Equal(7, h.Point.X);
        // TestRange is a record, so this compares Min and Max and not the object.
        Assert.Equal(new TestRange(1, 3), h.Range);
        Assert.Equal(2, h.Lookup["two"]);
        // Secret reads a private field, which content may set because it is marked Serialized.
        Assert.Equal(42, h.Secret);
        Assert.Equal("icons/potion", h.Icon!.Name);
        Assert.Equal("Made by us.\n", h.Credits!.Text);
        Assert.Equal("walk", h.Clip!.Name);
    }

    [Fact]
    public void ReferencesReachObjectsDefinedLaterTemplatesAndPrefabs()
    {
        var h = Holder;
        var panel = Root("UI").Transform.FindChild("Panel")!.GameObject;
        // Target, TargetTransform and Label all lead to the one panel: the field's type decides
        // whether a reference gives the object, its transform or a component.
        Assert.Same(panel, h.Target);
        Assert.Same(panel.Transform, h.TargetTransform);
        Assert.Same(panel.GetComponent<TestLabel>(), h.Label);
        Assert.Equal(new[] { "panel", "open" }, h.Labels.Select(l => l.Text));

        // A template id in the file gives the component on the shared template itself and not on a
        // copy, so changing it through this field would change the template for everyone.
        Assert.Same(pack.Catalog.GetTemplate(20)!.GetComponent<TestLabel>(), h.Egg);
        Assert.True(h.Egg!.IsOnTemplate);
        Assert.Equal("egg", h.Egg.Text);
        Assert.Equal(20, h.Egg.TemplateId);
        Assert.Same(pack.Catalog.GetPrefab("prefabs/test/Crate")!.GetComponent<TestHolder>(), h.Effect);
        Assert.Same(pack.Catalog.GetNamedTemplate("Meadow"), h.Meadow);
    }

    [Fact]
    public void UnknownFieldIsLoggedAndTheRestOfTheComponentLoads()
    {
        Assert.True(pack.Captured.Contains($"{File}: object 'Root', field 'TestHolder.Bogus': unknown field"));
        Assert.Equal(TestMode.Fast, Holder.Mode);
    }

    [Fact]
    public void BadValuesKeepDefaultsAndAreLoggedWithFileObjectAndField()
    {
        var broken = Root("Broken").GetComponent<TestHolder>()!;
        Assert.Equal(1f, broken.Speed);
        Assert.Null(broken.Target);
        // The default is 7, so 5 was read from the file: the good field is bound although two
        // others on the same component failed.
        Assert.Equal(5, broken.Count);
        Assert.True(pack.Captured.Contains($"{File}: object 'Broken', field 'TestHolder.Speed': expected a number, got the string \"fast\""));
        Assert.True(pack.Captured.Contains($"{File}: object 'Broken', field 'TestHolder.Target': no object at '@Nowhere'"));
    }

    [Fact]
    public void UnknownKindBecomesMissingComponentKeepingItsJson()
    {
        var missing = Root("Ghost").GetComponent<MissingComponent>()!;
        Assert.Equal("NoSuchKind", missing.Kind);
        // The unread JSON is kept on the component, so the data of an unknown kind is not lost.
        Assert.Contains("\"X\": 1", missing.Json);
        Assert.True(pack.Captured.Contains($"{File}: object 'Ghost': unknown component kind 'NoSuchKind'"));
    }

    [Fact]
    public void PrefabInstanceTakesOverridesAndLeavesThePrefabAlone()
    {
        var crate = Root("Crate1");
        Assert.False(crate.IsTemplate);
        Assert.Same(scene, crate.Scene);
        Assert.Equal(new Vector3(10, 0, 0), crate.Transform.LocalPosition);
        var holder = crate.GetComponent<TestHolder>()!;
        Assert.Equal(9f, holder.Speed);
        // The override points at an object of the scene, while the prefab's own Target, checked
        // below, still points at its Lid.
        Assert.Same(Root("Root"), holder.Target);
        Assert.Equal("open", crate.Transform.FindChild("Lid")!.GameObject.GetComponent<TestLabel>()!.Text);

        var prefab = pack.Catalog.GetPrefab("prefabs/test/Crate")!;
        // Still the default of 1, although the instance has 9, so overrides are written to the
        // copy.
        Assert.Equal(1f, prefab.GetComponent<TestHolder>()!.Speed);
        Assert.Same(prefab.Transform.FindChild("Lid")!.GameObject, prefab.GetComponent<TestHolder>()!.Target);
        Assert.Equal("closed", prefab.Transform.FindChild("Lid")!.GameObject.GetComponent<TestLabel>()!.Text);
    }

    [Fact]
    public void HooksRunOnlyAfterActivationWithFieldsBoundAndNeverOnTemplatesOrInactiveObjects()
    {
        Assert.Equal(1, Holder.Awakened);
        // Awake noted that Target was already set, although it refers to an object defined later
        // in the file. References must therefore be bound before any hook runs.
        Assert.True(Holder.TargetBoundBeforeAwake);
        var panel = Root("UI").Transform.FindChild("Panel")!.GameObject;
        Assert.False(panel.ActiveSelf);
        // The panel's fields are bound, but its Awake waits because the object is inactive.
        Assert.Equal(0, panel.GetComponent<TestLabel>()!.Awakened);
        Assert.Equal(0, pack.Catalog.GetTemplate(20)!.GetComponent<TestLabel>()!.Awakened);
        Assert.Equal(0, pack.Catalog.GetPrefab("prefabs/test/Crate")!.GetComponent<TestHolder>()!.Awakened);
    }

    [Fact]
    public void DontDestroyOnLoadRootsSurviveTheNextSingleLoad()
    {
        var ui = Root("UI");
        var root = Root("Root");
        Assert.Same(pack.Host.Scenes.KeptScene, ui.Scene);
        pack.Host.Scenes.LoadNow("dev/Tool");
        // One frame runs before the checks, so the test does not demand that Root is destroyed the
        // moment LoadNow returns.
        pack.Host.Step();
        Assert.False(ui.IsDestroyed);
        Assert.True(root.IsDestroyed);
    }
}
