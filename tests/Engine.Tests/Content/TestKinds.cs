/*
 * Defines the component kinds, value types and asset sources that the content tests bind to.
 * TestHolder has a field for each shape of value that a file can hold, and the other components
 * are reference targets or smaller cases. The Awake hooks only record that they ran and what was
 * set by then, so tests can check the order of loading. TestSprites and TestClips stand in for
 * real assets by making objects from names.
 */
using System.Numerics;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Tests.Content;

// Content fills these fields by reflection, which the compiler cannot see.
#pragma warning disable CS0649, CS0169

internal enum TestMode
{
    Slow,
    Fast,
}

[Flags]
internal enum TestFlags
{
    None = 0,
    Red = 1,
    Blue = 2,
}

internal sealed class TestStats
{
    public int Hp;
    public List<string> Tags = new();
    public TestStats? Inner;
}

/// <summary>
/// A value type, so filling a copy by reflection changes nothing on the holder until the copy is
/// stored back.
/// </summary>
internal struct TestPoint
{
    public int X;
    public int Y;
}

/// <summary>
/// Has no parameterless constructor, so a binder has to collect Min and Max before it can create
/// one.
/// </summary>
internal sealed record TestRange(int Min, int Max);

internal sealed class TestClip(string name)
{
    public string Name { get; } = name;
}

internal sealed class TestHolder : Component
{
    public GameObject? Target;
    public Transform? TargetTransform;
    public TestLabel? Label;
    public List<TestLabel> Labels = new();
    public TestLabel? Egg;
    public TestHolder? Effect;
    public GameObject? Meadow;
    public TestMode Mode;
    public TestFlags Flags;
    /// <summary>
    /// Differs from zero, as Count does, so that a field left alone can be told from one reset to
    /// zero.
    /// </summary>
    public float Speed = 1f;
    public int Count = 7;
    public Color Tint = Color.White;
    public Vector2 Offset;
    public Vector3 Where;
    public List<string> Names = new();
    public int[] Numbers = Array.Empty<int>();
    public TestStats? Stats;
    public TestPoint Point;
    public TestRange? Range;
    public Dictionary<string, int> Lookup = new();
    public Sprite? Icon;
    public TextAsset? Credits;
    public TestClip? Clip;
    /// <summary>
    /// The attribute opens this private field to content, and Secret lets tests read the result.
    /// </summary>
    [Serialized] private int secret;
    // Private and unmarked: content must not reach it.
    private int hidden;

    public int Secret => secret;
    public int Awakened;
    public bool TargetBoundBeforeAwake;

    protected override void Awake()
    {
        Awakened++;
        // Remembers the state at the time of Awake, since a later look at Target could not tell
        // whether it was bound before or after.
        TargetBoundBeforeAwake = Target != null;
    }
}

/// <summary>A kind whose Tiled rectangles become trigger boxes.</summary>
[TriggerCollider]
internal sealed class TestZone : Component
{
}

internal sealed class TestLabel : Component, ITemplateIdentified
{
    public string Text = "";
    public int TemplateId;
    public int Awakened;

    /// <summary>
    /// Stores the id handed over through ITemplateIdentified, so a label from template 20 reports
    /// 20.
    /// </summary>
    public void SetTemplateId(int id) => TemplateId = id;

    protected override void Awake() => Awakened++;
}

internal sealed class TestChest : Component
{
    public int Gold;
    public float Weight;
    public bool Locked;
    public Color Tint;
    public List<string> Loot = new();
    public TestMode Mode;
    public GameObject? Partner;
}

/// <summary>Sprites by name, made up on demand for the names it was given.</summary>
internal sealed class TestSprites(params string[] names) : ISpriteLookup
{
    /// <summary>
    /// Null for a name not on the list is what leads to the binder's "was not found" message.
    /// </summary>
    public Sprite? GetSprite(string name) => names.Contains(name) ? new Sprite(name, null, new Rect(0, 0, 8, 8)) : null;
}

internal sealed class TestClips : IAssetResolver
{
    /// <summary>
    /// Accepts every name of the kind "anim" and ignores targetType, so the caller has to check the
    /// type: "anim:walk" yields a TestClip even for a TextAsset field.
    /// </summary>
    public object? Resolve(string kind, string name, Type targetType) => kind == "anim" ? new TestClip(name) : null;
}
