using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Player;

/// <summary>
/// The keeper's costumes: nine costumes in six colour variations for both looks, drawn as recoloured caps, coats
/// and scarves. Only the idle and walk clips get their own frames; the game falls back to the plain look for the
/// others. A frame is named like the plain one with the costume's suffix before the "/" ("keeper_m_idle_tamer3/0").
/// </summary>
public static class KeeperCostumes
{
    public const int Costumes = 9;
    public const int Variations = 6;
    public const int FirstId = 2000;

    // Sprite-name suffixes of the costumes, in costume order; the first is the plain keeper.
    private static readonly string[] Suffixes =
        { "", "_dragonLord", "_dragonLordAlt", "_winterCoat", "_oldWorld", "_master", "_tamer", "_explorer", "_alchemist" };

    // A base hue per costume and a turn per variation, so every look differs and variations of one costume belong together.
    private static readonly float[] CostumeHue = { 0f, 0f, 300f, 190f, 35f, 260f, 110f, 60f, 160f };

    public static string Suffix(int visual)
    {
        // The game numbers every variation of a costume past the plain one, the first included ("_tamer1").
        var text = Suffixes[visual / Variations];
        return visual < Variations && visual % Variations == 0 ? text : text + (visual % Variations + 1);
    }

    public static void Add(Atlas.AtlasBuilder atlas)
    {
        var clips = KeeperArt.Clips.Where(c => c.Name is "idle" or "walk").ToList();
        for (var g = 0; g < 2; g++)
        {
            var plain = g == 0 ? KeeperLook.Male : KeeperLook.Female;
            for (var visual = 1; visual < Costumes * Variations; visual++)
            {
                var look = Recolour(plain, visual);
                var frame = 0;
                foreach (var clip in clips)
                    for (var i = 0; i < clip.Poses.Length; i++)
                    {
                        var name = $"keeper_{plain.Tag}_{clip.Name}{Suffix(visual)}/{i}";
                        atlas.Add(FirstId + (g * Costumes * Variations + visual) * 10 + frame++, name, KeeperArt.Draw(clip.Poses[i], look));
                    }
            }
        }
    }

    private static KeeperLook Recolour(KeeperLook plain, int visual)
    {
        var costume = visual / Variations;
        var variation = visual % Variations;
        var turn = CostumeHue[costume] + variation * 55f;
        // The costumes past the plain one darken the coat a step so they read as another garment.
        var depth = costume == 0 ? 1f : 0.85f;
        return plain with
        {
            Cap = plain.Cap.Select(c => Turn(c, turn + 40f, 1f)).ToArray(),
            Coat = plain.Coat.Select(c => Turn(c, turn, depth)).ToArray(),
            Scarf = plain.Scarf.Select(c => Turn(c, turn + 120f, 1f)).ToArray(),
        };
    }

    private static Color32 Turn(Color32 c, float degrees, float value)
    {
        float r = c.R / 255f, gr = c.G / 255f, b = c.B / 255f;
        var max = MathF.Max(r, MathF.Max(gr, b));
        var min = MathF.Min(r, MathF.Min(gr, b));
        var delta = max - min;
        var h = delta == 0f ? 0f : max == r ? 60f * ((gr - b) / delta % 6f) : max == gr ? 60f * ((b - r) / delta + 2f) : 60f * ((r - gr) / delta + 4f);
        var s = max == 0f ? 0f : delta / max;
        var v = max * value;
        h = ((h + degrees) % 360f + 360f) % 360f;
        var k = v * s;
        var x = k * (1f - MathF.Abs(h / 60f % 2f - 1f));
        var m = v - k;
        var (r1, g1, b1) = h switch
        {
            < 60f => (k, x, 0f),
            < 120f => (x, k, 0f),
            < 180f => (0f, k, x),
            < 240f => (0f, x, k),
            < 300f => (x, 0f, k),
            _ => (k, 0f, x),
        };
        return new Color32((byte)MathF.Round((r1 + m) * 255f), (byte)MathF.Round((g1 + m) * 255f), (byte)MathF.Round((b1 + m) * 255f), c.A);
    }
}
