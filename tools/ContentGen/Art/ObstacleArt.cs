using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "obstacles" collection: what stands in the keeper's way or carries him. A brown boulder, a tile of
/// tendrils that repeats up a column, a cracked wall piece, a violet melody wall with its note and glow, a push
/// block, a hanging vine, a crumbling ledge, a faint hidden platform and a rope bridge plank in three leans
/// ("rope_plank": "normal", "left", "right"). Effects: a dust puff ("obstacle_dust"), flames
/// ("obstacle_flame": "burn" once, "crumble" looping) and a cut flash ("obstacle_cut"). Pictures stand on their bottom row.
/// </summary>
public sealed class ObstacleArt : IArtGenerator
{
    public const string Collection = "obstacles";
    public const int Size = 16;
    public const string Rock = "rock";
    public const string Tendrils = "tendrils";
    public const string WallPiece = "wall_piece";
    public const string MelodyWall = "melody_wall";
    public const string MelodyNote = "melody_note";
    public const string MelodyGlow = "melody_glow";
    public const string PushBlock = "push_block";
    public const string Vine = "vine";
    public const string Crumble = "crumble";
    public const string HiddenPlatform = "hidden_platform";
    public const string PlankLibrary = "rope_plank";
    public const string DustLibrary = "obstacle_dust";
    public const string FlameLibrary = "obstacle_flame";
    public const string CutLibrary = "obstacle_cut";
    public const int DustFrames = 4;
    public const int FlameFrames = 3;
    public const int CutFrames = 2;
    public static readonly string[] PlankLeans = { "normal", "left", "right" };

    public string Name => "obstacles";

    public static string Plank(string lean) => $"plank/{lean}";

    public static string Dust(int frame) => $"dust/{frame}";

    public static string Flame(int frame) => $"flame/{frame}";

