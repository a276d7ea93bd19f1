namespace Brightwild.Engine.Graphics;

/// <summary>Finds loaded sprites by name ("collection/sprite" or a unique sprite name).</summary>
public interface ISpriteLookup
{
    Sprite? GetSprite(string name);
}

/// <summary>Knows no sprites.</summary>
public sealed class NoSprites : ISpriteLookup
{
    public Sprite? GetSprite(string name) => null;
}
