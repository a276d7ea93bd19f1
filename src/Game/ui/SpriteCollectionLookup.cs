using Brightwild.Engine.Graphics;

namespace Brightwild.UI;

/// <summary>Finds an entry's icon by name in one sprite collection.</summary>
public sealed class SpriteCollectionLookup(SpriteCollection collection) : ISpriteLookup
{
    public Sprite? GetSprite(string name) => collection.GetSprite(name);
}
