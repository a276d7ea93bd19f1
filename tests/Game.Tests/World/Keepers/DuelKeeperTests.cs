/*
 * Plays the duel trainer's challenge ladder in the developer room with a party of three. The tests
 * share one path: walk up, open the list, pick a team, choose fighters, end the battle by a direct
 * call and collect what the trainer says. Progress flags named by the challenges decide which
 * teams are open and whether a reward is due, so tests set them to skip ahead. The dialogue box
 * and the ladder are read from their global instances, which exist only while a game is running.
 */
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Menus.Services;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World;
using Brightwild.World.Keepers;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Keepers;

/// <summary>The developer room's duel trainer, challenged and fought with the real keys.</summary>
public sealed class DuelKeeperTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private static DialogueView Box => DialogueView.Instance!;

    private static DuelChallengeMenu Ladder => UIController.Instance!.DuelChallengeMenu!;

    /// <summary>
    /// The room is entered without a party, so three monsters are added before anything can be
    /// fought. The caller owns the game and must dispose it.
    /// </summary>
    private static WorldTestGame InRoom()
    {
        var game = new WorldTestGame(Room);
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        return game;
    }

    private static void WalkUpTo(WorldTestGame game, Component target)
    {
        var x = target.Transform.Position.X;
        // The direction is fixed once, from the starting side. Stopping within 4 units leaves room
        // for the distance covered in one step, and the extra steps let him come to rest beside
        // the target.
        game.Walk(Math.Sign(x - game.Position.X));
        game.Host.StepUntil(() => MathF.Abs(x - game.Position.X) < 4f, "reaching " + target.GameObject.Name, 60 * 20);
        game.Walk(0);
        game.Host.Step(5);
    }

    private static string ConfirmLine(WorldTestGame game)
    {
        // Reads the line only when the displayed count equals its length, so the press that
        // follows confirms a finished line.
        game.Host.StepUntil(() => Box.IsOpen && Box.charsDisplayed == Box.currentText.Length, "a fully typed line", 60 * 10);
        // Line breaks become spaces, so the comparison with the expected text does not depend on
        // where the box wraps it.
        var line = Box.currentText.Replace('\n', ' ');
        game.PressInteract();
        game.Host.Step(2);
        return line;
    }

    /// <summary>Talks to the trainer, picks a team from its list, fights it to the given end and returns the trainer's lines.</summary>
    private static List<string> Fight(WorldTestGame game, DuelChallengeNPC trainer, int team, bool win)
    {
        WalkUpTo(game, trainer);
        game.PressInteract();
        game.Host.StepUntil(() => Ladder.IsOpen, "the challenge list", 120);
        game.Host.Step(40);
        // The cursor starts on the first team, so index 0 needs no press and index 2 needs two.
        // The pause after each lets the list take the move.
        for (var i = 0; i < team; i++)
        {
            game.Host.Input.Tap(Key.Down);
            game.Host.Step(12);
        }
        game.Host.Input.Tap(Key.Enter);
        game.StepUntilState(GameStates.Combat, 120);
        var combat = CombatController.Instance!;
        // Confirms that the key presses really picked the wanted team before the result is
        // credited to it.
        Assert.Same(trainer.Challenges[team].Encounter!.GetComponent<MonsterEncounter>(), combat.CurrentEncounter);

        game.ChooseFighters(combat);
        game.Host.Step(30);
        // The battle is started with real keys but ended by call, so the result does not hang on
        // how the fight would go.
        if (win) combat.WinCombat();
        else combat.LoseCombat();

        var npc = trainer.GetComponent<NPC>();
        var frames = 0;
        game.Host.StepUntil(() =>
        {
            // Checked before the next Enter, so that the trainer's first line is not confirmed
            // away. Until then an Enter every 12 frames clicks through whatever the end of the
            // battle shows.
            if (Box.IsOpen && Box.currentNpc == npc) return true;
            if (++frames % 12 == 0) game.Host.Input.Tap(Key.Enter);
            return false;
        }, "the trainer's answer", 60 * 60);
        var lines = new List<string>();
        // Collects lines until the box closes or somebody else speaks. The steps after each one
        // give a queued line time to appear before the condition is tested again.
        while (Box.IsOpen && Box.currentNpc == npc)
        {
            lines.Add(ConfirmLine(game));
            game.Host.Step(10);
        }
        return lines;
    }

    private static int Count(WorldTestGame game, GameObject? item) =>
        game.Player.Inventory!.GetItemQuantity(item!.GetComponent<BaseItem>()!, 0);

    [Fact]
    public void AWonChallengeGivesItsRewardOnceAndALostOneOnlyTeaches()
    {
        using var game = InRoom();
        var trainer = Find.AllOf<DuelChallengeNPC>().Single();
        Assert.Equal(3, trainer.Challenges.Count);
        var first = trainer.Challenges[0];
        // Amounts are compared with this starting count, so items the player already holds do not
        // matter.
        var before = Count(game, first.Reward);

        // A loss gives exactly one line, and leaves both the challenge's flag and the item count
        // untouched.
        Assert.Equal(new[] { DuelChallengeNPC.LostLine }, Fight(game, trainer, 0, false));
        game.StepUntilState(GameStates.Exploring);
        Assert.False(ProgressManager.Instance!.GetBool(first.VariableName));
        Assert.Equal(before, Count(game, first.Reward));

        // Trailing blanks are trimmed on both sides, because the spoken line may end in a space
        // that carries no meaning for the test.
        Assert.Equal(new[] { DuelChallengeNPC.WonLine.TrimEnd(), DuelChallengeNPC.WonFirstQueued },
            Fight(game, trainer, 0, true).Select(l => l.TrimEnd()));
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the reward", 120);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        game.StepUntilState(GameStates.Exploring);
        Assert.True(ProgressManager.Instance!.GetBool(first.VariableName));
        Assert.Equal(before + first.Quantity, Count(game, first.Reward));

        // Beaten again: the line without the reward sentence, and no second reward.
        game.Host.Step(20);
        Assert.Equal(new[] { DuelChallengeNPC.WonLine.TrimEnd(), DuelChallengeNPC.WonAgainQueued },
            Fight(game, trainer, 0, true).Select(l => l.TrimEnd()));
        game.StepUntilState(GameStates.Exploring);
        // Gives a wrongly granted second reward time to open its popup before checking that none
        // is there.
        game.Host.Step(30);
        Assert.False(PopupController.Instance!.IsOpen);
        Assert.Equal(before + first.Quantity, Count(game, first.Reward));
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void TheLastTeamBeatenEndsTheLadderWithItsOwnWords()
    {
        using var game = InRoom();
        var trainer = Find.AllOf<DuelChallengeNPC>().Single();
        var last = trainer.Challenges[^1];
        // The last team opens once every team before it is beaten.
        foreach (var earlier in trainer.Challenges.SkipLast(1)) ProgressManager.Instance!.SetBool(earlier.VariableName, true);

        Assert.Equal(new[] { DuelChallengeNPC.WonLastLine, DuelChallengeNPC.WonLastQueued }, Fight(game, trainer, trainer.Challenges.Count - 1, true));
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the reward", 120);
        Assert.True(ProgressManager.Instance!.GetBool(last.VariableName));
    }

    /// <summary>
    /// With one team beaten, the first is marked and the second opens while the third stays closed.
    /// With none beaten only the first is open; with three beaten all are open and marked, so a
    /// beaten team can still be picked.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false }, new[] { false, false, false })]
    [InlineData(1, new[] { true, true, false }, new[] { true, false, false })]
    [InlineData(3, new[] { true, true, true }, new[] { true, true, true })]
    public void EachTeamOpensOnceEveryTeamBeforeItIsBeatenAndABeatenOneCarriesItsMark(int beaten, bool[] enabled, bool[] marked)
    {
        using var game = InRoom();
        var trainer = Find.AllOf<DuelChallengeNPC>().Single();
        foreach (var done in trainer.Challenges.Take(beaten)) ProgressManager.Instance!.SetBool(done.VariableName, true);
        WalkUpTo(game, trainer);
        game.PressInteract();
        game.Host.StepUntil(() => Ladder.IsOpen, "the challenge list", 120);
        // The menu's lists are joined into one sequence and cut to the number of challenges, since
        // only those entries are certain to be challenge items.
        var entries = Ladder.MenuList!.Lists.SelectMany(l => l).Take(trainer.Challenges.Count).Cast<DuelChallengeMenuItem>().ToList();
        Assert.Equal(enabled, entries.Select(e => !e.IsDisabled));
        Assert.Equal(marked, entries.Select(e => e.CompleteIcon!.ActiveSelf));
        Assert.Equal(GameStates.Cinematic, game.State);

        // A closed team answers nothing: Enter on it leaves the list open and starts no battle.
        if (beaten == 0)
        {
            game.Host.Step(40);
            // With nothing beaten, one Down moves from the open first team to the closed second
            // one, which is the entry that must ignore Enter.
            game.Host.Input.Tap(Key.Down);
            game.Host.Step(12);
            game.Host.Input.Tap(Key.Enter);
            game.Host.Step(30);
            Assert.True(Ladder.IsOpen);
            Assert.NotEqual(GameStates.Combat, game.State);
        }
    }
}
