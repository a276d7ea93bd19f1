using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Effects;

/// <summary>
/// The "battle_effects" collection: lightning segments (one unit wide, so a ray stretches them over whole units),
/// a spark and a mote for particles, an orb and a boulder for projectiles, and a ring for impacts. Drawn in near
/// white, so tints and the rays' bluish colours show as authored.
/// </summary>
public sealed class BattleEffectArt : IArtGenerator
{
    public const string Collection = "battle_effects";

    public string Name => "battle effects";

    public static IReadOnlyList<string> LightningParts { get; } = ["lightning/0", "lightning/1", "lightning/2"];

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        for (var i = 0; i < LightningParts.Count; i++) atlas.Add(i, LightningParts[i], Lightning(i), trim: false);
        atlas.Add(10, "spark/0", Spark(), trim: false);
        atlas.Add(11, "mote/0", Mote(), trim: false);
        atlas.Add(12, "orb/0", Orb(), trim: false);
        atlas.Add(13, "boulder/0", Boulder(), trim: false);
        atlas.Add(14, "ring/0", Ring(), trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    // A column of a bolt: bright core, pale glow above and below, its core one pixel off in two of the three.
    private static Image Lightning(int variant)
    {
        var p = new Painter(new Image(1, 5));
        var core = 2 + (variant == 1 ? -1 : variant == 2 ? 1 : 0);
        p.Set(0, core - 1, Palette.WithAlpha(Palette.Sea[4], 120));
        p.Set(0, core, Palette.White);
        p.Set(0, core + 1, Palette.WithAlpha(Palette.Sea[4], 120));
        return p.Image;
    }

    private static Image Spark()
    {
        var p = new Painter(new Image(4, 4));
        p.Rect(1, 0, 2, 4, Palette.WithAlpha(Palette.White, 160));
        p.Rect(0, 1, 4, 2, Palette.WithAlpha(Palette.White, 160));
        p.Rect(1, 1, 2, 2, Palette.White);
        return p.Image;
    }

    private static Image Mote()
    {
        var p = new Painter(new Image(2, 2));
        p.Rect(0, 0, 2, 2, Palette.White);
        return p.Image;
    }

    private static Image Orb()
    {
        var p = new Painter(new Image(10, 10));
        p.Disc(10, 10, 9, Palette.WithAlpha(Palette.White, 110));
        p.Disc(10, 10, 6, Palette.White);
        return p.Image;
    }

    private static Image Boulder()
    {
        var p = new Painter(new Image(14, 12));
        p.Shape((x2, y2) => Painter.InDisc(x2, y2, 14, 13, 12) && x2 + y2 >= 8, Palette.Stone[2]);
        p.Disc(11, 9, 5, Palette.Stone[3]);
        p.Line(4, 8, 9, 6, Palette.Stone[1]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    private static Image Ring()
    {
        var p = new Painter(new Image(16, 16));
        p.Ring(16, 16, 10, 15, Palette.White);
        return p.Image;
    }
}
