using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Dev;

/// <summary>A developer probe for sprite collections; it changes nothing in play.</summary>
public class Test : Component
{
    public SpriteRenderer? sr;
    public SpriteCollection? scd;
    public int spriteIndex;

    protected override void Awake()
    {
        sr = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
    }

    /// <summary>Called when a field was edited: checks the index and builds a throw-away sprite of the whole sheet.</summary>
    public void OnValidate()
    {
        if (scd == null || !scd.IsValidId(spriteIndex)) return;
        Log.Info("valid");
        if (scd.Texture is not { } texture) return;
        _ = new Sprite("whole sheet", texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
    }
}
