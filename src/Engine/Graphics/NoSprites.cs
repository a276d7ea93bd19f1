/*
 * Answers a sprite lookup with null whatever name it gets.
 */
namespace Brightwild.Engine.Graphics;

/// <summary>Knows no sprites.</summary>
public sealed class NoSprites : ISpriteLookup
{
    public Sprite? GetSprite(string name) => null;
}
