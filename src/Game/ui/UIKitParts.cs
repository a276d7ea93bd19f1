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

    /// <summary>The same parts drawn the given number of orders higher, for a panel that opens over a screen built with these.</summary>
    public UIKitParts Above(int orders) => new(sprites, font, layer, order + orders, spriteOrder, textOrder);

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

    /// <summary>A list row of the shared look: its plate, an icon at the left, the label beside it and an info text at the right.</summary>
    public void FillListRow(MenuListItem item, GameObject entry, Vector2 size)
    {
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        item.background = Sliced(entry, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        item.icon = Sprite(entry, "Icon", null, new Vector3(-size.X / 2f + 9f, 0f, -0.01f));
        item.text = Text(entry, "Label", new Vector3(-size.X / 2f + 18f, 0f, -0.01f), Anchor.MiddleLeft);
        item.infoText = Text(entry, "Info", new Vector3(size.X / 2f - 4f, 0f, -0.01f), Anchor.MiddleRight);
        item.IconSprites = sprites == null ? null : new SpriteCollectionLookup(sprites);
    }

    /// <summary>A menu entry of one plate with its localised label centred on it, as the title, army and battle start lists use.</summary>
    public MenuListItem CentredEntry(GameObject list, string label, Vector2 size, string? name = null)
    {
        var obj = Child(list, name ?? label, Vector3.Zero);
        var item = obj.AddComponent<MenuListItem>();
        item._ExpandedItemSize = size;
        item._ShrinkedItemSize = size;
        item.background = Sliced(obj, "Background", "entry", size - new Vector2(2f, 2f), Vector3.Zero);
        item.text = Text(obj, "Label", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        item.text.Text = Utils.LOCA(label);
        return item;
    }
}
