using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>
/// The pieces the UI kits build their screens from: children made as templates under a template parent, sliced,
/// tiled and plain sprites from the "ui" sprites, and texts set by code, all neutral grey on one sorting layer.
/// </summary>
public sealed class UIKitParts(SpriteCollection? sprites, BitmapFont? font, SortingLayer layer, int order, int spriteOrder = 0, int textOrder = 0)
{
    public Sprite? Get(string name) => sprites?.GetSprite(name);

    public SpriteCollection? Sprites => sprites;

    public static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var obj = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public SlicedSprite Sliced(GameObject parent, string name, string sprite, Vector2 size, Vector3 position)
    {
        var s = Child(parent, name, position).AddComponent<SlicedSprite>();
        Style(s, sprite, size);
        return s;
    }

    public void Style(SlicedSprite s, string sprite, Vector2 size)
    {
        s.Sprite = Get(sprite);
        s.Borders = new Vector4(4f, 4f, 4f, 4f);
        s.Dimensions = size;
        s.SortingLayer = layer;
        s.SortingOrder = order;
        s.Color = GameDefines.Gray;
    }

    public TiledSprite Tiled(GameObject parent, string name, string sprite, Vector2 size, Vector3 position)
    {
        var s = Child(parent, name, position).AddComponent<TiledSprite>();
        s.Sprite = Get(sprite);
        s.Dimensions = size;
        s.SortingLayer = layer;
        s.SortingOrder = order;
        s.Color = GameDefines.Gray;
        return s;
    }

    public SpriteRenderer Sprite(GameObject parent, string name, Sprite? sprite, Vector3 position)
    {
        var s = Child(parent, name, position).AddComponent<SpriteRenderer>();
        s.Sprite = sprite;
        s.SortingLayer = layer;
        s.SortingOrder = order + spriteOrder;
        s.Color = GameDefines.Gray;
        return s;
    }

    public TextRenderer Text(GameObject parent, string name, Vector3 position, Anchor anchor)
    {
        var obj = Child(parent, name, position);
        // Texts set by code: the localizer only follows them, drawing Chinese and Japanese in the Asian font.
        obj.AddComponent<Localizer>().AutoLocalize = false;
        var text = obj.AddComponent<TextRenderer>();
        text.Font = font;
        text.Anchor = anchor;
        text.Alignment = Utils.AnchorToAlignement(anchor);
        text.Color = GameDefines.Gray;
        text.SortingLayer = layer;
        text.SortingOrder = order + textOrder;
        return text;
    }
}
