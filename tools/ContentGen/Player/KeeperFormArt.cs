using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Player;

/// <summary>
/// The keeper in the blob follower's forms: a small slime ("keeper_blob") and a rolling armoured ball
/// ("keeper_morph"), each a clip library with the clips the player controller plays. Cells are the keeper's own
/// (24 x 32, feet on the bottom row), so switching libraries leaves the sprite standing where the keeper stood.
/// </summary>
public sealed class KeeperFormArt : IArtGenerator
{
    public const string Collection = "keeper_forms";
    public const string BlobLibrary = "keeper_blob";
    public const string MorphLibrary = "keeper_morph";
    public const int Frames = 4;

    public string Name => "keeper form art";

    /// <summary>A clip: its name, rate, wrap and, per frame, the squash (rows pressed down) and the roll step.</summary>
    public sealed record FormClip(string Name, int Fps, string Wrap, (int Squash, int Roll, int Lift)[] Frames);

    public static IReadOnlyList<FormClip> Clips { get; } = new[]
    {
        new FormClip("idle", 6, "loop", new[] { (0, 0, 0), (1, 0, 0), (1, 0, 0), (0, 0, 0) }),
        new FormClip("walk", 12, "loop", new[] { (0, 0, 0), (1, 1, 0), (0, 2, 1), (1, 3, 0) }),
        new FormClip("jump", 10, "once", new[] { (2, 0, 0), (0, 1, 2) }),
        new FormClip("falling", 8, "loop", new[] { (0, 2, 1), (0, 3, 1) }),
        new FormClip("landing", 15, "once", new[] { (3, 0, 0), (1, 0, 0) }),
        new FormClip("swim", 8, "loop", new[] { (0, 0, 1), (1, 1, 0), (0, 2, 1), (1, 3, 0) }),
    };

    public static string FrameName(string form, string clip, int frame) => $"{form}_{clip}/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        foreach (var (form, library, offset) in new[] { ("blob", BlobLibrary, 0), ("morph", MorphLibrary, 1000) })
        {
            for (var c = 0; c < Clips.Count; c++)
                for (var f = 0; f < Clips[c].Frames.Length; f++)
                {
                    var (squash, roll, lift) = Clips[c].Frames[f];
                    var picture = form == "blob" ? DrawBlob(squash, lift) : DrawBall(roll, lift);
                    atlas.Add(offset + c * 10 + f, FrameName(form, Clips[c].Name, f), picture, trim: false);
                }
            output.WriteText($"anims/{library}.anim.json", ClipLibraryJson.Write(library, Collection, "idle",
                Clips.Select(clip => new ClipEntry(clip.Name, clip.Fps, clip.Wrap,
                    Enumerable.Range(0, clip.Frames.Length).Select(i => FrameName(form, clip.Name, i)).ToArray()))));
        }
        output.WriteAtlas("sprites", atlas);
    }

    /// <summary>A slime dome in the keeper's scarf colour with his cap's dark eyes, squashed down toward the ground.</summary>
    public static Image DrawBlob(int squash, int lift)
    {
        var p = new Painter(new Image(KeeperArt.CellWidth, KeeperArt.CellHeight));
        var bottom = KeeperArt.CellHeight - 1 - lift;
        var height = 11 - squash;
        var width = 14 + squash;
        var left = (KeeperArt.CellWidth - width) / 2;
        p.Shape((x2, y2) =>
        {
            // A half ellipse on a flat base, in half pixels.
            double dx = (x2 - (2 * left + width)) / (double)width, dy = (y2 - 2 * (bottom + 1)) / (2.0 * height);
            return dy <= 0 && dx * dx + dy * dy <= 1.0;
        }, Palette.Leaf[2]);
        p.Rect(left + 3, bottom - height + 3, 3, 2, Palette.Leaf[4]);
        p.Set(left + width / 2 - 2, bottom - height / 2, Palette.Ink);
        p.Set(left + width / 2 + 2, bottom - height / 2, Palette.Ink);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    /// <summary>A round shell of plates whose seam turns a quarter each roll step, lit from the top left.</summary>
    public static Image DrawBall(int roll, int lift)
    {
        var p = new Painter(new Image(KeeperArt.CellWidth, KeeperArt.CellHeight));
        const int r = 6;
        var cx = KeeperArt.CellWidth / 2;
        var cy = KeeperArt.CellHeight - 1 - r - lift;
        p.Disc(2 * cx, 2 * cy, 2 * r, Palette.Gold[1]);
        p.Disc(2 * cx - 3, 2 * cy - 3, 2 * r - 5, Palette.Gold[2]);
        var angle = roll * MathF.PI / 4f;
        var (dx, dy) = ((int)MathF.Round(MathF.Cos(angle) * (r - 1)), (int)MathF.Round(MathF.Sin(angle) * (r - 1)));
        p.Line(cx - dx, cy - dy, cx + dx, cy + dy, Palette.Gold[0]);
        p.Disc(2 * cx + 2 * dy / 2, 2 * cy - 2 * dx / 2, 3, Palette.Sea[4]);
        p.Set(cx - 2, cy - 3, Palette.Gold[4]);
        p.OutlineInk(Palette.Ink);
        return p.Image;
    }
}
