/*
 * Plays through conversations with the developer room's characters and checks their titles, lines,
 * menus and popups. InTheRoom loads the room and names the player, WalkUpTo brings the player to a
 * character, and a press of the interact key opens the first line. ConfirmLine then waits for a
 * line to be fully typed before confirming it, so conversations advance by waiting for a state
 * under a step limit. The last test also follows a character and her familiar as they move between
 * two lines.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;
using static Brightwild.Game.Tests.World.Npcs.TalkSteps;

namespace Brightwild.Game.Tests.World.Npcs;

/// <summary>The developer room's service characters, walked to and talked to with the real keys.</summary>
public sealed class ServiceCharactersTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    /// <summary>
    /// Distinct is needed because one object can carry several Interactable components and would
    /// otherwise be listed more than once. Single then throws if no object, or more than one, has
    /// the name.
    /// </summary>
    private static GameObject Object(string name) =>
        Find.AllOf<Interactable>().Select(i => i.GameObject).Distinct().Single(o => o.Name == name);

    private static WorldTestGame InTheRoom()
    {
        var game = new WorldTestGame(Room);
        // The name is set before any talk, because some opening lines address the player by it.
        game.Player.PlayerName = "Ari";
        return game;
    }

    /// <summary>Confirms lines until the box stays closed; the number of lines said.</summary>
    private static int ConfirmAllLines(WorldTestGame game)
    {
        // At least one line is confirmed, since the caller has already pressed interact. After
        // each, 20 steps give a following line time to open. The cap of 30 ends a conversation
        // that never closes, and the returned count then fails the caller's check.
        var lines = 0;
        do
        {
            ConfirmLine(game);
            lines++;
            game.Host.Step(20);
        } while (Box.IsOpen && lines < 30);
        return lines;
    }

    [Theory]
    [InlineData("Renamer", "Talk", "Renamer Ilse", "An individual Monster's name is important")]
    [InlineData("Tailor", "Talk", "Tailor Pim", "A new look, or shall I write you a new name, Ari?")]
    [InlineData("FarmKeeper", "Talk", "Farmer Hobb", "Howdy and good day to you, young Keeper!")]
    [InlineData("Cryomancer", "Talk", "Cryomancer Vell", "My ice answers only Keepers")]
    [InlineData("KeeperLin", "Talk", "Keeper Lin", "Hello, Ari! You and ")]
    public void EachCharacterOpensItsFirstLineUnderItsName(string name, string prompt, string title, string opening)
    {
        using var game = InTheRoom();
        var character = Object(name);
        Assert.Equal(prompt, character.GetComponent<Interactable>()!.GetInteractTitle());
        WalkUpTo(game, character);

        game.PressInteract();
        // The text is compared once it has been typed out in full, which also shows that typing
        // finishes within the limit.
        game.Host.StepUntil(() => Box.IsOpen && Box.charsDisplayed == Box.currentText.Length, "the first line", 60 * 10);
        Assert.StartsWith(opening, Box.currentText, StringComparison.Ordinal);
        Assert.Equal(title, Box.Title!.Text);
        Assert.False(Box.useNarrationBackground);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The first visit takes ten lines and then the menu, a later visit one line and the menu, and
    /// bravery mode three lines with no menu.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10, true)]
    [InlineData(false, true, 1, true)]
    [InlineData(true, false, 3, false)]
    public void TheFarmKeeperTellsItsStoryOnceThenOffersTheFarm(bool bravery, bool spokeBefore, int lines, bool menu)
    {
        using var game = InTheRoom();
        GameModeManager.Instance!.BraveryMode = bravery;
        // Setting the flag beforehand stands in for an earlier visit, so the later-visit case
        // needs no first conversation.
        if (spokeBefore) ProgressManager.Instance!.SetBool(FarmNPC.SpokeFlag, true);
        WalkUpTo(game, Object("FarmKeeper"));

        game.PressInteract();
        Assert.Equal(lines, ConfirmAllLines(game));
        game.Host.Step(30);
        var choice = MultiChoicePopup.Instance!;
        Assert.Equal(menu, choice.IsOpen);
        if (menu) Assert.Equal("Monster Farm", choice.Title!.Text);
        // Only the first ordinary visit is remembered; bravery mode says its piece without it.
        Assert.Equal(!bravery, ProgressManager.Instance!.GetBool(FarmNPC.SpokeFlag));
    }

    [Fact]
    public void TheRenamerExplainsThenAsksWhetherToRename()
    {
        using var game = InTheRoom();
        WalkUpTo(game, Object("Renamer"));
        game.PressInteract();
        Assert.Equal(2, ConfirmAllLines(game));
        var popup = PopupController.Instance!;
        game.Host.StepUntil(() => popup.IsOpen, "the request", 120);
        Assert.Equal("Renaming", popup.Header!.Text);
        Assert.Equal("Rename a monster?", popup.Description!.Text);
    }

    [Fact]
    public void TheTreeExplainsCatalystsAndSaysWhenThereAreNone()
    {
        using var game = InTheRoom();
        // Emptying the catalysts leads the tree to its second message, the one saying there are
        // none.
        game.Player.Inventory!.Catalysts.Clear();
        var tree = Object("TreeOfEvolution");
        Assert.Equal("Evolve", tree.GetComponent<Interactable>()!.GetInteractTitle());
        WalkUpTo(game, tree);

        game.PressInteract();
        var popup = PopupController.Instance!;
        game.Host.StepUntil(() => popup.IsOpen, "the explanation", 120);
        Assert.Equal("Tree of Evolution", popup.Header!.Text);
        Assert.Contains("change the form", popup.Description!.Text, StringComparison.Ordinal);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        // The first message uses the same popup, so being open proves nothing by itself; the text
        // has to change as well.
        game.Host.StepUntil(() => popup.IsOpen && popup.Description!.Text.Contains("You have no", StringComparison.Ordinal), "the second message", 120);
        Assert.Equal("Tree of Evolution", popup.Header!.Text);
    }

    [Fact]
    public void TheKeepersFamiliarFollowsHerAwayAndBackThenANarratorSpeaks()
    {
        using var game = InTheRoom();
        var lin = Character("KeeperLin");
        var familiar = lin.FollowerInstance!;
        Assert.NotNull(familiar);
        Assert.True(familiar.isVisible);
        // A local function, so each call measures the horizontal distance from the current
        // positions.
        float Gap() => MathF.Abs(familiar.Transform.Position.X - lin.Transform.Position.X);
        Assert.InRange(Gap(), 0f, familiar.TargetDistanceRange.Max);
        var home = lin.Transform.Position.X;
        WalkUpTo(game, lin.GameObject);

        game.PressInteract();
        Assert.Contains(game.Player.GetFamiliarName(), ConfirmLine(game), StringComparison.Ordinal);
        ConfirmLine(game);
        // The box must be seen closed first, because the next wait ends as soon as it opens and
        // would otherwise stop before the walk.
        game.Host.StepUntil(() => !Box.IsOpen, "the line closing", 60);
        var farthest = familiar.Transform.Position.X;
        var nearest = lin.Transform.Position.X;
        var widest = 0f;
        var followed = false;
        // The condition doubles as a sampler: until the narration opens, it records the leftmost
        // point each of the two reaches and the widest gap between them. She walks left, so the
        // smallest X is the farthest point.
        game.Host.StepUntil(() =>
        {
            farthest = MathF.Min(farthest, familiar.Transform.Position.X);
            nearest = MathF.Min(nearest, lin.Transform.Position.X);
            widest = MathF.Max(widest, Gap());
            // Kept with an or, so having followed at any sampled moment counts even if the
            // familiar has stopped by the end.
            followed |= familiar.State == NPCFollower.FollowerState.Following;
            return Box.IsOpen;
        }, "the walk and the narration", 60 * 10);

        // She goes 160 units to the left and must be back at her starting X when the narration
        // opens.
        Assert.Equal(home - 160f, nearest, 0.01f);
        Assert.Equal(home, lin.Transform.Position.X, 0.01f);
        Assert.True(followed);
        // It went most of the way after her and kept within reach, walking no faster than its band allows.
        Assert.True(farthest < home - 100f, $"the familiar only reached {farthest}");
        // The gap has to exceed the follower's range, as that shows it lagged behind her, but by
        // no more than 60.
        Assert.InRange(widest, familiar.TargetDistanceRange.Max, familiar.TargetDistanceRange.Max + 60f);

        Assert.StartsWith("The Blob bounces back", ConfirmLine(game), StringComparison.Ordinal);
        Assert.True(Box.useNarrationBackground);
        // The narrator speaks without a name, so the title must be empty and not still show hers.
        Assert.Equal("", Box.Title!.Text);
        ConfirmLine(game);
        game.StepUntilState(GameStates.Exploring, 60 * 5);
        Assert.InRange(Gap(), 0f, familiar.TargetDistanceRange.Max);
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }
}
