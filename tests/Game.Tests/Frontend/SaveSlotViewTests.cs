/*
 * Checks the cards of the save slot menu: their labels, team pictures, badges, animation and
 * layout. xUnit builds a new instance for each test case, so the constructor prepares fresh slots
 * and Dispose tears the game down afterwards. Most tests fill the first slot, either directly
 * through SetData or by saving a game and opening the menu, and then read what the card shows. The
 * map line, the map counts and the height offset come from static functions and are checked
 * without filling a card.
 */
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Game.Tests.UI;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Frontend;

public sealed class SaveSlotViewTests : IDisposable
{
    private readonly SlotsTestGame game = new();

    public SaveSlotViewTests() => game.Menu.InitSavegames();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looks the slot up on each use, which works only after the constructor has called
    /// InitSavegames.
    /// </summary>
    private SaveGameSlot View => game.Menu.SaveGameSlots[0];

    /// <summary>
    /// A total of 0 must give 0% and not a failed division. 1 of 16 is 6.25%, a tie at one decimal,
    /// and has to come out as 6.2, not 6.3.
    /// </summary>
    [Theory]
    [InlineData(3, 120, "Map: 2.5%")]
    [InlineData(0, 120, "Map: 0%")]
    [InlineData(120, 120, "Map: 100%")]
    [InlineData(60, 120, "Map: 50%")]
    [InlineData(1, 3, "Map: 33.3%")]
    [InlineData(1, 16, "Map: 6.2%")]
    [InlineData(0, 0, "Map: 0%")]
    public void TheMapLineRoundsToOneDecimalInItsShortestForm(int explored, int total, string line) =>
        Assert.Equal(line, SaveGameSlot.MapCompletionLine(explored, total));

    [Fact]
    public void OnlyFullyExploredChartedMapsCount()
    {
        var maps = WorldData.Instance!.Maps;
        var charted = maps.Where(m => !m.UnchartedScene()).ToList();
        var uncharted = maps.First(m => m.UnchartedScene());
        Assert.True(charted.Count >= 2);
        var record = new SaveGameData();
        // One record holds three cases: a full charted map counts, a half explored one does not,
        // and a full uncharted one is left out of the explored count as well as the total. The
        // expected count is therefore 1.
        record.MinimapEntries.Add(Explored(charted[0], 1f));
        record.MinimapEntries.Add(Explored(charted[1], 0.5f));
        record.MinimapEntries.Add(Explored(uncharted, 1f));
        Assert.Equal(charted.Count, SaveGameSlot.GetTotalMapCount());
        Assert.Equal(1, SaveGameSlot.CountAllExploredMaps(record));
        Assert.Same(record.MinimapEntries[1], SaveGameSlot.GetMapData(record, charted[1]));
    }

    private static MinimapEntry Explored(MapData map, float share)
    {
        var entry = new MinimapEntry();
        entry.Init(map);
        // Marks cells while the index is below length times share, so 10 cells at 0.5 mark 0 to 4.
        // Odd lengths round up: 5 cells mark 3, and a map of one cell would be fully explored even
        // at 0.5.
        for (var i = 0; i < entry.Explored.Length * share; i++) entry.Explored[i] = true;
        return entry;
    }

    /// <summary>
    /// Four letters still fit a collapsed card; from five on, the first three and two dots remain.
    /// Anna stays whole while Annie becomes "Ann..".
    /// </summary>
    [Theory]
    [InlineData("Alexandra", false, "Ale..")]
    [InlineData("Annie", false, "Ann..")]
    [InlineData("Anna", false, "Anna")]
    [InlineData("Alexandra", true, "Alexandra")]
    public void CollapsedViewsShortenLongNames(string name, bool expanded, string shown)
    {
        View.SetData(new SaveGameData { PlayerName = name }, 0, 0);
        View.SetExpanded(expanded);
        Assert.Equal(shown, View.PlayerName!.Text);
    }

