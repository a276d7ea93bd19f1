using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "torches" collection for dark caves: a standing torch (iron bowl on a wooden post, standing on its bottom
/// row), its bright flame drawn over the bowl, a soft round halo that fades to nothing at its rim, a glowing cave
/// crystal and a stone ledge.
/// </summary>
public sealed class TorchArt : IArtGenerator
{
    public const string Collection = "torches";
    public const string Stand = "torch/stand";
    public const string Flame = "torch/flame";
    public const string Halo = "torch/halo";
    public const string Crystal = "cave/crystal";
    public const string Ledge = "cave/ledge";
    public const int HaloSize = 64;

    public string Name => "torches";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, Stand, DrawStand(), trim: false);
        atlas.Add(1, Flame, DrawFlame(), trim: false);
        atlas.Add(2, Halo, DrawHalo(), trim: false);
        atlas.Add(3, Crystal, DrawCrystal(), trim: false);
        atlas.Add(4, Ledge, DrawLedge(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>16 x 32: a post with a bowl at its top; the unlit bowl holds dark embers.</summary>
    public static Image DrawStand()
    {
        var p = new Painter(new Image(16, 32));
        p.Rect(7, 10, 2, 22, Palette.Gold[0]);
        p.Rect(5, 29, 6, 3, Palette.Stone[1]);
        p.Rect(4, 7, 8, 3, Palette.Stone[1]);
        p.Rect(5, 10, 6, 1, Palette.Stone[0]);
        p.Rect(5, 6, 6, 1, Palette.Gold[0]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>16 x 32: a flame rising from the bowl, white-hot at its root, narrowing row by row.</summary>
    public static Image DrawFlame()
    {
        var p = new Painter(new Image(16, 32));
        for (var y = 0; y < 9; y++)
        {
            var half = 1 + y / 2;
            p.Rect(8 - half, y, half * 2, 1, Palette.Gold[1]);
            if (half > 1) p.Rect(9 - half, y, half * 2 - 2, 1, Palette.Gold[2]);
            if (half > 2) p.Rect(10 - half, y, half * 2 - 4, 1, Palette.Gold[3]);
        }
        p.Rect(7, 6, 2, 2, Palette.Gold[4]);
        return p.Image;
    }

    /// <summary>A warm disc whose alpha falls off with the square of the distance from its centre.</summary>
    public static Image DrawHalo()
    {
        var image = new Image(HaloSize, HaloSize);
        const float r = HaloSize / 2f;
        for (var y = 0; y < HaloSize; y++)
        {
            for (var x = 0; x < HaloSize; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var t = Math.Max(0f, 1f - (dx * dx + dy * dy));
                image.SetPixel(x, y, Palette.WithAlpha(Palette.Gold[4], (int)(t * t * 160f)));
            }
        }
        return image;
    }

    /// <summary>16 x 16: three sea-blue points standing on the floor, the middle one tallest.</summary>
    public static Image DrawCrystal()
    {
        var p = new Painter(new Image(16, 16));
        foreach (var (x, top) in new[] { (3, 8), (7, 3), (11, 9) })
        {
            p.Rect(x, top + 1, 3, 15 - top, Palette.Sea[2]);
            p.Set(x + 1, top, Palette.Sea[3]);
            p.Rect(x + 1, top + 1, 1, 15 - top, Palette.Sea[4]);
        }
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>48 x 16: a slab of stone with a lit top edge, the step a lit torch brings out.</summary>
    public static Image DrawLedge()
    {
        var p = new Painter(new Image(48, 16));
        p.Rect(0, 0, 48, 16, Palette.Stone[1]);
        p.Rect(0, 0, 48, 2, Palette.Stone[3]);
        p.Rect(0, 13, 48, 3, Palette.Stone[0]);
        for (var x = 5; x < 48; x += 11) p.Rect(x, 4, 1, 8, Palette.Stone[0]);
        return p.Image;
    }
}
