using System.Collections;
using System.Globalization;
using System.Reflection;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Skills;

/// <summary>
/// A catalogue of passive kinds: each row names a kind and its parameter fields in declaration order with their
/// defaults and the numbers its description gives them. Kinds are looked up by name, so a missing kind fails its own
/// row only. Each family of kinds keeps its rows in its own class.
/// </summary>
public abstract class PassiveCatalogueTestBase : IDisposable
{
    private readonly GameHost game = new();

    protected PassiveCatalogueTestBase()
    {
        game.CreateController(obj => obj.GetComponent<GameController>()!.OptionsManager = obj.AddComponent<OptionsManager>());
        game.Host.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The passive kind of that class name in the game, or null.</summary>
    internal static Type? Kind(string name) =>
        typeof(PassiveSkill).Assembly.GetTypes().SingleOrDefault(t => t.Name == name && t.IsSubclassOf(typeof(PassiveSkill)));

    private sealed record Field(string Name, string Default, int? Number);

    /// <summary>
    /// "Name=default {N}; ..." lists fields in declaration order, {N} marking a numbered parameter. Fields after a
    /// "|" are settings whose place among the fields is free; a default of * is content's to choose.
    /// </summary>
    private static (List<Field> Ordered, List<Field> Free) Parse(string row)
    {
        var halves = row.Split('|');
        return (Fields(halves[0]), halves.Length > 1 ? Fields(halves[1]) : new List<Field>());

        static List<Field> Fields(string text) => text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(f =>
            {
                var (name, rest) = (f[..f.IndexOf('=', StringComparison.Ordinal)], f[(f.IndexOf('=', StringComparison.Ordinal) + 1)..]);
                var brace = rest.IndexOf('{', StringComparison.Ordinal);
                return brace < 0
                    ? new Field(name, rest.Trim(), null)
                    : new Field(name, rest[..brace].Trim(), int.Parse(rest[(brace + 1)..rest.IndexOf('}', StringComparison.Ordinal)], CultureInfo.InvariantCulture));
            }).ToList();
    }

    private static void AssertDefault(Type kind, PassiveSkill fresh, Field f)
    {
        var field = kind.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
        Assert.True(field != null, $"{kind.Name} has no public field {f.Name}.");
        var value = field!.GetValue(fresh);
        switch (f.Default)
        {
            case "*":
                break;
            case "none":
                Assert.True(value == null, $"{kind.Name}.{f.Name} should start empty.");
                break;
            case "[]":
                Assert.True(value is null or ICollection { Count: 0 }, $"{kind.Name}.{f.Name} should start as an empty list.");
                break;
            default:
                if (value is float x) Assert.Equal(float.Parse(f.Default, CultureInfo.InvariantCulture), x, 6);
                else Assert.True(string.Equals(Convert.ToString(value, CultureInfo.InvariantCulture), f.Default, StringComparison.OrdinalIgnoreCase),
                    $"{kind.Name}.{f.Name} starts at {value}, not {f.Default}.");
                break;
        }
        if (f.Number != null) Assert.True(field.FieldType == typeof(int) || field.FieldType == typeof(float), $"{kind.Name}.{f.Name} is numbered but not an int or float.");
    }

    /// <summary>Checks one catalogue row against the kind of that name.</summary>
    protected static void AssertRow(string name, string row)
    {
        var kind = Kind(name);
        Assert.True(kind != null, $"There is no passive kind {name}.");
        Assert.True(kind!.BaseType == typeof(PassiveSkill), $"{name} derives from {kind.BaseType?.Name}, not directly from PassiveSkill.");
        var fresh = (PassiveSkill)Activator.CreateInstance(kind)!;
        var (ordered, free) = Parse(row);
        foreach (var f in ordered.Concat(free)) AssertDefault(kind, fresh, f);

        // The listed fields are declared, and listed in Parameters, in the row's order.
        var listed = fresh.Parameters;
        Assert.All(listed, p => Assert.True(kind.GetField(p, BindingFlags.Public | BindingFlags.Instance) != null, $"{name}.Parameters names {p}, which is no public field."));
        var names = ordered.Select(f => f.Name).ToList();
        Assert.Equal(names, listed.Where(names.Contains));
        Assert.Equal(names, names.OrderBy(n => kind.GetField(n)!.MetadataToken));

        // {N} is the N-th int or float parameter.
        var numbered = listed.Where(p => kind.GetField(p)!.FieldType == typeof(int) || kind.GetField(p)!.FieldType == typeof(float)).ToList();
        var expected = ordered.Concat(free).Where(f => f.Number != null).OrderBy(f => f.Number).ToList();
        Assert.Equal(expected.Select(f => f.Name), numbered);
        Assert.Equal(Enumerable.Range(0, expected.Count), expected.Select(f => f.Number!.Value));
        if (expected.Count == 0) return;
        var text = string.Join(" ", expected.Select(f => "{" + f.Number + "}"));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var shown = string.Join(" ", expected.Select(f => "{" + Convert.ToSingle(kind.GetField(f.Name)!.GetValue(fresh), CultureInfo.InvariantCulture).ToString("G7", CultureInfo.InvariantCulture) + "}"));
            Assert.Equal(GameDefines.ReplaceTextHighlights(shown, false), fresh.BuildDescription(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
