using Brightwild.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.UI.Views;

/// <summary>Picks a view sprite by name from the collection the renderer already draws from, else the icon collection.</summary>
public static class UISprites
{
    public static bool Show(SpriteRenderer? renderer, string name)
    {
        if (renderer == null || string.IsNullOrEmpty(name)) return false;
        var sprite = renderer.Sprite?.Collection?.GetSprite(name) ?? Prefabs.Instance?.IconsSpriteCollection?.GetSprite(name);
        if (sprite == null) return false;
        renderer.Sprite = sprite;
        return true;
    }
}
