using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "signal_post" collection: a wooden post, two tiles high, with a lantern on a cross-arm; dark while idle, lit
/// with two arcs of signal beside it while it calls. It stands on its bottom row.
/// </summary>
public sealed class SignalPostArt : IArtGenerator
{
    public const string Collection = "signal_post";
    public const string Idle = "idle";
    public const string Lit = "lit";
    public const int Width = 16;
    public const int Height = 32;

    public string Name => "signal post";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, Idle, Draw(lit: false), trim: false);
        atlas.Add(1, Lit, Draw(lit: true), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    public static Image Draw(bool lit)
    {
        var p = new Painter(new Image(Width, Height));
        const int bottom = Height - 1;
        // A stone foot, the pole and the cross-arm.
        p.Rect(4, bottom - 2, 8, 3, Palette.Stone[1]);
        p.Rect(4, bottom - 2, 8, 1, Palette.Stone[2]);
        p.Rect(7, 9, 2, bottom - 11, Palette.Gold[0]);
        p.Rect(7, 9, 1, bottom - 11, Palette.Gold[1]);
        p.Rect(4, 11, 8, 1, Palette.Gold[1]);
        // The lantern: a metal cap, a glass, a base.
        p.Rect(6, 3, 4, 1, Palette.Stone[2]);
        p.Rect(5, 4, 6, 1, Palette.Stone[3]);
        p.Rect(6, 5, 4, 4, lit ? Palette.Gold[4] : Palette.Sea[1]);
        p.Rect(7, 6, 2, 2, lit ? Palette.White : Palette.Sea[0]);
        p.Rect(5, 9, 6, 1, Palette.Stone[2]);
        if (lit)
        {
            // Arcs of the call on both sides of the glass.
            p.Set(3, 5, Palette.Gold[3]);
            p.Set(2, 6, Palette.Gold[3]);
            p.Set(2, 7, Palette.Gold[3]);
            p.Set(3, 8, Palette.Gold[3]);
            p.Set(12, 5, Palette.Gold[3]);
            p.Set(13, 6, Palette.Gold[3]);
            p.Set(13, 7, Palette.Gold[3]);
            p.Set(12, 8, Palette.Gold[3]);
        }
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }
}
