using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Effects;

/// <summary>
/// The "abilities" collection: what the follower's exploration abilities put into the world. The grappling rope
/// is one 8 x 8 tile, twisted strands along x, repeated along the rope's length.
/// </summary>
public sealed class RopeArt : IArtGenerator
{
    public const string Collection = "abilities";
    public const string RopeSprite = "rope/0";

    public string Name => "ability props";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, RopeSprite, Rope(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    public static Image Rope()
    {
        var p = new Painter(new Image(8, 8));
        p.Rect(0, 2, 8, 4, Palette.Gold[1]);
        p.Rect(0, 3, 8, 2, Palette.Gold[2]);
        // The twist: a light stroke every 4 pixels leaning across the strands.
        for (var x = 0; x < 8; x += 4)
        {
            p.Set(x, 2, Palette.Gold[3]);
            p.Set(x + 1, 3, Palette.Gold[3]);
            p.Set(x + 2, 4, Palette.Gold[3]);
            p.Set(x + 3, 5, Palette.Gold[0]);
        }
        return p.Image;
    }
}