    public static string Cut(int frame) => $"cut/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        atlas.Add(0, Rock, DrawRock(), trim: false);
        atlas.Add(1, Tendrils, DrawTendrils(), trim: false);
        atlas.Add(2, WallPiece, DrawWallPiece(), trim: false);
        atlas.Add(3, MelodyWall, DrawMelodyWall(), trim: false);
        atlas.Add(4, MelodyNote, DrawNote(), trim: false);
        atlas.Add(5, MelodyGlow, DrawGlow(), trim: false);
        atlas.Add(6, PushBlock, DrawPushBlock(), trim: false);
        atlas.Add(7, Vine, DrawVine(), trim: false);
        atlas.Add(8, Crumble, DrawCrumble(), trim: false);
        atlas.Add(9, HiddenPlatform, DrawHiddenPlatform(), trim: false);
        for (var i = 0; i < PlankLeans.Length; i++) atlas.Add(10 + i, Plank(PlankLeans[i]), DrawPlank(i), trim: false);
        for (var f = 0; f < DustFrames; f++) atlas.Add(20 + f, Dust(f), DrawDust(f), trim: false);
        for (var f = 0; f < FlameFrames; f++) atlas.Add(30 + f, Flame(f), DrawFlame(f), trim: false);
        for (var f = 0; f < CutFrames; f++) atlas.Add(40 + f, Cut(f), DrawCut(f), trim: false);
        output.WriteAtlas("sprites", atlas);
        output.WriteText($"anims/{PlankLibrary}.anim.json", ClipLibraryJson.Write(PlankLibrary, Collection, "normal",
            PlankLeans.Select(l => new ClipEntry(l, 1, "once", new[] { Plank(l) }))));
        output.WriteText($"anims/{DustLibrary}.anim.json", ClipLibraryJson.Write(DustLibrary, Collection, "puff", new[]
        {
            new ClipEntry("puff", 10, "once", Enumerable.Range(0, DustFrames).Select(Dust).ToArray()),
        }));
        output.WriteText($"anims/{FlameLibrary}.anim.json", ClipLibraryJson.Write(FlameLibrary, Collection, "burn", new[]
        {
            new ClipEntry("burn", 3, "once", Enumerable.Range(0, FlameFrames).Select(Flame).ToArray()),
            new ClipEntry("crumble", 10, "loop", Enumerable.Range(0, FlameFrames).Select(Flame).ToArray()),
        }));
        output.WriteText($"anims/{CutLibrary}.anim.json", ClipLibraryJson.Write(CutLibrary, Collection, "cut", new[]
        {
            new ClipEntry("cut", 12, "once", Enumerable.Range(0, CutFrames).Select(Cut).ToArray()),
        }));
    }

    /// <summary>A brown boulder, two tiles wide, with a crack and a lit top.</summary>
    public static Image DrawRock()
    {
        var p = new Painter(new Image(2 * Size, 2 * Size));
        p.Disc(32, 36, 26, Palette.Gold[0]);
        p.Rect(4, 18, 24, 13, Palette.Gold[0]);
        p.Disc(26, 28, 10, Palette.Gold[1]);
        p.Line(14, 10, 18, 18, Palette.Ink);
        p.Line(18, 18, 15, 25, Palette.Ink);
        p.Rect(4, 29, 24, 2, Palette.Stone[0]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>Twisting dark-green stems with thorns; the top and bottom rows meet when repeated.</summary>
    public static Image DrawTendrils()
    {
        var p = new Painter(new Image(Size, Size));
        for (var y = 0; y < Size; y++)
        {
            var a = 3 + (y / 4 % 2 == 0 ? y % 4 : 3 - y % 4);
            var b = 12 - (y / 4 % 2 == 0 ? y % 4 : 3 - y % 4);
            p.Rect(a, y, 2, 1, Palette.Leaf[1]);
            p.Rect(b, y, 2, 1, Palette.Leaf[0]);
        }
        p.Set(7, 3, Palette.Leaf[3]);
        p.Set(9, 11, Palette.Leaf[3]);
        p.Set(2, 8, Palette.Leaf[2]);
        p.Set(13, 2, Palette.Leaf[2]);
        return p.Image;
    }

    /// <summary>A grey brick with a crack, so the wall reads as breakable.</summary>
    public static Image DrawWallPiece()
    {
        var p = new Painter(new Image(Size, Size));
        p.Rect(0, 0, Size, Size, Palette.Stone[1]);
        p.Rect(0, 7, Size, 1, Palette.Stone[0]);
        p.Rect(7, 0, 1, 7, Palette.Stone[0]);
        p.Rect(3, 8, 1, 8, Palette.Stone[0]);
        p.Rect(0, 0, Size, 1, Palette.Stone[2]);
        p.Line(10, 2, 13, 12, Palette.Ink);
        return p.Image;
    }

    /// <summary>A wall of violet crystal, two tiles wide and three high, with pale facets.</summary>
    public static Image DrawMelodyWall()
    {
        var p = new Painter(new Image(2 * Size, 3 * Size));
        var violet = Palette.Hex(0x5b3a8c);
        var light = Palette.Hex(0x9a74d1);
        p.Rect(1, 1, 2 * Size - 2, 3 * Size - 2, violet);
        for (var y = 4; y < 3 * Size - 4; y += 10) p.Triangle((4, y), (14, y + 6), (4, y + 8), light);
        for (var y = 9; y < 3 * Size - 4; y += 10) p.Triangle((27, y), (18, y + 5), (27, y + 8), light);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A note glyph: a round head and a flagged stem.</summary>
    public static Image DrawNote()
    {
        var p = new Painter(new Image(Size, Size));
        p.Disc(12, 24, 7, Palette.White);
        p.Rect(8, 2, 2, 11, Palette.White);
        p.Rect(10, 2, 4, 2, Palette.White);
        p.Rect(12, 4, 2, 2, Palette.White);
        return p.Image;
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Image DrawGlow()
    {
        var p = new Painter(new Image(2 * Size, 2 * Size));
        for (var r = 30; r > 0; r -= 6)
            p.Disc(32, 32, r, new Color32(255, 255, 255, (byte)(40 + (30 - r) * 6)));
        return p.Image;
    }

    /// <summary>A heavy stone block, two tiles square, with arrows on its sides.</summary>
    public static Image DrawPushBlock()
    {
        var p = new Painter(new Image(2 * Size, 2 * Size));
        p.Rect(1, 1, 30, 30, Palette.Stone[1]);
        p.Rect(1, 1, 30, 2, Palette.Stone[3]);
        p.Rect(1, 29, 30, 2, Palette.Stone[0]);
        p.Triangle((5, 16), (10, 11), (10, 21), Palette.Stone[3]);
        p.Triangle((27, 16), (22, 11), (22, 21), Palette.Stone[3]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A hanging vine curtain, one tile wide and four high, with leaves.</summary>
    public static Image DrawVine()
    {
        var p = new Painter(new Image(Size, 4 * Size));
        for (var x = 2; x < Size; x += 5) p.Rect(x, 0, 2, 4 * Size, Palette.Leaf[1]);
        for (var y = 3; y < 4 * Size; y += 7)
        {
            p.Disc(2 * (y % 3 * 5 + 3), 2 * y, 3, Palette.Leaf[3]);
            p.Set(y % 3 * 5 + 4, y + 1, Palette.Leaf[2]);
        }
        return p.Image;
    }

    /// <summary>A ledge of loose stones, one tile wide and half a tile high, with cracks.</summary>
    public static Image DrawCrumble()
    {
        var p = new Painter(new Image(Size, Size / 2));
        p.Rect(0, 0, Size, 6, Palette.Gold[0]);
        p.Rect(0, 0, Size, 1, Palette.Gold[2]);
        p.Set(4, 2, Palette.Ink);
        p.Set(5, 3, Palette.Ink);
        p.Set(11, 1, Palette.Ink);
        p.Set(10, 3, Palette.Ink);
        p.Rect(2, 6, 3, 1, Palette.Gold[0]);
        p.Rect(10, 6, 2, 2, Palette.Gold[0]);
        return p.Image;
    }

    /// <summary>A pale, half-seen slab two tiles wide.</summary>
    public static Image DrawHiddenPlatform()
    {
        var p = new Painter(new Image(2 * Size, Size / 2));
        p.Rect(0, 0, 2 * Size, 6, Palette.Sea[3] with { A = 170 });
        p.Rect(0, 0, 2 * Size, 1, Palette.Sea[4]);
        for (var x = 3; x < 2 * Size; x += 6) p.Set(x, 3, Palette.Sea[4]);
        return p.Image;
    }

    /// <summary>A plank under two rope ends; lean 1 lifts the ropes to the left, lean 2 to the right.</summary>
    public static Image DrawPlank(int lean)
    {
        var p = new Painter(new Image(Size, Size));
        var rope = Palette.Gold[2];
        var (leftTop, rightTop) = lean switch { 1 => (6, 10), 2 => (10, 6), _ => (8, 8) };
        p.Line(0, leftTop, Size - 1, rightTop, rope);
        p.Rect(0, 11, Size, 4, Palette.Gold[1]);
        p.Rect(0, 11, Size, 1, Palette.Gold[3]);
        p.Rect(0, 14, Size, 1, Palette.Gold[0]);
        p.Rect(1, leftTop, 1, 11 - leftTop, rope);
        p.Rect(Size - 2, rightTop, 1, 11 - rightTop, rope);
        return p.Image;
    }

    /// <summary>A puff of brown dust that spreads and thins.</summary>
    public static Image DrawDust(int frame)
    {
        var p = new Painter(new Image(Size, Size));
        var alpha = (byte)(220 - frame * 50);
        var r = 6 + frame * 3;
        var c = Palette.Gold[0] with { A = alpha };
        p.Disc(10, 22, r, c);
        p.Disc(22, 20, r - 2, c);
        p.Disc(16, 14, r - 1, Palette.Stone[2] with { A = alpha });
        return p.Image;
    }

    /// <summary>A flickering flame; the frames sway its tip.</summary>
    public static Image DrawFlame(int frame)
    {
        var p = new Painter(new Image(Size, Size));
        var tip = 6 + frame * 2;
        p.Triangle((3, 15), (13, 15), (tip, 1), Palette.Gold[2]);
        p.Triangle((5, 15), (11, 15), (tip + 1, 6), Palette.Gold[3]);
        p.Rect(6, 12, 4, 3, Palette.Gold[4]);
        return p.Image;
    }

    /// <summary>A white slash across the tile, fading on its second frame.</summary>
    public static Image DrawCut(int frame)
    {
        var p = new Painter(new Image(Size, Size));
        var c = new Color32(255, 255, 255, (byte)(frame == 0 ? 255 : 120));
        p.Line(1, 14, 14, 1, c);
        p.Line(2, 14, 14, 2, c);
        return p.Image;
    }
}
