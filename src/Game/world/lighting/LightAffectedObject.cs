using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.World.Lighting;

/// <summary>
/// A sprite tinted by the light of a dark room: black outside every light, its own colours where light falls.
/// Listed with the game controller from its initialisation to its destruction.
/// </summary>
public class LightAffectedObject : Component
{
    public bool ApplyToChildren;

    /// <summary>Left as it is while a battle runs, so an enemy keeps the tint it had when the battle began.</summary>
    public bool PauseDuringCombat;

    private Color originalColor = Color.White;
    private SpriteRenderer? sprite;
    private bool initialized;

    /// <summary>The light received this frame (alpha 1).</summary>
    public Color AffectedColor { get; set; } = new(0f, 0f, 0f, 1f);

    public Color OriginalColor => originalColor;

    protected override void Awake()
    {
        if (GameController.Instance != null) Init();
    }

    /// <summary>Registers the object once; later calls do nothing.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) originalColor = sprite.Color;
        var list = GameController.Instance?.LightAffectedObjects;
        if (list != null && !list.Contains(this)) list.Add(this);
        if (!ApplyToChildren) return;
        foreach (var child in Transform.Children.ToList())
            if (child.GameObject.GetComponent<LightAffectedObject>() == null) child.GameObject.AddComponent<LightAffectedObject>();
    }

    /// <summary>Adds light: each channel keeps the brighter of what it had and the colour; the sprite keeps its alpha.</summary>
    public void UpdateColor(Color color)
    {
        var a = AffectedColor;
        AffectedColor = new Color(MathF.Max(a.R, color.R), MathF.Max(a.G, color.G), MathF.Max(a.B, color.B), 1f);
        if (sprite == null) return;
        var c = AffectedColor;
        sprite.Color = new Color(originalColor.R * c.R, originalColor.G * c.G, originalColor.B * c.B, sprite.Color.A);
    }

    protected override void OnDestroy() => GameController.Instance?.LightAffectedObjects.Remove(this);
}
