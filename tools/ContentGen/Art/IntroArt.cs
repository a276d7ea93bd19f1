using Brightwild.ContentGen.Atlas;
using Brightwild.ContentGen.Player;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.ContentGen.Art;

/// <summary>
/// The "intro" collection: the big pictures the keepers' intro slides in after the choice, each spectral familiar
/// ("Spectral Wolf", "Spectral Eagle", "Spectral Toad", "Spectral Lion") and the keeper in both looks
/// ("Characters_Male", "Characters_Female"), drawn from their small figures at four times the size, and a black
/// square the backdrop is stretched from.
/// </summary>
public sealed class IntroArt : IArtGenerator
{
    public const string Collection = "intro";
    public const int Scale = 4;
    public const string Backdrop = "black";

    public static IReadOnlyList<string> Familiars { get; } = new[] { "Spectral Wolf", "Spectral Eagle", "Spectral Toad", "Spectral Lion" };

    public string Name => "intro pictures";

    public void Generate(GenerationOutput output)
    {
        var atlas = new AtlasBuilder(Collection);
        var species = MonsterArt.ReadSpecies(output.ContentRoot, logProblems: false);
        for (var i = 0; i < Familiars.Count; i++)
            if (species.FirstOrDefault(s => s.Name == Familiars[i]) is { } s)
                atlas.Add(i, Familiars[i], Enlarged(MonsterArt.Draw(s)), trim: false);
        atlas.Add(10, "Characters_Male", Enlarged(KeeperArt.Draw(KeeperPose.Standing, KeeperLook.Male)), trim: false);
        atlas.Add(11, "Characters_Female", Enlarged(KeeperArt.Draw(KeeperPose.Standing, KeeperLook.Female)), trim: false);
        var black = new Image(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                black.SetPixel(x, y, new Color32(0, 0, 0, 255));
        atlas.Add(20, Backdrop, black, trim: false);
        output.WriteAtlas("sprites", atlas);
    }

    private static Image Enlarged(Image small)
    {
        var big = new Image(small.Width * Scale, small.Height * Scale);
        for (var y = 0; y < big.Height; y++)
            for (var x = 0; x < big.Width; x++)
                big.SetPixel(x, y, small.GetPixel(x / Scale, y / Scale));
        return big;
    }
}
