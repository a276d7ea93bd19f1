/*
 * Fills the first row of the title's cloud save list and measures whether its summary stays on the
 * pixel font and inside the background plate. The constructor first gives the test scene the font
 * templates that the Asian text overlay would use, so that a switch to that overlay could really
 * happen and be noticed. The test then activates the view, sets a fallback font, fills the row,
 * steps the world and only then compares the label's bounds with the plate's edges.
 */
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core.Loca;
using Brightwild.Game.Tests.Frontend;
using Brightwild.Monsters;
using Brightwild.Platform;

namespace Brightwild.Game.Tests.Platform;

/// <summary>A filled cloud row's summary: drawn in the pixel font, a Chinese name included, inside its plate.</summary>
public sealed class CloudRowTextTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the fonts are looked up through one resolver for all cases, although
    /// xUnit creates a new instance of the class for each.
    /// </summary>
    private static readonly Lazy<GameAssetResolver> fonts = new(() =>
        new GameAssetResolver(Path.Combine(LocalizationTests.ContentFolder(), "fonts")));

    private readonly TitleWorld world = new();

    public CloudRowTextTests()
    {
        // The title's test scene has no template registry; the Asian overlay takes its fonts from one.
        var controller = GameController.Instance!;
        // Keeps a registry the controller already has and adds one only if it is missing.
        var prefabs = controller.Prefabs ??= controller.GameObject.AddComponent<Prefabs>();
        prefabs.AsianFont = Template("AsianFont", "CjkFont12", 12);
        prefabs.JapaneseFont10 = Template("JapaneseFont10", "CjkFont10", 10);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fails with the font's name at once, instead of letting a null font surface later as a
    /// confusing layout result.
    /// </summary>
    private static BitmapFont Font(string name) => fonts.Value.GetFont(name) ?? throw new InvalidOperationException(name + " did not load");

    /// <summary>
    /// Builds an inactive-looking stand-alone object holding just a text mesh, from which the
    /// overlay can read font and size.
    /// </summary>
    private static GameObject Template(string name, string font, float size)
    {
        var template = GameObject.CreateTemplate(name);
        var mesh = template.AddComponent<RichTextMesh>();
        mesh.Font = Font(font);
        mesh.FontSize = size;
        return template;
    }

    /// <summary>
    /// The cases vary what makes the line wide: a Latin name, a three-character Chinese name with
    /// four monsters, and a short Chinese name with six monsters of two-digit levels.
    /// </summary>
    [Theory]
    [InlineData("Tamer", new[] { 5, 4 })]
    [InlineData("驯兽师", new[] { 4, 4, 5, 4 })]
    [InlineData("小明", new[] { 24, 26, 25, 26, 24, 26 })]
    public void AFilledRowsSummaryStaysOnThePixelFontInsideItsPlate(string name, int[] levels)
    {
        var view = world.Title.GetComponent<TitleLoginEntries>()!.Cloud!;
        // The view is switched on before the row is filled and stepped, as the label must be
        // visible for the checks below.
        view.GameObject.SetActive(true);
        var row = view.Rows[0];
        var label = row.MenuListItem!.text!;
        // The content's pixel fonts carry the CJK glyphs they lack; the title's test font is a bare one.
        label.FallbackFont = Font(GameAssetResolver.FallbackFontName);
        var summary = new SaveGameData { PlayerName = name };
        // One monster per level; they share ID 1, since only the number of monsters and their
        // levels vary between cases.
        foreach (var level in levels) summary.ActiveMonster.Add(new MonsterSaveGameData { ID = 1, Level = level });
        row.SetData(summary, "http://localhost/cloud/file/u1/0/abcd", "Map: 14.3%");
        world.Host.Step(3);

        // Row 0 is numbered from one, hence the "1. " before the name.
        Assert.StartsWith("1. " + name, label.Text, StringComparison.Ordinal);
        // A Chinese name must not bring up the Asian overlay; its glyphs come from the fallback
        // font set above.
        Assert.False(label.GetComponent<Localizer>()!.IsDisplayingAsianFont());
        Assert.True(label.Visible);

        var plate = row.MenuListItem.Background!;
        // The plate's position is its centre, so the edges lie half its size to either side: a
        // centre of 100 and a width of 40 give 80 and 120.
        var plateLeft = plate.Transform.Position.X - plate.Dimensions.X / 2f;
        var plateRight = plate.Transform.Position.X + plate.Dimensions.X / 2f;
        var drawn = label.GetEstimatedBounds();
        // The estimated bounds are relative to the label, so its position is added before
        // comparing them with the plate.
        var left = label.Transform.Position.X + drawn.X;
        Assert.True(left >= plateLeft && left + drawn.Width <= plateRight,
            $"the summary runs from x {left} to {left + drawn.Width}, its plate from {plateLeft} to {plateRight}");
        // Y grows upwards here: YMax is the upper edge and Y the lower one.
        var top = label.Transform.Position.Y + drawn.YMax;
        var bottom = label.Transform.Position.Y + drawn.Y;
        Assert.True(bottom >= plate.Transform.Position.Y - plate.Dimensions.Y / 2f && top <= plate.Transform.Position.Y + plate.Dimensions.Y / 2f,
            $"the summary runs from y {bottom} to {top} in a plate {plate.Dimensions.Y} high");
    }
}
