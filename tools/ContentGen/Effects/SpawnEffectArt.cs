/*
 * Draws the battle spawn sprites and writes them as one atlas plus three clip libraries. Generate
 * adds each picture under a name such as frost/0, and its clips then refer to those same names, so
 * a renamed or dropped frame must change in both places. The drawing methods share no state: each
 * returns a new picture that depends only on its arguments.
 */
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Effects;

/// <summary>
/// The "spawn_effects" collection the battle's effect spawners use: an ice block that forms, glints ("end") and
/// breaks up ("collapse"), a flying ice shard, a rock that pops out of the ground, and a spark and a leaf for
/// particle streams. Libraries "frost_block", "ice_shard" and "rock_burst".
/// </summary>
public sealed class SpawnEffectArt : IArtGenerator
{
    public const string Collection = "spawn_effects";
    public const string FrostLibrary = "frost_block";
    public const string ShardLibrary = "ice_shard";
    public const string RockLibrary = "rock_burst";
    public const int BlockSize = 24;
    public const int BlockFrames = 3;
    public const int CollapseFrames = 4;
    public const int RockFrames = 5;

    public string Name => "battle spawn effects";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        // One counter runs through all the sets: frost takes 0-2, collapse 3-6, shards 7-8, rocks
        // 9-13, spark 14 and leaf 15, so changing a frame count shifts every id after it.
        var id = 0;
        for (var f = 0; f < BlockFrames; f++) atlas.Add(id++, $"frost/{f}", Block(f, 0), trim: false);
        // Passes 1 to 4 as broken, since 0 would draw the whole block again; the glint argument
        // has no effect once broken is above 0.
        for (var f = 0; f < CollapseFrames; f++) atlas.Add(id++, $"frost_collapse/{f}", Block(BlockFrames - 1, f + 1), trim: false);
        for (var f = 0; f < 2; f++) atlas.Add(id++, $"shard/{f}", Shard(f), trim: false);
        for (var f = 0; f < RockFrames; f++) atlas.Add(id++, $"rock/{f}", Rock(f), trim: false);
        atlas.Add(id++, "spark", Spark(), trim: false);
        atlas.Add(id, "leaf", Leaf(), trim: false);
        output.WriteAtlas("sprites", atlas);
        // The end clip reuses two forming frames, so BlockFrames must stay at 3 or more.
        output.WriteText($"anims/{FrostLibrary}.anim.json", ClipLibraryJson.Write(FrostLibrary, Collection, "form", new[]
        {
            new ClipEntry("form", 10, "once", Frames("frost", BlockFrames)),
            new ClipEntry("end", 8, "once", new[] { "frost/1", "frost/2" }),
            new ClipEntry("collapse", 10, "once", Frames("frost_collapse", CollapseFrames)),
        }));
        output.WriteText($"anims/{ShardLibrary}.anim.json", ClipLibraryJson.Write(ShardLibrary, Collection, "fly", new[]
        {
            new ClipEntry("fly", 12, "loop", Frames("shard", 2)),
            new ClipEntry("end", 12, "once", new[] { "shard/1" }),
        }));
        output.WriteText($"anims/{RockLibrary}.anim.json", ClipLibraryJson.Write(RockLibrary, Collection, "burst", new[]
        {
            new ClipEntry("burst", 12, "once", Frames("rock", RockFrames)),
        }));
    }

    private static string[] Frames(string name, int count) => Enumerable.Range(0, count).Select(f => $"{name}/{f}").ToArray();

    /// <summary>A faceted block of ice; <paramref name="broken"/> above 0 splits it into falling pieces.</summary>
    public static Image Block(int glint, int broken)
    {
        var p = new Painter(new Image(BlockSize, BlockSize));
        var drop = broken * 2;
        for (var piece = 0; piece < 4; piece++)
        {
            // The four pieces form a 2 x 2 grid of 11-pixel squares starting at 1 and 12, leaving
            // a one-pixel border for the frame. Breaking pushes the columns apart: at broken 2
            // they start at -1 and 14.
            var px = piece % 2 * 11 + 1 + (broken > 0 ? (piece % 2 == 0 ? -broken : broken) : 0);
            // The lower row falls twice as far as the upper: at broken 2, drop is 4 and the rows
            // move by 2 and 4.
            var py = piece / 2 * 11 + 1 + (broken > 0 ? drop * (piece / 2 + 1) / 2 : 0);
            var size = broken > 2 ? 8 : 11;
            p.Rect(px, py, size, size, Palette.WithAlpha(Palette.Sea[3], 200));
            p.Rect(px, py, size, 1, Palette.Sea[4]);
            p.Rect(px, py, 1, size, Palette.Sea[4]);
        }
        if (broken == 0)
        {
            p.Frame(0, 0, BlockSize, BlockSize, Palette.Sea[2]);
            // The streak starts at 4, 10 or 16, so the last one ends at 20, still inside the
            // frame.
            var gx = 4 + glint * 6;
            p.Line(gx, 3, gx + 4, 7, Palette.White);
        }
        return p.Image;
    }

    public static Image Shard(int frame)
    {
        var p = new Painter(new Image(12, 6));
        p.Triangle((0, 3), (11, frame == 0 ? 1 : 2), (11, frame == 0 ? 5 : 4), Palette.Sea[3]);
        p.Line(2, 3, 10, 3, Palette.Sea[4]);
        return p.Image;
    }

    /// <summary>A rock pushed up out of the ground, then crumbling; it stands on the picture's bottom row.</summary>
    public static Image Rock(int frame)
    {
        var p = new Painter(new Image(16, 20));
        // Rises until frame 2, then sinks; a frame past 4 would repeat the lowest height.
        var height = frame switch { 0 => 6, 1 => 14, 2 => 18, 3 => 12, _ => 5 };
        var top = 20 - height;
        p.Triangle((2, 19), (8, top), (14, 19), Palette.Stone[2]);
        p.Line(8, top, 11, 19, Palette.Stone[3]);
        // Comes last because it borders whatever is already painted.
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    public static Image Spark()
    {
        var p = new Painter(new Image(4, 4));
        p.Rect(1, 0, 2, 4, Palette.Gold[3]);
        p.Rect(0, 1, 4, 2, Palette.Gold[3]);
        // Overpaints the crossing of the two bars, so it must follow them.
        p.Rect(1, 1, 2, 2, Palette.Gold[4]);
        return p.Image;
    }

    public static Image Leaf()
    {
        var p = new Painter(new Image(5, 4));
        p.Rect(1, 0, 3, 4, Palette.Leaf[3]);
        // Covers the middle rows, leaving the lighter green on the top and bottom rows and the
        // corners transparent.
        p.Rect(0, 1, 5, 2, Palette.Leaf[2]);
        p.Set(2, 1, Palette.Leaf[4]);
        return p.Image;
    }
}
