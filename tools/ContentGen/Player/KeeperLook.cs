using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Player;

/// <summary>One look of the keeper: the frame-name tag, where its sprite ids start, and its colours and hair.</summary>
public sealed record KeeperLook(string Tag, int IdOffset, IReadOnlyList<Color32> Cap, IReadOnlyList<Color32> Coat,
    IReadOnlyList<Color32> Scarf, Color32 Hair, bool LongHair)
{
    public static KeeperLook Male { get; } = new("m", 0, Palette.Leaf, Palette.Sea, Palette.Gold, Palette.Hex(0x5a3a22), false);

    // Same palette, the ramps swapped around, so the two read apart at a glance but belong together.
    public static KeeperLook Female { get; } = new("f", 1000, Palette.Sea, Palette.Leaf, Palette.Gold, Palette.Hex(0x7a2e1c), true);
}
