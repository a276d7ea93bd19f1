using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "minimap" collection: the HUD's frame, the player dot, a mid-grey cell the area colour tints, door marks,
/// the teleporter icon and the player's map markers "MapMarker1" .. "MapMarker4".
/// </summary>
public sealed class MinimapArt : IArtGenerator
{
    public const string Collection = "minimap";
    public const int MarkerCount = 4;

    public string Name => "minimap art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        // One piece larger than the window, so it is drawn without seams.
        atlas.Add(0, "frame", Solid(80, 64, Palette.Night[0]), trim: false);
        atlas.Add(1, "dot", Dot(), trim: false);
        // Mid-grey so that a tint of the area colour draws that colour unchanged.
        atlas.Add(2, "cell", Solid(8, 8, new Color32(128, 128, 128, 255)), trim: false);
        atlas.Add(3, "door", Solid(2, 2, new Color32(128, 128, 128, 255)), trim: false);
        atlas.Add(4, "teleporter", Teleporter(), trim: false);
        for (var i = 1; i <= MarkerCount; i++)
            atlas.Add(4 + i, "MapMarker" + i, Marker(i), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    private static Image Solid(int width, int height, Color32 c)
    {
        var p = new Painter(new Image(width, height));
        p.Rect(0, 0, width, height, c);
        return p.Image;
    }

    /// <summary>A 6 x 6 round dot with a light rim.</summary>
    internal static Image Dot()
    {
        var p = new Painter(new Image(6, 6));
        p.Disc(6, 6, 6, Palette.White);
        return p.Image;
    }

    /// <summary>A 5 x 7 stone with a glowing core.</summary>
    internal static Image Teleporter()
    {
        var p = new Painter(new Image(5, 7));
        p.Rect(1, 0, 3, 7, Palette.Sea[3]);
        p.Rect(0, 2, 5, 4, Palette.Sea[3]);
        p.Rect(2, 2, 1, 3, Palette.White);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>Markers the player can set: a pin, a cross, a star and a ring, 6 x 6 each.</summary>
    internal static Image Marker(int number)
    {
        var p = new Painter(new Image(6, 6));
        switch (number)
        {
            case 1:
                p.Disc(6, 4, 4, Palette.White);
                p.Rect(2, 3, 2, 3, Palette.White);
                break;
            case 2:
                p.Line(0, 0, 5, 5, Palette.White);
                p.Line(0, 5, 5, 0, Palette.White);
                break;
            case 3:
                p.Rect(2, 0, 2, 6, Palette.White);
                p.Rect(0, 2, 6, 2, Palette.White);
                break;
            default:
                p.Ring(6, 6, 3, 6, Palette.White);
                break;
        }
        return p.Image;
    }
}
