/*
 * Checks how the catalog's Binder writes one JSON value into one field of a TestHolder. Each test
 * builds a template object, parses a small JSON text and calls BindField with a BindSite, which
 * carries the file name for messages, the objects that "@" references can reach and whether
 * strings may hold JSON. A refused value must return false, leave the field as it was and, in the
 * first test, log the exact problem. The same string is tried with and without StringsMayHoldJson
 * to show that this switch alone decides.
 */
using System.Text.Json;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Tests.Content;

public sealed class FieldBinderTests : IDisposable
{
    private readonly Pack pack = new();

    public void Dispose() => pack.Dispose();

    /// <summary>
    /// Each row gives a field, its JSON and the end of the expected message. The rows for Mode
    /// refuse both 1 and "1", so an enum is set by name only. Nested values put their path before
    /// the problem, as in "Inner.Hp: " or "[1]: ".
    /// </summary>
    [Theory]
    [InlineData("Mode", "1", "expected a TestMode name, got the number 1")]
    [InlineData("Mode", "\"1\"", "'1' is not a TestMode name")]
    [InlineData("Mode", "\"Slowest\"", "'Slowest' is not a TestMode name")]
    [InlineData("Flags", "\"Red, 4\"", "'Red, 4' is not a TestFlags name")]
    [InlineData("Count", "2.5", "expected a whole number, got the number 2.5")]
    [InlineData("Count", "\"7\"", "expected a whole number, got the string \"7\"")]
    [InlineData("Count", "3000000000", "3000000000 is out of range for Int32")]
    [InlineData("Speed", "null", "null is not a Single")]
    [InlineData("Offset", "[1, 2, 3]", "expected an array of 2 numbers, got an array [1, 2, 3]")]
    [InlineData("Tint", "\"red\"", "'red' is not a colour")]
    [InlineData("Tint", "\"#12345\"", "'#12345' is not a colour")]
    [InlineData("Names", "[\"a\", 1]", "[1]: expected a string, got the number 1")]
    [InlineData("Stats", "{\"Hp\": 1, \"Mana\": 2}", "Mana: TestStats has no such field")]
    [InlineData("Stats", "{\"Inner\": {\"Hp\": true}}", "Inner.Hp: expected a whole number, got true")]
    [InlineData("Target", "\"@Nowhere\"", "no object at '@Nowhere'")]
    [InlineData("Label", "\"@Obj\"", "'Obj' has no TestLabel")]
    [InlineData("Egg", "999", "template 999 does not exist")]
    [InlineData("Effect", "\"prefabs/none\"", "prefab 'prefabs/none' does not exist")]
    [InlineData("Target", "{\"obj\": 3}", "{\"obj\": id} references exist only in Tiled maps")]
    [InlineData("Icon", "\"sprite:missing\"", "'sprite:missing' was not found")]
    [InlineData("Icon", "\"icons/potion\"", "a Sprite cannot be written as the string \"icons/potion\"")]
    [InlineData("Credits", "\"anim:walk\"", "'anim:walk' is a TestClip, not a TextAsset")]
    [InlineData("hidden", "1", "unknown field")]
    [InlineData("Awakened2", "1", "unknown field")]
    public void BadValueIsLoggedAndTheFieldKeepsItsDefault(string field, string json, string problem)
    {
        var obj = GameObject.CreateTemplate("Obj");
        var holder = obj.AddComponent<TestHolder>();
        // Taken before binding, so the comparison is with the real defaults, such as Count 7 and
        // Speed 1, and not with zeros.
        var before = Snapshot(holder);
        // The document has to outlive the bind call, because RootElement reads from its memory and
        // fails once it is disposed.
        using var doc = JsonDocument.Parse(json);

        var ok = pack.Catalog.Binder.BindField(holder, field, doc.RootElement, new BindSite("test.json", new[] { obj }), "Obj");

        Assert.False(ok);
        Assert.Equal(before, Snapshot(holder));
        // For Count and 2.5 the line reads: test.json: object 'Obj', field 'TestHolder.Count':
        // expected a whole number, got the number 2.5. The second argument prints the captured
        // lines when the check fails.
        Assert.True(pack.Captured.Contains($"test.json: object 'Obj', field 'TestHolder.{field}': {problem}"),
            string.Join("\n", pack.Captured.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void StringsHoldJsonOnlyWhereTheSiteAllowsIt()
    {
        var obj = GameObject.CreateTemplate("Obj");
        var holder = obj.AddComponent<TestHolder>();
        // After C# unescaping this is a JSON string whose content is itself JSON, ["a", "b"]. Its
        // root element is a string and not an array.
        using var doc = JsonDocument.Parse("\"[\\\"a\\\", \\\"b\\\"]\"");

        Assert.False(pack.Catalog.Binder.BindField(holder, "Names", doc.RootElement, new BindSite("test.json", new[] { obj }), "Obj"));
        Assert.True(pack.Catalog.Binder.BindField(holder, "Names", doc.RootElement, new BindSite("map.tmj", new[] { obj }) { StringsMayHoldJson = true }, "Obj"));
        Assert.Equal(new[] { "a", "b" }, holder.Names);
    }

    [Fact]
    public void AMapWritesAVectorAsAStringOfTwoNumbers()
    {
        var obj = GameObject.CreateTemplate("Obj");
        var holder = obj.AddComponent<TestHolder>();
        using var doc = JsonDocument.Parse("\"[900, -2.5]\"");

        // Without the switch the string is refused, although its content would be a valid vector.
        Assert.False(pack.Catalog.Binder.BindField(holder, "Offset", doc.RootElement, new BindSite("test.json", new[] { obj }), "Obj"));
        Assert.True(pack.Catalog.Binder.BindField(holder, "Offset", doc.RootElement, new BindSite("map.tmj", new[] { obj }) { StringsMayHoldJson = true }, "Obj"));
        Assert.Equal(new System.Numerics.Vector2(900f, -2.5f), holder.Offset);
    }

    /// <summary>
    /// Lists are reduced to their count and references to a null check, which is enough to spot a
    /// partly applied value: had "a" been kept from ["a", 1], Names.Count would go from 0 to 1. A
    /// row for another public field needs that field added here, or a change to it goes unnoticed.
    /// </summary>
    private static string Snapshot(TestHolder h) =>
        string.Join("|", h.Mode, h.Flags, h.Count, h.Speed, h.Offset, h.Tint, h.Names.Count, h.Stats == null, h.Target == null,
            h.Label == null, h.Egg == null, h.Effect == null, h.Icon == null, h.Credits == null);
}