    [Fact]
    public void AFourMonsterTeamShowsFourPicturesWithTheirLevels()
    {
        var record = new SaveGameData { PlayerName = "Four" };
        // Levels run 5, 6, 7, 8, so the picture at index 3 must read "Lvl 8".
        for (var i = 0; i < 4; i++) record.ActiveMonster.Add(new MonsterSaveGameData { ID = 101, Level = 5 + i, Shift = i == 3 ? 2 : 0 });
        View.SetData(record, 0, 0);
        // ActiveSelf is the object's own flag, so the result does not depend on whether its
        // parents are active. The card holds six pictures, and the two without a monster must be
        // switched off.
        var shown = View.Monsters.Select(m => m.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, true, false, false }, shown);
        Assert.Equal("Lvl 8", View.Monsters[3].Level!.Text);
        var species = WorldData.Instance!.GetReferenceable<Monster>(101)!;
        Assert.Same(species, View.Monsters[0].Shown);
        Assert.Equal(species.GetComponent<Brightwild.Engine.Graphics.SpriteRenderer>()!.Sprite!.Name, View.Monsters[0].MonsterSprite!.Sprite!.Name);
    }

    public static TheoryData<int[]> Teams => new()
    {
        { new[] { 169, 115, 101 } },
        { new[] { 121, 119, 121, 119, 121, 119 } },
        { new[] { 115, 112, 108, 106, 107, 375 } },
    };

    /// <summary>
    /// A saved team as its card shows it on the slot screen: every picture and level line inside the card's frame,
    /// and no picture over another, over a level line, the keeper or the name and map lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Teams))]
    public void TheTeamPicturesLieOnTheCardApartFromEverythingElse(int[] species)
    {
        game.Save(0, "Wren", species.Length, r =>
        {
            // Assigning by index needs a list that already has this many entries, which is why the
            // team size is also passed to Save.
            for (var i = 0; i < species.Length; i++) r.ActiveMonster[i] = new MonsterSaveGameData { ID = species[i], Level = 42 };
        });
        game.Open(SaveGameMenu.EOpenType.LoadGame);
        game.Host.StepSeconds(0.5f);
        var card = ViewFootprint.Bounds(ViewFootprint.Of(View.MenuListItem!.background));
        // The card's bounds shrunk by 1 on every side: a card 100 wide starting at 10 allows 11 to
        // 109.
        var frame = new Rect(card.X + 1f, card.Y + 1f, card.Width - 2f, card.Height - 2f);
        var pictures = View.Monsters.Where(m => m.GameObject.ActiveSelf).Select(m => (m.GameObject.Name, Rect: ViewFootprint.Bounds(ViewFootprint.Of(m.MonsterSprite)))).ToList();
        Assert.Equal(species.Length, pictures.Count);
        // Level lines, name and map line are measured only if present and active in the hierarchy.
        // The keeper is appended after that filter, so it is always measured.
        var others = View.Monsters.Select(m => ("level of " + m.GameObject.Name, m.Level))
            .Append(("name", View.PlayerName)).Append(("map line", View.MapCompletion))
            .Where(o => o.Item2 != null && o.Item2.GameObject.ActiveInHierarchy)
            .Select(o => (o.Item1, Rect: ViewFootprint.Bounds(ViewFootprint.Of(o.Item2))))
            .Append(("keeper", ViewFootprint.Bounds(ViewFootprint.Of(View.PlayerSprite))))
            .ToList();
        // Faults are collected by name instead of asserted one at a time, so a failing run lists
        // them all.
        var faults = new List<string>();
        foreach (var (name, rect) in pictures.Concat(others))
            if (rect.X < frame.X || rect.Y < frame.Y || rect.XMax > frame.XMax || rect.YMax > frame.YMax) faults.Add($"{name} leaves the card");
        for (var i = 0; i < pictures.Count; i++)
        {
            // Skipping the first i + 1 pictures compares each pair once and no picture with
            // itself. An overlap of exactly 0 passes.
            foreach (var (name, rect) in pictures.Skip(i + 1).Concat(others))
                if (ViewFootprint.Overlap(pictures[i].Rect, rect) > 0f) faults.Add($"{pictures[i].Name} covers {name}");
        }
        Assert.Equal(Array.Empty<string>(), faults);
    }

    [Fact]
    public void AnEmptySlotShowsOnlyItsTagAndIgnoresHoverLooks()
    {
        // The slot is filled first so that a name remains to be changed. After the null record,
        // collapsing would turn "Before" into "Bef.." if the empty slot still reacted.
        View.SetData(new SaveGameData { PlayerName = "Before" }, 0, 0);
        View.SetData(null, 0, 0);
        Assert.True(View.EmptyTag!.GameObject.ActiveSelf);
        Assert.False(View.Root!.ActiveSelf);
        Assert.False(View.PlayerSprite!.GameObject.ActiveSelf);
        View.SetExpanded(false);
        View.SetSelected(true);
        Assert.Equal("Before", View.PlayerName!.Text);
    }

    [Fact]
    public void BadgesFollowTheRecordsModes()
    {
        // Two modes are on and three off, so a badge shown regardless of the record is noticed
        // too.
        View.SetData(new SaveGameData { PlayerName = "Modes", NewGamePlus = true, RelicMode = true }, 0, 0);
        Assert.True(View.NGPlus!.ActiveSelf);
        Assert.True(View.Relic!.ActiveSelf);
        Assert.False(View.RNG!.ActiveSelf);
        Assert.False(View.Permadeath!.ActiveSelf);
        Assert.False(View.Bravery!.ActiveSelf);
        Assert.False(View.EmptyTag!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheSelectedSlotsKeeperWalks()
    {
        View.SetData(new SaveGameData { PlayerName = "Walker", CharacterVisuals = (int)ECharacterGender.Male }, 0, 0);
        View.SetSelected(true);
        Assert.True(View.PlayerAnimator!.IsPlaying("walk"));
        View.SetSelected(false);
        Assert.True(View.PlayerAnimator.IsPlaying("idle"));
    }

    /// <summary>
    /// From 32 to 64 the offset rises by 8, a quarter per unit of height. At 8 that slope would
    /// give -7, but -6 is expected, so a single straight line does not describe all three cases.
    /// </summary>
    [Theory]
    [InlineData(32f, -1)]
    [InlineData(64f, 7)]
    [InlineData(8f, -6)]
    public void TallerMonstersStandHigher(float height, int offset)
    {
        var sprite = new Brightwild.Engine.Graphics.Sprite("m", null, new Brightwild.Engine.Numerics.Rect(0, 0, 16, height));
        Assert.Equal(offset, SaveGameMonster.HeightOffset(sprite));
    }
}
