/*
 * Gives the world map's selection frame its size, position and arrow offset for one destination,
 * with the size taken from the sprite's source rectangle and world scale.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Player;

namespace Brightwild.UI.Minimap;

/// <summary>A teleport destination the world map's selection arrows can frame.</summary>
public class TeleportSelectable : Component, ISelectionViewSelectable
{
    public SpriteRenderer? BoundingSprite;
    public MinimapEntry? MinimapEntry;

    public Vector2 GetBoundingSize()
    {
        var sprite = BoundingSprite?.Sprite;
        if (sprite == null) return Vector2.Zero;
        var scale = BoundingSprite!.Transform.WorldScale;
        // Absolute values keep a mirrored sprite's size positive: width 16 at scale -2 gives 32.
        return new Vector2(sprite.Source.Width * MathF.Abs(scale.X), sprite.Source.Height * MathF.Abs(scale.Y));
    }

    public Vector3 GetTargetPosition() => Transform.Position;

    public Vector3 GetArrowOffset() => new(4f, 4f, 0f);
}
