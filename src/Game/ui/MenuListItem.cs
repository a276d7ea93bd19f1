using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.UI;

/// <summary>One entry of a list menu: its sizes expanded and shrunk, and the sprite that frames it.</summary>
public class MenuListItem : Component, ISelectionViewSelectable
{
    public SpriteRenderer? background;
    public SpriteRenderer? boundingSprite;
    public Vector2 _ExpandedItemSize;
    public Vector2 _ShrinkedItemSize;
    public bool isExpanded = true;

    public bool IsSelectable { get; set; }
    public bool IsExpanded => isExpanded;

    public Vector2 ExpandedItemSize
    {
        get => _ExpandedItemSize;
        set => _ExpandedItemSize = value;
    }

    public Vector2 ShrinkedItemSize
    {
        get => _ShrinkedItemSize;
        set => _ShrinkedItemSize = value;
    }

    protected override void Awake() => IsSelectable = true;

    public virtual Vector2 GetBoundingSize()
    {
        var sprite = boundingSprite ?? background;
        return sprite == null ? Vector2.Zero : Utils.GetSpriteBounds(sprite);
    }

    public virtual Vector3 GetTargetPosition() => (boundingSprite ?? background)?.Transform.Position ?? Transform.Position;

    public virtual Vector3 GetArrowOffset() => Vector3.Zero;
}
