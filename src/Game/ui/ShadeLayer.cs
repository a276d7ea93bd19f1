using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.UI;

/// <summary>
/// The one full-screen dimming layer. Menus that open over others push themselves as owners; the layer sits
/// just behind the topmost owner and fades out when the last one leaves.
/// </summary>
public class ShadeLayer : Component
{
    public const float FadeSeconds = 0.1f;

    public float transparency = 0.5f;
    public TiledSprite? layer;
    public List<GameObject> stack = new();

    private Color Shown => new(0f, 0f, 0f, transparency);

    /// <summary>A shade made of one pixel stretched well past the view, placed under the parent.</summary>
    public static ShadeLayer Create(Transform parent, Sprite? pixel, SortingLayer sortingLayer, int sortingOrder)
    {
        var template = GameObject.CreateTemplate("Shade");
        template.Transform.LocalScale = new System.Numerics.Vector3(960f, 640f, 1f);
        var sprite = template.AddComponent<TiledSprite>();
        sprite.Sprite = pixel;
        sprite.Dimensions = System.Numerics.Vector2.One;
        sprite.SortingLayer = sortingLayer;
        sprite.SortingOrder = sortingOrder;
        template.AddComponent<ShadeLayer>().layer = sprite;
        return GameObject.Instantiate(template, parent).GetComponent<ShadeLayer>()!;
    }

    protected override void Awake()
    {
        layer ??= GetComponent<TiledSprite>();
        if (layer != null) layer.Color = new Color(0f, 0f, 0f, 0f);
    }

    public void Show(GameObject target)
    {
        MoveBehind(target);
        if (stack.Count == 0) Fade(new Color(0f, 0f, 0f, 0f), Shown);
        if (!stack.Contains(target)) stack.Add(target);
    }

    public void Hide(GameObject target)
    {
        stack.Remove(target);
        if (stack.Count > 0) MoveBehind(stack[^1]);
        else Fade(Shown, new Color(0f, 0f, 0f, 0f));
    }

    public void ClearAll()
    {
        if (stack.Count == 0) return;
        stack.Clear();
        Fade(Shown, new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>
    /// Just behind the target: by depth, and in the target's lowest sorting order on the shade's layer, so that it
    /// also dims the screens of lower orders opened before the target (the battle's result under its rewards).
    /// </summary>
    private void MoveBehind(GameObject target)
    {
        var obj = layer?.GameObject ?? GameObject;
        var p = obj.Transform.Position;
        var z = target.Transform.Position.Z;
        if (layer != null)
        {
            baseOrder ??= layer.SortingOrder;
            var renderers = target.GetComponentsInChildren<Renderer>(true).Where(r => r != layer && r.SortingLayer == layer.SortingLayer).ToList();
            var order = renderers.Count == 0 ? baseOrder.Value : Math.Max(baseOrder.Value, renderers.Min(r => r.SortingOrder));
            layer.SortingOrder = order;
            // A panel set back inside the target (a frame behind its rows) still has to be drawn over the shade.
            foreach (var r in renderers)
                if (r.SortingOrder == order) z = MathF.Max(z, r.Transform.Position.Z);
        }
        obj.Transform.Position = p with { Z = z + 0.1f };
    }

    private int? baseOrder;

    private void Fade(Color from, Color to)
    {
        if (layer == null) return;
        ColorTween.StartTween(layer.GameObject, from, to, FadeSeconds);
    }
}
