/*
 * Drives three service screens in the developer room: the rematch list, the evolution tree and the
 * wardrobe. Stocked builds the usual room, OpenTree and OpenWardrobe bring a screen up, and Tap
 * and Answer press keys and confirm popups. Screens and popups are reached through static
 * instances, so each test disposes its own game before another is made. Several tests end by
 * checking that no screen is left on record and that exploring has resumed, as a screen closed
 * badly would hold the player. The score, star and record rules are tested apart, without opening
 * a screen.
 */
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;
using Brightwild.Game.Tests.Menus.Selector;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Menus.Selector;
using Brightwild.Menus.Services;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;
using Brightwild.World.Keepers;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;
using static Brightwild.Game.Tests.World.Npcs.TalkSteps;

namespace Brightwild.Game.Tests.Menus.Services;

/// <summary>The developer room's tree, tailor and rematch keeper opening their screens, driven with the real keys.</summary>
public sealed class ServiceScreensTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private static UIController Root => UIController.Instance!;

    private static PopupController Popup => PopupController.Instance!;

    /// <summary>The room with a party of three, stocked by the room's own key.</summary>
    private static WorldTestGame Stocked(bool touch = false)
    {
        var game = new WorldTestGame(Room, touch: touch);
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        game.Host.Step(5);
        game.Host.Input.Tap(Key.L);
        game.Host.Step(5);
        return game;
    }

    private static void Tap(WorldTestGame game, Key key, int after = 12)
    {
        game.Host.Input.Tap(key);
        game.Host.Step(after);
    }

    /// <summary>
    /// Waits for a popup, lets it stand for 30 steps and confirms it with Enter. It accepts
    /// whichever popup is open, so a test that cares about the text must check it before calling
    /// this.
    /// </summary>
    private static void Answer(WorldTestGame game, string what)
    {
        game.Host.StepUntil(() => Popup.IsOpen, what, 120);
        game.Host.Step(30);
        Tap(game, Key.Enter, 20);
    }

    [Fact]
    public void TheRematchAtMasterFightsTheChampionAloneAtTheSpawnLevelWithItsMasterScoreShown()
    {
        using var game = Stocked();
        // Set before the list opens; the same 9 must come back on the card and on the enemy in the
        // fight.
        game.Player.CurrentSpawnLevel = 9;
        var keeper = Find.AllOf<ChampionChallengeNPC>().Single();
        var x = keeper.Transform.Position.X;
        // Walks towards the keeper from either side and stops once less than 4 units away, near
        // enough for the interact key. The wait gives up after 1200 steps.
        game.Walk(Math.Sign(x - game.Position.X));
        game.Host.StepUntil(() => MathF.Abs(x - game.Position.X) < 4f, "reaching the rematch keeper", 60 * 20);
        game.Walk(0);
        game.Host.Step(5);
        game.PressInteract();
        var menu = Root.ChampionChallengeMenu!;
        game.Host.StepUntil(() => menu.IsOpen, "the rematch list", 120);
        Assert.Equal(EDifficulty.Normal, menu.Difficulty);
        game.Host.Step(30);

        Tap(game, Key.R);
        Assert.Equal(EDifficulty.Master, menu.Difficulty);
        Assert.Equal("Master", menu.DifficultyTitle!.Text);
        // An arrow is shown just where there is a difficulty to move to, so at the top end the
        // right one is hidden and the left one stays.
        Assert.False(menu.DifficultyRightButton!.ActiveSelf);
        Assert.True(menu.DifficultyLeftButton!.ActiveSelf);
        // At Master the right key has nowhere to go.
        Tap(game, Key.R);
        Assert.Equal(EDifficulty.Master, menu.Difficulty);

        var card = menu.MenuList!.CurrentSelected!.GetComponent<ChampionSummary>()!;
        Assert.Equal("Crownhorn", card.Name!.Text);
        Assert.Equal(9, card.LevelValue);
        Assert.Equal("Lvl 9", card.Level!.Text);
        // The expected text is built by ScoreText, whose format has its own test below; here the
        // two numbers matter.
        Assert.Equal(ChampionSummary.ScoreText(20, 120), card.ScorePoints!.Text);

        Tap(game, Key.Enter);
        Assert.Contains("Crownhorn", Popup.Description!.Text, StringComparison.Ordinal);
        Answer(game, "the challenge question");
        game.StepUntilState(GameStates.Combat, 120);
        Assert.False(menu.IsOpen);
        var combat = CombatController.Instance!;
        // The keeper's own encounter must be the one running, with its champion as the single
        // enemy.
        Assert.Same(keeper.Encounter, combat.CurrentEncounter);
        var enemy = Assert.Single(combat.Enemies);
        Assert.Equal(197, enemy.ID);
        Assert.Equal(9, enemy.Level);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Old points show only while they beat the new ones. With 50 against 120 both appear, with 0
    /// the old score stands alone, and with 80 against 60 it is dropped.
    /// </summary>
    [Theory]
    [InlineData(50, 120, "Score: 50 ", "/ 120")]
    [InlineData(0, 120, "", "Old Score: 120")]
    [InlineData(80, 60, "Score: 80", "")]
    public void TheScoreLineGreysTheBetterOldRecord(int points, int oldPoints, string plain, string grey)
    {
        using var host = new CoreTestGame();
        // With no grey part the expected text has no grey markup at all, so an empty pair of tags
        // would fail.
        Assert.Equal(plain + (grey.Length > 0 ? GameDefines.FormatTextAsGray(grey) : ""), ChampionSummary.ScoreText(points, oldPoints));
    }

    /// <summary>
    /// Stars are indexed from zero, so index 5 is the sixth, hidden at score 0 and opaque at 6.
    /// Index 2 at score 1 is not earned now: an old score of 3 reached it, which gives 0.25, while
    /// old scores of 1 or 0 did not and leave it opaque.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0f)]
    [InlineData(5, 6, 6, 1f)]
    [InlineData(2, 1, 3, 0.25f)]
    [InlineData(2, 1, 1, 1f)]
    [InlineData(2, 1, 0, 1f)]
    public void TheSixthStarHidesUntilEarnedAndOldOnlyStarsAreFaint(int star, int score, int oldScore, float alpha)
    {
        Assert.Equal(alpha, ChampionSummary.StarColor(star, score, oldScore, 0.3f).A);
    }

    [Fact]
    public void AnUnknownChampionRecordIsLeftOutWithALog()
    {
        using var game = new WorldTestGame(Room);
        // The unknown ID is recorded first, so Records has to carry on past it to reach the valid
        // one.
        ProgressManager.Instance!.ChampionKilled(999999, 1, 10, 1);
        ProgressManager.Instance.ChampionKilled(115, 1, 10, 1);
        var record = Assert.Single(ChampionChallengeMenu.Records());
        Assert.Equal(115, record.Champion.ID);
        Assert.Contains(game.Logged.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("999999", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks to the tree, confirms its explanation and uses the first catalyst. It returns with the
    /// monster picker open over a locked catalyst list, which is where both tree tests begin. The
    /// hints are marked as seen first, since one of them would take the key presses meant for the
    /// picker.
    /// </summary>
    private static (EvolveMenu Menu, MonsterSelector Picker) OpenTree(WorldTestGame game)
    {
        SelectorKeys.HintsSeen();
        WalkUpTo(game, Find.AllOf<TreeOfEvolution>().Single().GameObject);
        game.PressInteract();
        Answer(game, "the tree's explanation");
        var menu = Root.EvolveMenu!;
        game.Host.StepUntil(() => menu.IsOpen && menu.MenuList!.IsOpen, "the catalyst list", 120);
        game.Host.Step(20);
        Assert.Equal("Nanka Seed", menu.MenuList!.CurrentSelected!.text!.Text);
        Tap(game, Key.Enter, 30);
        var picker = Root.IngameMenu!.MonsterSelector!;
        Assert.True(picker.isOpen);
        Assert.Equal(MonsterSelector.MonsterSelectType.SelectEvolveTarget, picker.CurrentSelectType);
        Assert.Equal("Choose monster for the catalyst", picker.Header!.Text);
        Assert.True(menu.MenuList.IsLocked);
        return (menu, picker);
    }

    [Fact]
    public void ACatalystEvolvesItsMonsterInPlaceAndTheMenuClosesAtOnce()
    {
        using var game = Stocked();
        var monsters = game.Player.Monsters!;
        // The monster may stand in the party or on the bench. Its list, index and level are noted
        // now, because evolving puts a different monster in its place.
        var dizez = monsters.Active.Concat(monsters.Inactive).First(m => m.ID == 109);
        var list = monsters.Active.Contains(dizez) ? monsters.Active : monsters.Inactive;
        var place = list.IndexOf(dizez);
        var level = dizez.Level;
        var (menu, picker) = OpenTree(game);

        game.Host.Step(30);
        SelectorKeys.GoTo(picker, dizez, k => Tap(game, k));
        Tap(game, Key.Enter, 30);
        Assert.Equal("Tree of Evolution", Popup.Header!.Text);
        Assert.Contains("Nankaroot", Popup.Description!.Text, StringComparison.Ordinal);
        Answer(game, "the evolve question");

        Assert.False(menu.IsOpen);
        Assert.False(menu.closeBtn!.ActiveSelf);
        // Read by index and not through the old reference: the evolved monster must take over the
        // same slot and keep the level.
        var evolved = list[place];
        Assert.Equal(196, evolved.ID);
        Assert.False(picker.isOpen);
        Assert.Equal(level, evolved.Level);
        // A successful evolution uses the catalyst up; the no-effect test checks that a refused
        // one keeps it.
        Assert.DoesNotContain(game.Player.Inventory!.Catalysts, c => c.Item is Catalyst);
        game.StepUntilState(GameStates.Exploring, 120);
        Assert.Empty(Brightwild.Mobile.EventManager.Screens.Keys);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void AMonsterTheCatalystDoesNotFitIsLeftAsItIsAndTheListCanBeUsedAgain()
    {
        using var game = Stocked();
        var first = game.Player.Monsters!.Active[0];
        var (menu, picker) = OpenTree(game);
        // The cursor is not moved, so this offers the catalyst to the monster the grid opens on.
        Tap(game, Key.Enter, 30);
        Assert.Equal(EvolveMenu.NoEffect, Popup.Description!.Text);
        Answer(game, "the no-effect message");

        // The grid takes keys again; leaving it hands the catalyst list back.
        Assert.True(menu.IsOpen);
        Assert.True(picker.isOpen);
        Assert.False(picker.MenuList!.IsLocked);
        // The same object in the same slot shows that nothing was replaced.
        Assert.Same(first, game.Player.Monsters.Active[0]);
        Assert.Single(game.Player.Inventory!.Catalysts, c => c.Item is Catalyst);
        Assert.Contains(EvolveMenu.ScreenKey, Brightwild.Mobile.EventManager.Screens.Keys);
        // Screens close one layer at a time: this Escape leaves the picker and unlocks the
        // catalyst list, and the next one closes the menu itself.
        Tap(game, Key.Escape, 20);
        Assert.False(picker.isOpen);
        Assert.False(menu.MenuList!.IsLocked);
        Assert.True(menu.closeBtn!.ActiveSelf);

        Tap(game, Key.Escape, 20);
        Assert.False(menu.IsOpen);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Empty(Brightwild.Mobile.EventManager.Screens.Keys);
        game.StepUntilState(GameStates.Exploring, 120);
    }

    /// <summary>
    /// Opens the wardrobe through its keeper's method instead of walking there, then checks that
    /// the game is held in its cinematic state while the menu is up.
    /// </summary>
    private static CostumeMenu OpenWardrobe(WorldTestGame game)
    {
        Find.AllOf<CostumeNPC>().Single().OpenCostumeMenu();
        var menu = Root.CostumeMenu!;
        game.Host.Step(30);
        Assert.True(menu.isOpen);
        Assert.Equal(GameStates.Cinematic, game.State);
        return menu;
    }

    [Fact]
    public void ANewLookChangesAfterASecondAndHandsBackControlAfterTwo()
    {
        using var game = Stocked();
        var menu = OpenWardrobe(game);
        // The cursor moves over the grid without opening anything.
        Tap(game, Key.Right);
        Assert.False(menu.IsVariationMenuOpen);
        Tap(game, Key.Enter, 20);
        Assert.True(menu.IsVariationMenuOpen);
        // Not the worn costume: the first variation is preselected and none is marked as worn.
        Assert.Equal((0, 0), (menu.VariationMenuList!.CurrentListIndex, menu.VariationMenuList.CurrentIndex));
        Assert.All(menu.Variations, v => Assert.Equal(CostumeMenu.PlainColor, v.background!.Color));
        Tap(game, Key.Right);
        Tap(game, Key.Down);
        // Just one step follows the press, because the checks below count time from here: the look
        // is still the old one after 51 steps and the new one after 66.
        Tap(game, Key.Enter, 1);

        Assert.False(menu.isOpen);
        // The screen has left the record; the change of look still holds the cinematic.
        Assert.Empty(Brightwild.Mobile.EventManager.Screens.Keys);
        Assert.Equal(0, game.Player.CharacterVariation);
        game.Host.Step(50);
        Assert.Equal(0, game.Player.CharacterVariation);
        game.Host.Step(15);
        // A look is stored as costume times six plus variation. Costume 1 with the cursor one
        // right and one down is variation 4, which gives 10.
        Assert.Equal(1 * 6 + 4, game.Player.CharacterVariation);
        Assert.Equal(ECharacterGender.Male, game.Player.CharacterGender);
        // The look has changed but control is not back yet; that takes the further steps waited
        // for next.
        Assert.Equal(GameStates.Cinematic, game.State);
        game.StepUntilState(GameStates.Exploring, 80);

        // Opening again marks the worn look and preselects its variation.
        menu = OpenWardrobe(game);
        Assert.Equal(new[] { CostumeMenu.ScreenKey }, Brightwild.Mobile.EventManager.Screens.Keys);
        Assert.Equal(CostumeMenu.WornColor, menu.VisualsMale[1].background!.Color);
        // The cursor starts on the first costume again even though the second is worn, so it has
        // to be moved before the variations open.
        Tap(game, Key.Right);
        Tap(game, Key.Enter, 20);
        // Column 1 and row 1 is entry 4 of the variations, as they run three to a row.
        Assert.Equal((1, 1), (menu.VariationMenuList!.CurrentListIndex, menu.VariationMenuList.CurrentIndex));
        Assert.Equal(CostumeMenu.WornColor, menu.Variations[4].background!.Color);
    }

    [Fact]
    public void WithTouchControlsTheSecondTapOnTheVariationsPutsTheLookOn()
    {
        using var game = Stocked(touch: true);
        var menu = OpenWardrobe(game);
        Tap(game, Key.Right);
        Assert.False(menu.doubleClicked);
        Tap(game, Key.Enter, 20);
        Assert.True(menu.IsVariationMenuOpen);
        // The preselected entry counts as the first tap.
        Assert.True(menu.doubleClicked);
        // With touch, one move onto another variation both selects and confirms it: the
        // preselection was the first tap and this is the second. The menu is closed a single step
        // later.
        Tap(game, Key.Right, 1);
        Assert.False(menu.doubleClicked);
        Assert.False(menu.isOpen);
        // The look changes about a second after the menu closes, so the wait goes a little beyond
        // that. Costume 1 with variation 1 gives 7.
        game.Host.StepSeconds(1.2f);
        Assert.Equal(1 * 6 + 1, game.Player.CharacterVariation);
        game.StepUntilState(GameStates.Exploring, 120);
    }

    [Fact]
    public void TheWornLookClosesAtOnceAndAnUnownedCostumeOnlyTellsHowToFindIt()
    {
        using var game = new WorldTestGame(Room);
        // The bare room is used instead of Stocked, so that the second costume is still unowned
        // and its cell is greyed.
        game.Player.Inventory!.AddCostume(ECostume.MonsterKeeper);
        var menu = OpenWardrobe(game);
        var unowned = menu.VisualsMale[1];
        Assert.True(unowned.IsDisabled);
        Assert.Equal(CostumeMenu.UnownedColor, unowned.Sprite!.Color);

        Tap(game, Key.Right);
        Assert.Equal("???", menu.InfoTitle!.Text);
        Assert.Equal(Utils.GetCostumeUnlockText(ECostume.DragonLord), menu.InfoText!.Text);
        // Enter on a locked costume must do nothing, as it has no variations to offer yet.
        Tap(game, Key.Enter, 20);
        Assert.False(menu.IsVariationMenuOpen);

        Tap(game, Key.Left);
        Tap(game, Key.Enter, 20);
        Assert.True(menu.IsVariationMenuOpen);
        // Confirming the look already worn skips the timed change: two steps later the menu is
        // closed and the state is Exploring, with no cinematic in between.
        Tap(game, Key.Enter, 2);
        Assert.False(menu.isOpen);
        Assert.Equal(GameStates.Exploring, game.State);
        Assert.Equal(0, game.Player.CharacterVariation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTouchControlsTheBoxBesideTheGridTellsAboutTheCostumeInsteadOfTheLineUnderIt(bool touch)
    {
        using var game = new WorldTestGame(Room, touch: touch);
        game.Player.Inventory!.AddCostume(ECostume.MonsterKeeper);
        var menu = OpenWardrobe(game);
        // The owned costume at the start, then a locked one, then back.
        foreach (var key in new[] { Key.Right, Key.Left })
        {
            Tap(game, key);
            Assert.Equal(!touch, menu.InfoTitle!.GameObject.ActiveInHierarchy);
            Assert.Equal(!touch, menu.InfoText!.GameObject.ActiveInHierarchy);
            Assert.Equal(touch, menu.CostumeInfo!.GameObject.ActiveInHierarchy);
        }
        // Without touch the line must also hold text for the owned costume; being visible but
        // empty would fail.
        Assert.Equal(!touch, menu.InfoText!.GameObject.ActiveInHierarchy && menu.InfoText.Text.Length > 0);
    }
}
