using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "ability_objects" collection: what the follower's acting abilities put in the world. A summoned stone
/// block in two sizes, three frames of a claw slash, the glow that rises with a levitated object, the puff a
/// failed levitation or summon leaves, the dust a charging mount kicks up and the burst where its charge lands.
/// </summary>
public sealed class AbilityArt : IArtGenerator
{
    public const string Collection = "ability_objects";
    public const string Block = "summoned_block";
    public const string BigBlock = "summoned_block_big";
    public const string Glow = "levitate_glow";
    public const string Puff = "fizzle";
    public const int SlashFrames = 3;
    public const string Dust = "charge_dust";
    public const int ImpactFrames = 4;

    public string Name => "ability objects";

    public static string SlashFrame(int frame) => $"slash/{frame}";

    public static string ImpactFrame(int frame) => $"impact/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, Block, DrawBlock(16), trim: false);
        atlas.Add(1, BigBlock, DrawBlock(32), trim: false);
        for (var f = 0; f < SlashFrames; f++) atlas.Add(10 + f, SlashFrame(f), DrawSlash(f), trim: false);
        atlas.Add(20, Glow, DrawGlow(), trim: false);
        atlas.Add(21, Puff, DrawPuff(), trim: false);
        atlas.Add(22, Dust, DrawDust(), trim: false);
        for (var f = 0; f < ImpactFrames; f++) atlas.Add(30 + f, ImpactFrame(f), DrawImpact(f), trim: false);
        output.WriteAtlas("sprites", atlas);
        output.WriteText("anims/ability_slash.anim.json", ClipLibraryJson.Write("ability_slash", Collection, "slash", new[]
        {
            new ClipEntry("slash", 18, "once", Enumerable.Range(0, SlashFrames).Select(SlashFrame).ToArray()),
        }));
        output.WriteText("anims/ability_impact.anim.json", ClipLibraryJson.Write("ability_impact", Collection, "impact", new[]
        {
            new ClipEntry("impact", 12, "once", Enumerable.Range(0, ImpactFrames).Select(ImpactFrame).ToArray()),
        }));
    }

    /// <summary>A square of dressed stone with a glowing rune, lit from the top left.</summary>
    public static Image DrawBlock(int size)
    {
        var p = new Painter(new Image(size, size));
        p.Rect(1, 1, size - 2, size - 2, Palette.Stone[1]);
        p.Rect(1, 1, size - 2, 2, Palette.Stone[3]);
        p.Rect(1, 1, 2, size - 2, Palette.Stone[2]);
        p.Rect(1, size - 3, size - 2, 2, Palette.Stone[0]);
        var c = size / 2;
        var r = size / 5;
        p.Ring(2 * c, 2 * c, 2 * r - 2, 2 * r, Palette.Sea[3]);
        p.Rect(c - 1, c - r + 1, 2, 2 * r - 2, Palette.Sea[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>Three claw marks sweeping down and forward (to the right), thinning as they fade.</summary>
    public static Image DrawSlash(int frame)
    {
        var p = new Painter(new Image(16, 16));
        var colour = frame == SlashFrames - 1 ? Palette.Stone[3] : Palette.White;
        for (var k = 0; k < 3; k++)
        {
            var x = 3 + k * 4;
            p.Line(x - 2 + frame, 2 + frame, x + 2 + frame, 13 - frame, colour);
            if (frame == 0) p.Line(x - 1, 2, x + 3, 13, Palette.Gold[4]);
        }
        return p.Image;
    }

    public static Image DrawGlow()
    {
        var p = new Painter(new Image(16, 16));
        p.Disc(16, 16, 14, Palette.WithAlpha(Palette.Sea[4], 90));
        p.Ring(16, 16, 10, 14, Palette.Sea[3]);
        p.Disc(16, 16, 5, Palette.White);
        return p.Image;
    }

    public static Image DrawPuff()
    {
        var p = new Painter(new Image(16, 16));
        p.Disc(12, 18, 7, Palette.Stone[2]);
        p.Disc(20, 14, 8, Palette.Stone[3]);
        p.Disc(17, 22, 6, Palette.Stone[2]);
        p.OutlineInk(Palette.Stone[0]);
        return p.Image;
    }

    /// <summary>A small tuft of dust, tinted by the particle colours.</summary>
    public static Image DrawDust()
    {
        var p = new Painter(new Image(4, 4));
        p.Disc(4, 4, 4, Palette.White);
        return p.Image;
    }

    /// <summary>A star burst that opens out and thins into a ring over its frames.</summary>
    public static Image DrawImpact(int frame)
    {
        var p = new Painter(new Image(24, 24));
        var reach = 5 + frame * 2;
        var colour = frame < 2 ? Palette.Gold[4] : Palette.Gold[3];
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f + (k % 2) * 0.2f;
            var inner = frame;
            var outer = k % 2 == 0 ? reach : reach - 2;
            p.Line(12 + (int)MathF.Round(MathF.Cos(angle) * inner), 12 + (int)MathF.Round(MathF.Sin(angle) * inner),
                12 + (int)MathF.Round(MathF.Cos(angle) * outer), 12 + (int)MathF.Round(MathF.Sin(angle) * outer), colour);
        }
        if (frame < 2) p.Disc(24, 24, 5 - frame * 2, Palette.White);
        else p.Ring(24, 24, 2 * reach - 4, 2 * reach - 2, Palette.WithAlpha(Palette.Gold[2], 160));
        return p.Image;
    }
}
