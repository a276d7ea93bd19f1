using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Art;

/// <summary>The "ui" collection: the selection arrow, list-menu entry plates and the pager arrow.</summary>
public sealed class UiArt : IArtGenerator
{
    public const string Collection = "ui";

    public string Name => "ui art";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, "selection_arrow", SelectionArrow(), trim: false);
        atlas.Add(1, "entry", Entry(), trim: false);
        atlas.Add(2, "pager_arrow", PagerArrow(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>
    /// A 6 x 6 corner chevron that sits at the lower left of what it frames and points up and right, into it;
    /// the other three corners mirror it.
    /// </summary>
    internal static Image SelectionArrow()
    {
        const int s = 6;
        var p = new Painter(new Image(s, s));
        // Image rows run top-down: the chevron's arms lie along the bottom row and the left column.
        p.Rect(0, s - 2, s, 2, Palette.Gold[3]);
        p.Rect(0, 0, 2, s, Palette.Gold[3]);
        p.Rect(0, s - 1, s, 1, Palette.Gold[1]);
        p.Rect(0, 0, 1, s, Palette.Gold[2]);
        p.Set(1, s - 2, Palette.Gold[4]);
        return p.Image;
    }

    /// <summary>A 16 x 16 plate for nine-slice drawing with 4-pixel borders: dark body, light top edge, ink rim.</summary>
    internal static Image Entry()
    {
        const int s = 16;
        var p = new Painter(new Image(s, s));
        p.Rect(1, 1, s - 2, s - 2, Palette.Night[2]);
        p.Rect(1, 1, s - 2, 1, Palette.Stone[2]);
        p.Rect(1, s - 2, s - 2, 1, Palette.Night[0]);
        p.Frame(0, 0, s, s, Palette.Ink);
        p.Set(0, 0, Palette.Clear);
        p.Set(s - 1, 0, Palette.Clear);
        p.Set(0, s - 1, Palette.Clear);
        p.Set(s - 1, s - 1, Palette.Clear);
        return p.Image;
    }

    /// <summary>A 5 x 7 triangle pointing right; the left arrow mirrors it.</summary>
    internal static Image PagerArrow()
    {
        var p = new Painter(new Image(5, 7));
        for (var x = 0; x < 4; x++)
            p.Rect(x, x, 1, 7 - 2 * x, Palette.Gold[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }
}
