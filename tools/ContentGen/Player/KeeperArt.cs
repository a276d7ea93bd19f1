using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Player;

/// <summary>
/// The keeper the player walks as, in each look the new game offers: a young explorer in a cap, coat and scarf,
/// drawn facing right in 24 x 32 cells with the feet on the bottom row, and one clip library a look
/// ("keeper_male", "keeper_female") with every clip the player controller plays.
/// </summary>
public sealed class KeeperArt : IArtGenerator
{
    public const string Collection = "keeper";
    public const string Library = "keeper_male";
    public const string FemaleLibrary = "keeper_female";
    public const int CellWidth = 24;
    public const int CellHeight = 32;

    public string Name => "keeper art";

    /// <summary>A clip: its name, rate, wrap, first sprite id and poses in frame order.</summary>
    public sealed record ClipArt(string Name, int Fps, string Wrap, int FirstId, KeeperPose[] Poses)
    {
        public string FrameName(int i) => FrameName(KeeperLook.Male, i);

        public string FrameName(KeeperLook look, int i) => $"keeper_{look.Tag}_{Name}/{i}";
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
        // Swimming: the body stays low in the water, arms stroke in turn and the legs kick behind.
        new ClipArt("swim", 8, "loop", 50, new[]
        {
            KeeperPose.Standing with { Squash = 2, FrontArm = ArmPose.Forward, BackArm = ArmPose.Back, BackLegX = -2, BackLegLift = 2, ScarfWave = 1 },
            KeeperPose.Standing with { Squash = 2, Bob = 1, FrontArm = ArmPose.Up, BackArm = ArmPose.Down, BackLegX = -1, FrontLegLift = 2, ScarfWave = 2 },
            KeeperPose.Standing with { Squash = 2, FrontArm = ArmPose.Back, BackArm = ArmPose.Forward, FrontLegX = 1, BackLegLift = 2, ScarfWave = 3 },
            KeeperPose.Standing with { Squash = 2, Bob = 1, FrontArm = ArmPose.Down, BackArm = ArmPose.Up, FrontLegLift = 2, ScarfWave = 1 },
        }),
        // Sitting on a mount: legs drawn up, the scarf streams when it moves.
        new ClipArt("ride", 6, "loop", 60, new[]
        {
            KeeperPose.Standing with { Squash = 3, FrontLegLift = 4, BackLegLift = 4, FrontArm = ArmPose.Forward },
            KeeperPose.Standing with { Squash = 3, Bob = 1, FrontLegLift = 4, BackLegLift = 4, FrontArm = ArmPose.Forward },
        }),
        new ClipArt("rideMove", 10, "loop", 70, new[]
        {
            KeeperPose.Standing with { Squash = 3, FrontLegLift = 4, BackLegLift = 4, FrontArm = ArmPose.Forward, ScarfWave = 1 },
            KeeperPose.Standing with { Squash = 3, Bob = 1, FrontLegLift = 4, BackLegLift = 4, FrontArm = ArmPose.Forward, ScarfWave = 2 },
            KeeperPose.Standing with { Squash = 3, FrontLegLift = 4, BackLegLift = 4, FrontArm = ArmPose.Forward, ScarfWave = 3 },
        }),
        // Battle: a ready stance and the command gesture, arm thrown forward.
        new ClipArt("combatIdle", 6, "loop", 80, new[]
        {
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 2, FrontArm = ArmPose.Forward },
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 2, Bob = 1, FrontArm = ArmPose.Forward, ScarfWave = 1 },
        }),
        new ClipArt("order", 12, "once", 90, new[]
        {
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 2, FrontArm = ArmPose.Back },
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 3, FrontArm = ArmPose.Up, ScarfWave = 1 },
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 3, FrontArm = ArmPose.Forward, ScarfWave = 2 },
            KeeperPose.Standing with { BackLegX = -2, FrontLegX = 3, FrontArm = ArmPose.Forward, ScarfWave = 3 },
        }),
        // Carried up by a flying follower: both arms up holding on, legs dangling.
        new ClipArt("fly", 8, "loop", 100, new[]
        {
            KeeperPose.Standing with { FrontArm = ArmPose.Up, BackArm = ArmPose.Up, FrontLegLift = 1, ScarfWave = 2 },
            KeeperPose.Standing with { FrontArm = ArmPose.Up, BackArm = ArmPose.Up, BackLegLift = 1, ScarfWave = 3 },
        }),
        // Astride a big mount: legs spread wide round its back, both hands holding on in front.
        new ClipArt("ride2", 6, "loop", 110, new[]
        {
            KeeperPose.Standing with { Squash = 2, BackLegX = -3, FrontLegX = 3, FrontLegLift = 3, BackLegLift = 3, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward },
            KeeperPose.Standing with { Squash = 2, Bob = 1, BackLegX = -3, FrontLegX = 3, FrontLegLift = 3, BackLegLift = 3, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward },
        }),
        new ClipArt("rideMove2", 10, "loop", 120, new[]
        {
            KeeperPose.Standing with { Squash = 2, BackLegX = -3, FrontLegX = 3, FrontLegLift = 3, BackLegLift = 3, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward, ScarfWave = 1 },
            KeeperPose.Standing with { Squash = 2, Bob = 1, BackLegX = -3, FrontLegX = 3, FrontLegLift = 3, BackLegLift = 3, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward, ScarfWave = 2 },
            KeeperPose.Standing with { Squash = 2, BackLegX = -3, FrontLegX = 3, FrontLegLift = 3, BackLegLift = 3, FrontArm = ArmPose.Forward, BackArm = ArmPose.Forward, ScarfWave = 3 },
        }),
    };

    /// <summary>The libraries by look; a look's sprite ids are its clip ids plus its offset.</summary>
    public static IReadOnlyList<(KeeperLook Look, string Library)> Looks { get; } = new[]
    {
        (KeeperLook.Male, Library),
        (KeeperLook.Female, FemaleLibrary),
    };

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        foreach (var (look, library) in Looks)
        {
            foreach (var clip in Clips)
                for (var i = 0; i < clip.Poses.Length; i++)
                    atlas.Add(look.IdOffset + clip.FirstId + i, clip.FrameName(look, i), Draw(clip.Poses[i], look));
            output.WriteText($"anims/{library}.anim.json", LibraryJson(look, library));
        }
        KeeperCostumes.Add(atlas);
        output.WriteAtlas("sprites", atlas);
    }

    public static string LibraryJson() => LibraryJson(KeeperLook.Male, Library);

    public static string LibraryJson(KeeperLook look, string library) => ClipLibraryJson.Write(library, Collection, "idle",
        Clips.Select(clip => new ClipEntry(clip.Name, clip.Fps, clip.Wrap,
            Enumerable.Range(0, clip.Poses.Length).Select(i => clip.FrameName(look, i)).ToArray())));

    private static readonly Color32 Skin = Palette.Hex(0xf2c59b);
    private static readonly Color32 SkinShade = Palette.Hex(0xd59a72);
    private static readonly Color32 Boot = Palette.Hex(0x6b4226);
    private static readonly Color32 BootShade = Palette.Hex(0x4a2c18);
    private static readonly Color32 Belt = Palette.Hex(0x7a4a22);

    // Rows of the unsquashed figure, top of the picture = row 0; the outline takes row 31 below the boots.
    private const int SoleRow = 30;
    private const int HipRow = 24;

    /// <summary>One frame: the figure in its own colours, then a one-pixel ink outline.</summary>
    public static Image Draw(KeeperPose pose) => Draw(pose, KeeperLook.Male);

    public static Image Draw(KeeperPose pose, KeeperLook look)
    {
        var p = new Painter(new Image(CellWidth, CellHeight));
        var drop = pose.Bob + pose.Squash;
        var hip = HipRow + drop;

        // Back limbs first, in shade, so the body covers their roots.
        DrawLeg(p, 9 + pose.BackLegX, hip, pose.BackLegLift, Palette.Stone[0], BootShade);
        DrawArm(p, 10, 18 + drop, pose.BackArm, look.Coat[0], SkinShade);
        DrawScarfTail(p, 16 + drop, pose.ScarfWave, look);
        if (look.LongHair) DrawPonytail(p, drop, pose.ScarfWave, look);

        // Coat, belt and scarf.
        p.Rect(8, 17 + drop, 8, hip - (17 + drop) + 1, look.Coat[2]);
        p.Rect(8, 17 + drop, 2, hip - (17 + drop) + 1, look.Coat[1]);
        p.Rect(14, 18 + drop, 1, hip - (18 + drop), look.Coat[3]);
        p.Rect(8, 21 + drop, 8, 1, Belt);
        p.Set(13, 21 + drop, Palette.Gold[3]);
        p.Rect(8, 16 + drop, 9, 2, look.Scarf[2]);
        p.Rect(8, 17 + drop, 9, 1, look.Scarf[1]);

        DrawHead(p, drop, pose.EyesClosed, look);
        DrawLeg(p, 12 + pose.FrontLegX, hip, pose.FrontLegLift, Palette.Stone[1], Boot);
        DrawArm(p, 12, 18 + drop, pose.FrontArm, look.Coat[1], Skin);

        p.OutlineInk(Palette.Ink);
        return p.Image;
    }

    private static void DrawHead(Painter p, int drop, bool eyesClosed, KeeperLook look)
    {
        var hair = look.Hair;
        var top = 6 + drop;
        // Face with a shaded cheek line toward the back.
        p.Rect(9, top + 4, 7, 6, Skin);
        p.Rect(9, top + 4, 1, 6, SkinShade);
        // Hair falls behind the ear.
        p.Rect(8, top + 3, 3, look.LongHair ? 7 : 5, hair);
        p.Rect(11, top + 4, 4, 1, hair);
        if (look.LongHair) p.Set(15, top + 4, hair);
        // Cap with its brim toward the front and a leaf pinned on the side.
        p.Rect(8, top, 8, 4, look.Cap[2]);
        p.Rect(8, top, 8, 1, look.Cap[3]);
        p.Rect(8, top + 3, 2, 1, look.Cap[1]);
        p.Rect(13, top + 3, 5, 1, look.Cap[1]);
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
    private static void DrawScarfTail(Painter p, int row, int wave, KeeperLook look)
    {
        var lift = wave switch { 1 => 1, 2 => 2, 3 => 1, _ => 0 };
        p.Rect(6, row + 1 - lift, 2, 2, look.Scarf[1]);
        p.Set(5, row + 2 - lift + (wave == 3 ? 1 : 0), look.Scarf[2]);
    }

    /// <summary>A tied tail of hair behind the cap that swings with the scarf.</summary>
    private static void DrawPonytail(Painter p, int drop, int wave, KeeperLook look)
    {
        var top = 6 + drop;
        var swing = wave is 1 or 3 ? 1 : wave == 2 ? 2 : 0;
        p.Rect(6, top + 3, 2, 2, look.Hair);
        p.Rect(5, top + 5 - swing / 2, 2, 3, look.Hair);
        p.Set(4, top + 7 - swing, look.Hair);
    }
}
