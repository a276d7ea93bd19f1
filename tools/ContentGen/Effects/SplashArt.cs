using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Drawing;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Effects;

/// <summary>
/// The "effects" collection's water splashes and their clip library "water_splash" ("big" for a fast fall into
/// water, "small" for walking in or climbing out): drops thrown up and out from the surface line, falling back.
/// The surface runs through the picture's middle, so a splash placed on the surface stands on it.
/// </summary>
public sealed class SplashArt : IArtGenerator
{
    public const string Collection = "effects";
    public const string Library = "water_splash";

    public sealed record Splash(string Name, int FirstId, int Width, int Height, int Frames, int Drops, int Fps);

    public static IReadOnlyList<Splash> Splashes { get; } = new[]
    {
        new Splash("big", 0, 32, 24, 6, 7, 14),
        new Splash("small", 10, 20, 12, 4, 4, 14),
    };

    public string Name => "water splashes";

    public static string FrameName(Splash s, int frame) => $"splash_{s.Name}/{frame}";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        foreach (var s in Splashes)
            for (var f = 0; f < s.Frames; f++)
                atlas.Add(s.FirstId + f, FrameName(s, f), Draw(s, f), trim: false);
        output.WriteAtlas("sprites", atlas);
        output.WriteText($"anims/{Library}.anim.json", LibraryJson());
    }

    /// <summary>Each drop flies on a parabola from the centre; a crown of spray stands on the surface early on.</summary>
    public static Image Draw(Splash s, int frame)
    {
        var p = new Painter(new Image(s.Width, 2 * s.Height));
        var ground = s.Height - 1;
        var cx = s.Width / 2;
        var t = (frame + 1) * 100 / s.Frames;
        if (frame < s.Frames / 2)
        {
            var crown = (s.Frames / 2 - frame) * s.Height / (s.Frames + 1);
            for (var x = -s.Width / 5; x <= s.Width / 5; x++)
            {
                var h = crown - Math.Abs(x) * crown * 5 / Math.Max(1, s.Width) / 2;
                if (h > 0) p.Rect(cx + x, ground - h + 1, 1, h, x % 2 == 0 ? Palette.Sea[4] : Palette.Sea[3]);
            }
        }
        for (var d = 0; d < s.Drops; d++)
        {
            // Spread from -1 to +1 across the drops; the outer ones fly lower and farther.
            var spread = s.Drops == 1 ? 0 : d * 200 / (s.Drops - 1) - 100;
            var reach = s.Width * 45 / 100;
            var rise = s.Height * (110 - Math.Abs(spread) / 2) / 100;
            var x = cx + spread * reach / 100 * t / 100;
            var y = ground - rise * 4 * t * (100 - t) / 10000;
            if (y > ground) continue;
            var size = frame < s.Frames - 2 ? 2 : 1;
            p.Rect(x, y, size, size, Palette.White);
            if (size == 2) p.Set(x, y + 1, Palette.Sea[4]);
        }
        if (frame < s.Frames - 1) p.Rect(cx - s.Width / 4, ground, s.Width / 2, 1, Palette.Sea[4]);
        return p.Image;
    }

    public static string LibraryJson() => ClipLibraryJson.Write(Library, Collection, Splashes[0].Name,
        Splashes.Select(s => new ClipEntry(s.Name, s.Fps, "once", Enumerable.Range(0, s.Frames).Select(f => FrameName(s, f)).ToArray())));
}
