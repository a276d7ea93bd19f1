using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.World;

/// <summary>
/// An area's backdrop in the scene: each frame it keeps the sky on the view, slides the hill ranges by their
/// parallax and, while a battle runs, shows the battle picture instead.
/// </summary>
public class BackdropView : Component
{
    private const float ViewWidth = ScreenInfo.ReferenceWidth;
    private const float ViewHeight = ScreenInfo.ReferenceHeight;

    private AreaBackdrop? settings;
    private TiledSprite? sky;
    private TiledSprite? far;
    private TiledSprite? near;
    private SpriteRenderer? battle;

    public void Build(AreaBackdrop backdrop)
    {
        settings = backdrop;
        sky = Layer("Sky", backdrop.Sky, -30);
        far = Layer("Far", backdrop.Far, -20);
        near = Layer("Near", backdrop.Near, -10);
        if (backdrop.BattleBackground != null)
        {
            var obj = new GameObject("Battle");
            obj.Transform.SetParent(Transform, false);
            battle = obj.AddComponent<SpriteRenderer>();
            battle.Sprite = backdrop.BattleBackground;
            battle.SortingLayer = SortingLayer.Background;
            battle.SortingOrder = -5;
            battle.Color = GameDefines.Gray;
            battle.Visible = false;
        }
        LateUpdate();
    }

    private TiledSprite? Layer(string name, Sprite? sprite, int order)
    {
        if (sprite == null) return null;
        var obj = new GameObject(name);
        obj.Transform.SetParent(Transform, false);
        var layer = obj.AddComponent<TiledSprite>();
        layer.Sprite = sprite;
        layer.Anchor = Anchor.LowerLeft;
        layer.SortingLayer = SortingLayer.Background;
        layer.SortingOrder = order;
        layer.Color = GameDefines.Gray;
        // One tile more than the view, so the slide never shows an edge.
        layer.Dimensions = new Vector2(ViewWidth + sprite.Size.X, name == "Sky" ? ViewHeight : sprite.Size.Y);
        return layer;
    }

    protected override void LateUpdate()
    {
        if (settings == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        var left = c.X - ViewWidth / 2f;
        var bottom = c.Y - ViewHeight / 2f;
        var fighting = GameStateManager.Instance?.IsCombat() ?? false;
        Place(sky, left, bottom, 1f, 0f, !fighting);
        Place(far, left, bottom, settings.FarParallax, settings.FarBottom, !fighting);
        Place(near, left, bottom, settings.NearParallax, settings.NearBottom, !fighting);
        if (battle != null)
        {
            battle.Visible = fighting;
            battle.Transform.Position = new Vector3(MathF.Round(c.X), MathF.Round(c.Y), 50f);
        }
    }

    /// <summary>Slides a repeating layer so it moves at (1 - parallax) of the camera's speed, on whole pixels.</summary>
    public static float ScrollOffset(float cameraLeft, float parallax, float tileWidth)
    {
        if (tileWidth <= 0f) return 0f;
        var travelled = cameraLeft * (1f - parallax);
        var r = travelled % tileWidth;
        return r < 0f ? r + tileWidth : r;
    }

    private static void Place(TiledSprite? layer, float left, float bottom, float parallax, float lift, bool visible)
    {
        if (layer?.Sprite == null) return;
        layer.Visible = visible;
        var x = left - ScrollOffset(left, parallax, layer.Sprite.Size.X);
        layer.Transform.Position = new Vector3(MathF.Round(x), MathF.Round(bottom + lift), 50f);
    }
}
