using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.World;

/// <summary>
/// An area's backdrop in the scene: the sky and the two hill ranges as parallax backgrounds and, while a battle
/// runs, the battle picture in their place.
/// </summary>
public class BackdropView : Component, IDueTimeSource
{
    private const float ViewWidth = ScreenInfo.ReferenceWidth;
    private const float ViewHeight = ScreenInfo.ReferenceHeight;

    private readonly List<ParallaxBackground> layers = new();
    private SpriteRenderer? battle;

    public IReadOnlyList<ParallaxBackground> Layers => layers;

    public void Build(AreaBackdrop backdrop)
    {
        // The sky stays on the view; the ranges stay at their height on it and slide sideways slower than the ground.
        Layer("Sky", backdrop.Sky, -30, 0f, 0f);
        Layer("Far", backdrop.Far, -20, backdrop.FarScroll, backdrop.FarBottom);
        Layer("Near", backdrop.Near, -10, backdrop.NearScroll, backdrop.NearBottom);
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
    }

    private void Layer(string name, Sprite? sprite, int order, float scroll, float bottom)
    {
        if (sprite == null) return;
        var obj = new GameObject(name);
        obj.Transform.SetParent(Transform, false);
        var tiles = obj.AddComponent<TiledSprite>();
        tiles.Sprite = sprite;
        tiles.SortingLayer = SortingLayer.Background;
        tiles.SortingOrder = order;
        tiles.Color = GameDefines.Gray;
        var height = name == "Sky" ? ViewHeight : sprite.UntrimmedSize.Y;
        // Two tiles more than the view: the wrap keeps the centre within half a tile of the camera.
        tiles.Dimensions = new Vector2(ViewWidth + 2f * sprite.UntrimmedSize.X, height);
        var parallax = obj.AddComponent<ParallaxBackground>();
        parallax.sprite = tiles;
        parallax.seperatedScrollMultiplicator = new Vector2(scroll, 0f);
        parallax.offset = new Vector2(0f, -ViewHeight / 2f + bottom + height / 2f);
        parallax.repeatVertical = false;
        layers.Add(parallax);
    }

    // It only follows the game state and the camera: never due, and placed once after a skip.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime) => LateUpdate();

    protected override void LateUpdate()
    {
        var fighting = GameStateManager.Instance?.IsCombat() ?? false;
        foreach (var layer in layers)
            if (layer.sprite != null) layer.sprite.Visible = !fighting;
        if (battle == null || Camera2D.Main is not { } camera) return;
        battle.Visible = fighting;
        var c = camera.Transform.Position;
        battle.Transform.Position = new Vector3(MathF.Round(c.X), MathF.Round(c.Y), 50f);
    }
}
