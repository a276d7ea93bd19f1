namespace Brightwild.Engine.Graphics;

/// <summary>Finds loaded sprites by name ("collection/sprite" or a unique sprite name).</summary>
public interface ISpriteLookup
{
    Sprite? GetSprite(string name);
}
