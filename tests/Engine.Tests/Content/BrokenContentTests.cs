/*
 * Writes small content packs with one or more damaged values, loads them, and checks both what
 * survives and what is reported. Where the JSON text has <BAD>, the loader meets bytes that are
 * not valid UTF-8. Each test goes through TempPack: Write the files, Load a catalog, fetch
 * templates or a scene, then read Errors. Fetching comes before the error checks, so faults found
 * while objects are built are counted as well. Sound values are placed beside the broken ones to
 * prove that loading went on.
 */
using System.Numerics;
using Brightwild.Engine.Content;

namespace Brightwild.Engine.Tests.Content;

/// <summary>Broken values in templates and scenes cost that value: a field error naming file, object and field; the rest loads.</summary>
public sealed class BrokenContentTests : IDisposable
{
    private readonly TempPack pack = new();

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// Inside this class the name File means this path, so the System.IO class would need its full
    /// name.
    /// </summary>
    private const string File = "templates/Bad.json";

    /// <summary>
    /// The number 1e39 is valid JSON and fits a double, but lies beyond the largest float, about
    /// 3.4e38. The first argument only labels the case in the failure message.
    /// </summary>
    [Theory]
    [InlineData("bad text in a list", "\"Names\": [\"ok\", \"x<BAD>\"]", "field 'TestHolder.Names': [1]: the text is not valid UTF-8")]
    [InlineData("bad enum name", "\"Mode\": \"F<BAD>\"", "field 'TestHolder.Mode': the text is not valid UTF-8")]
    [InlineData("bad text in a record", "\"Stats\": {\"Hp\": 1, \"Tags\": [\"<BAD>\"]}", "field 'TestHolder.Stats': Tags[0]: the text is not valid UTF-8")]
    [InlineData("bad dictionary key", "\"Lookup\": {\"k<BAD>\": 1}", "the key is not valid UTF-8")]
    [InlineData("bad field name", "\"Sp<BAD>eed\": 2", "unknown field")]
    [InlineData("bad reference text", "\"Target\": \"@<BAD>\"", "field 'TestHolder.Target': the text is not valid UTF-8")]
    [InlineData("object id as text", "\"Target\": {\"obj\": \"x\"}", "field 'TestHolder.Target': \"obj\" must be a Tiled object id, got the string \"x\"")]
    [InlineData("float past its range", "\"Speed\": 1e39", "field 'TestHolder.Speed': 1e39 is out of range for a float")]
    [InlineData("vector past its range", "\"Offset\": [1, 1e39]", "field 'TestHolder.Offset': element 1 (1e39) is out of range for a float")]
    [InlineData("vector3 past its range", "\"Where\": [-1e39, 0, 0]", "field 'TestHolder.Where': element 0 (-1e39) is out of range for a float")]
    public void ABrokenFieldIsAFieldErrorAndTheOtherFieldsBind(string what, string field, string error)
    {
        // Count comes after the broken field, so reading 3 back shows that binding carried on past
        // the fault.
        pack.Write(File, $"{{\"id\": 900, \"name\": \"Bad\", \"components\": [{{\"kind\": \"TestHolder\", {field}, \"Count\": 3}}]}}");
        var catalog = pack.Load();

        var holder = catalog.GetTemplate(900)?.GetComponent<TestHolder>();

        Assert.NotNull(holder);
        Assert.Equal(3, holder.Count);
        Assert.Contains(pack.Errors, e => e.StartsWith($"{File}: object 'Bad', ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
        // Exactly one error is allowed, so a single fault may not set off follow-up reports.
        Assert.True(pack.Errors.Count() == 1, $"{what}: {string.Join(" | ", pack.Errors)}");
    }

    /// <summary>
    /// These faults sit on the object itself, not in a component. When the name is the broken part,
    /// the error falls back to 'GameObject'.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"B<BAD>\"", "object 'GameObject': \"name\" must be a string, got a string that is not valid UTF-8")]
    [InlineData("\"name\": \"Bad\", \"tag\": \"<BAD>\"", "object 'Bad': \"tag\" must be a string, got a string that is not valid UTF-8")]
    [InlineData("\"name\": \"Bad\", \"pos\": [1e39, 2]", "object 'Bad': \"pos\" must be [x, y] or [x, y, z]")]
    [InlineData("\"name\": \"Bad\", \"scale\": [1, 1e39]", "object 'Bad': \"scale\" must be [x, y]")]
    [InlineData("\"name\": \"Bad\", \"rot\": 1e39", "object 'Bad': \"rot\" must be degrees")]
    [InlineData("\"name\": \"Bad\", \"ta<BAD>g\": 1", "object 'Bad': unknown entry")]
    [InlineData("\"name\": \"Bad\", \"prefab\": \"prefabs/<BAD>\"", "prefab path must be a string")]
    public void ABrokenObjectEntryIsReportedAndTheObjectStillLoads(string entries, string error)
    {
        pack.Write(File, $"{{\"id\": 901, {entries}, \"components\": [{{\"kind\": \"TestLabel\", \"Text\": \"kept\"}}]}}");
        var catalog = pack.Load();

        var template = catalog.GetTemplate(901);

        Assert.NotNull(template);
        // The label follows the broken entry in the JSON, so its text shows that the components
        // were still read.
        Assert.Equal("kept", template.GetComponent<TestLabel>()?.Text);
        // A number like 1e39 turned into a float would be infinity, so a rejected position, scale
        // or rotation must leave a finite value behind.
        Assert.True(float.IsFinite(template.Transform.LocalPosition.X) && float.IsFinite(template.Transform.LocalScale.Y) &&
                    float.IsFinite(template.Transform.LocalEulerZ));
        // Only the file is required at the start, because the prefab case expects a message
        // without an object name; the other cases carry it in their own text.
        Assert.Contains(pack.Errors, e => e.StartsWith(File + ": ", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void ABadByteInOneTemplateLeavesEveryOtherTemplateAndTheSceneUsingIt()
    {
        pack.Write("templates/A.json", "{\"id\": 1, \"name\": \"A\", \"components\": [{\"kind\": \"TestLabel\", \"Text\": \"a\"}]}");
        // B is damaged in three places: its name, the kind of its first component and the text of
        // its second.
        pack.Write("templates/B.json", "{\"id\": 2, \"name\": \"B<BAD>\", \"components\": [{\"kind\": \"TestL<BAD>abel\"}, {\"kind\": \"TestLabel\", \"Text\": \"b<BAD>\"}]}");
        pack.Write("templates/C.json", "{\"id\": 3, \"name\": \"C\", \"components\": [{\"kind\": \"TestLabel\", \"Text\": \"c\"}]}");
        // Egg and Label refer to templates by id: 2 is the damaged B, and 3 is C, reached through
        // its TestLabel. The scene is asked for as "Fuzz", which only its file name still spells
        // intact.
        pack.Write("scenes/Fuzz.scene.json",
            "{\"scene\": \"Fu<BAD>zz\", \"objects\": [{\"name\": \"Holder\", \"components\": [{\"kind\": \"TestHolder\", \"Egg\": 2, \"Label\": 3, \"Names\": [\"<BAD>\"]}]}]}");
        var catalog = pack.Load();

        var all = catalog.AllTemplates.ToList();
        var scene = pack.Host(catalog).Scenes.LoadNow("Fuzz")!;

        Assert.Equal(3, all.Count);
        // B stays in its place between A and C; its unreadable text counts as empty here, whether
        // the label or only its text is lacking.
        Assert.Equal(new[] { "a", "", "c" }, all.Select(t => t.GetComponent<TestLabel>()?.Text ?? ""));
        var holder = Assert.Single(scene.RootObjects).GetComponent<TestHolder>()!;
        Assert.Equal("c", holder.Label?.Text);
        // A reference to the damaged template must still resolve, since B lost values and not its
        // existence.
        Assert.NotNull(holder.Egg);
        // The damage has to end in errors that name the field, as the next two checks require, and
        // never in one reported as an unexpected fault.
        Assert.DoesNotContain(pack.Errors, e => e.Contains("unexpected fault", StringComparison.Ordinal));
        Assert.Contains(pack.Errors, e => e.StartsWith("templates/B.json: object 'GameObject', field 'TestLabel.Text'", StringComparison.Ordinal));
        Assert.Contains(pack.Errors, e => e.StartsWith("scenes/Fuzz.scene.json: object 'Holder', field 'TestHolder.Names'", StringComparison.Ordinal));
    }

    [Fact]
    public void ABrokenManifestEntryIsSkippedAndTheRestRead()
    {
        // Three faults in one manifest: a value, one item of a list and a key. The good scene name
        // stands before the bad item and must be all that remains of the list.
        pack.Write("manifest.json", "{\"version\": \"<BAD>\", \"buildScenes\": [\"Fuzz\", \"<BAD>\"], \"langu<BAD>ages\": []}");
        pack.Write("scenes/Fuzz.scene.json", "{\"objects\": []}");

        var catalog = pack.Load();

        Assert.Equal(new[] { "Fuzz" }, catalog.Manifest.BuildScenes);
        Assert.Contains(pack.Errors, e => e.StartsWith("manifest.json: \"buildScenes\" holds a string that is not valid UTF-8", StringComparison.Ordinal));
        Assert.Contains(pack.Errors, e => e.StartsWith("manifest.json: unknown entry", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingComponentKeepsItsJsonEvenWithBadText()
    {
        pack.Write(File, "{\"id\": 902, \"name\": \"Bad\", \"components\": [{\"kind\": \"Gone\", \"Text\": \"x<BAD>\"}]}");
        var catalog = pack.Load();

        // No component is called "Gone", so a MissingComponent takes its place and carries the
        // JSON it was given.
        var missing = catalog.GetTemplate(902)?.GetComponent<MissingComponent>();

        Assert.NotNull(missing);
        // Only the key is looked for, because the value beside it holds the bad bytes.
        Assert.Contains("\"Text\"", missing.Json);
        Assert.Equal(Vector3.Zero, missing.GameObject.Transform.LocalPosition);
    }
}
