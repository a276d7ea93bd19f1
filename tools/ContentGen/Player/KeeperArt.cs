using System.Text;
using System.Text.Json;
using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Player;

/// <summary>
/// The keeper the player walks as: a young explorer in a green cap, teal coat and orange scarf, drawn facing
/// right in 24 x 32 cells with the feet on the bottom row, and the clip library the player controller plays.
/// </summary>
public sealed class KeeperArt : IArtGenerator
{
    public const string Collection = "keeper";
    public const string Library = "keeper_male";
    public const int CellWidth = 24;
    public const int CellHeight = 32;

    public string Name => "keeper art";

    /// <summary>A clip: its name, rate, wrap, first sprite id and poses in frame order.</summary>
    public sealed record ClipArt(string Name, int Fps, string Wrap, int FirstId, KeeperPose[] Poses)
    {
        public string FrameName(int i) => $"keeper_m_{Name}/{i}";
    }

    public static IReadOnlyList<ClipArt> Clips { get; } = new[]
    {
        new ClipArt("idle", 6, "loop", 0, new[]
        {
            KeeperPose.Standing, KeeperPose.Standing, KeeperPose.Standing with { Bob = 1 },
            KeeperPose.Standing with { Bob = 1, EyesClosed = true },
        }),
        new ClipArt("walk", 12, "loop", 10, new[]
        {
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 2, FrontArm = ArmPose.Back, BackArm = ArmPose.Forward },
            KeeperPose.Standing with { BackLegX = -1, FrontLegX = 1, Bob = 1, FrontArm = ArmPose.Down, ScarfWave = 1 },
            KeeperPose.Standing with { BackLegLift = 2, FrontArm = ArmPose.Forward, BackArm = ArmPose.Back },
            KeeperPose.Standing with { BackLegX = 2, FrontLegX = -2, FrontArm = ArmPose.Forward, BackArm = ArmPose.Back },
            KeeperPose.Standing with { BackLegX = 1, FrontLegX = -1, Bob = 1, FrontArm = ArmPose.Down, ScarfWave = 1 },
            KeeperPose.Standing with { FrontLegLift = 2, FrontArm = ArmPose.Back, BackArm = ArmPose.Forward },
        }),
        new ClipArt("jump", 10, "once", 20, new[]
        {
            KeeperPose.Standing with { Squash = 1, FrontArm = ArmPose.Back, BackArm = ArmPose.Back },
            KeeperPose.Standing with { FrontLegLift = 3, BackLegLift = 1, BackLegX = -1, FrontArm = ArmPose.Up, BackArm = ArmPose.Up, ScarfWave = 1 },
        }),
        new ClipArt("falling", 8, "loop", 30, new[]
        {
            KeeperPose.Standing with { BackLegX = -1, FrontLegX = 1, FrontLegLift = 1, FrontArm = ArmPose.Up, BackArm = ArmPose.Up, ScarfWave = 2 },
            KeeperPose.Standing with { BackLegX = -1, FrontLegX = 1, BackLegLift = 1, FrontArm = ArmPose.Up, BackArm = ArmPose.Forward, ScarfWave = 3 },
        }),
        new ClipArt("landing", 15, "once", 40, new[]
        {
            KeeperPose.Standing with { Squash = 3, BackLegX = -1, FrontLegX = 1, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward },
            KeeperPose.Standing with { Squash = 2, BackLegX = -1, FrontLegX = 1, FrontArm = ArmPose.Forward },
            KeeperPose.Standing with { Squash = 1 },
        }),
    };

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        foreach (var clip in Clips)
            for (var i = 0; i < clip.Poses.Length; i++)
                atlas.Add(clip.FirstId + i, clip.FrameName(i), Draw(clip.Poses[i]));
        output.WriteAtlas("sprites", atlas);
        output.WriteText($"anims/{Library}.anim.json", LibraryJson());
    }

    public static string LibraryJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteString("library", Library);
            w.WriteString("collection", Collection);
            w.WriteString("defaultClip", "idle");
            w.WriteStartArray("clips");
            foreach (var clip in Clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                w.WriteNumber("fps", clip.Fps);
                w.WriteString("wrap", clip.Wrap);
                w.WriteStartArray("frames");
                for (var i = 0; i < clip.Poses.Length; i++) w.WriteStringValue(clip.FrameName(i));
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static readonly Color32 Skin = Palette.Hex(0xf2c59b);
    private static readonly Color32 SkinShade = Palette.Hex(0xd59a72);
    private static readonly Color32 Hair = Palette.Hex(0x5a3a22);
    private static readonly Color32 Boot = Palette.Hex(0x6b4226);
    private static readonly Color32 BootShade = Palette.Hex(0x4a2c18);
    private static readonly Color32 Belt = Palette.Hex(0x7a4a22);

    // Rows of the unsquashed figure, top of the picture = row 0; the outline takes row 31 below the boots.
    private const int SoleRow = 30;
    private const int HipRow = 24;

    /// <summary>One frame: the figure in its own colours, then a one-pixel ink outline.</summary>
    public static Image Draw(KeeperPose pose)
    {
        var p = new Painter(new Image(CellWidth, CellHeight));
        var drop = pose.Bob + pose.Squash;
        var hip = HipRow + drop;

        // Back limbs first, in shade, so the body covers their roots.
        DrawLeg(p, 9 + pose.BackLegX, hip, pose.BackLegLift, Palette.Stone[0], BootShade);
        DrawArm(p, 10, 18 + drop, pose.BackArm, Palette.Sea[0], SkinShade);
        DrawScarfTail(p, 16 + drop, pose.ScarfWave);

        // Coat, belt and scarf.
        p.Rect(8, 17 + drop, 8, hip - (17 + drop) + 1, Palette.Sea[2]);
        p.Rect(8, 17 + drop, 2, hip - (17 + drop) + 1, Palette.Sea[1]);
        p.Rect(14, 18 + drop, 1, hip - (18 + drop), Palette.Sea[3]);
        p.Rect(8, 21 + drop, 8, 1, Belt);
        p.Set(13, 21 + drop, Palette.Gold[3]);
        p.Rect(8, 16 + drop, 9, 2, Palette.Gold[2]);
        p.Rect(8, 17 + drop, 9, 1, Palette.Gold[1]);

        DrawHead(p, drop, pose.EyesClosed);
        DrawLeg(p, 12 + pose.FrontLegX, hip, pose.FrontLegLift, Palette.Stone[1], Boot);
        DrawArm(p, 12, 18 + drop, pose.FrontArm, Palette.Sea[1], Skin);

        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    private static void DrawHead(Painter p, int drop, bool eyesClosed)
    {
        var top = 6 + drop;
        // Face with a shaded cheek line toward the back.
        p.Rect(9, top + 4, 7, 6, Skin);
        p.Rect(9, top + 4, 1, 6, SkinShade);
        // Hair falls behind the ear.
        p.Rect(8, top + 3, 3, 5, Hair);
        p.Rect(11, top + 4, 4, 1, Hair);
        // Cap with its brim toward the front and a leaf pinned on the side.
        p.Rect(8, top, 8, 4, Palette.Leaf[2]);
        p.Rect(8, top, 8, 1, Palette.Leaf[3]);
        p.Rect(8, top + 3, 2, 1, Palette.Leaf[1]);
        p.Rect(13, top + 3, 5, 1, Palette.Leaf[1]);
        p.Set(9, top - 1, Palette.Leaf[4]);
        p.Set(10, top - 2, Palette.Leaf[4]);
        // Eye and mouth look to the right.
        if (eyesClosed) p.Set(14, top + 6, Palette.Ink);
        else p.Rect(14, top + 5, 1, 2, Palette.Ink);
        p.Set(15, top + 8, SkinShade);
    }

    private static void DrawLeg(Painter p, int x, int hip, int lift, Color32 cloth, Color32 boot)
    {
        var sole = SoleRow - lift;
        var bootTop = sole - 1;
        if (bootTop > hip) p.Rect(x, hip, 3, bootTop - hip, cloth);
        p.Rect(x, bootTop, 3, 2, boot);
        // The toe points the way the keeper faces.
        p.Set(x + 3, sole, boot);
    }

    private static void DrawArm(Painter p, int x, int shoulder, ArmPose pose, Color32 sleeve, Color32 hand)
    {
        switch (pose)
        {
            case ArmPose.Down:
                p.Rect(x, shoulder, 2, 5, sleeve);
                p.Rect(x, shoulder + 5, 2, 1, hand);
                break;
            case ArmPose.Forward:
                p.Rect(x + 1, shoulder, 2, 2, sleeve);
                p.Rect(x + 2, shoulder + 2, 2, 2, sleeve);
                p.Rect(x + 3, shoulder + 4, 2, 1, hand);
                break;
            case ArmPose.Back:
                p.Rect(x - 1, shoulder, 2, 2, sleeve);
                p.Rect(x - 2, shoulder + 2, 2, 2, sleeve);
                p.Rect(x - 3, shoulder + 4, 2, 1, hand);
                break;
            case ArmPose.Up:
                // Raised out to the side: forward for the near arm, backward for the far one.
                var side = x >= 12 ? 1 : -1;
                p.Rect(x + side, shoulder - 1, 2, 2, sleeve);
                p.Rect(x + 3 * side, shoulder - 3, 2, 2, sleeve);
                p.Rect(x + 4 * side, shoulder - 4, 2, 1, hand);
                break;
        }
    }

    /// <summary>The scarf's loose end streams behind the keeper; the wave lifts it.</summary>
    private static void DrawScarfTail(Painter p, int row, int wave)
    {
        var lift = wave switch { 1 => 1, 2 => 2, 3 => 1, _ => 0 };
        p.Rect(6, row + 1 - lift, 2, 2, Palette.Gold[1]);
        p.Set(5, row + 2 - lift + (wave == 3 ? 1 : 0), Palette.Gold[2]);
    }
}
