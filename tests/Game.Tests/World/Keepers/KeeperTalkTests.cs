/*
 * Drives two keepers from conversation to result. The rematch test goes the player's way, with
 * walking, the interact key, the list and the question, and ends in the keeper's own battle. The
 * online keeper is instead built in code and called directly, once with permadeath off and once
 * with it on. Both tests step the game between inputs, because menus, popups and state changes are
 * only looked for after frames have run.
 */
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Menus.Services;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Keepers;
using Brightwild.World.Npcs;
using Brightwild.World.Scripts.Dialogue;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Keepers;

/// <summary>The rematch keeper and the keeper of online duels, talked to in the developer room.</summary>
public sealed class KeeperTalkTests
{
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    [Fact]
    public void TheRematchKeeperOffersItsChampionAndTheChoiceStartsTheBattle()
    {
        using var game = new WorldTestGame(Room);
        foreach (var id in new[] { 101, 169, 375 }) game.Player.Monsters!.AddMonsterByPrefab(EncounterWorld.Species(id), 5);
        // The defeat has to be on record before the keeper is addressed, because the rematch list
        // is expected to open with this champion, shown as Minitaur, already selected.
        ProgressManager.Instance!.ChampionKilled(115, 3, 40, (int)EDifficulty.Normal);
        var keeper = Find.AllOf<ChampionChallengeNPC>().Single();
        var x = keeper.Transform.Position.X;
        game.Walk(Math.Sign(x - game.Position.X));
        // The walk key stays held until the player is less than 4 units from the keeper, and the
        // wait gives up after 1200 frames.
        game.Host.StepUntil(() => MathF.Abs(x - game.Position.X) < 4f, "reaching the rematch keeper", 60 * 20);
        game.Walk(0);
        game.Host.Step(5);

        game.PressInteract();
        var menu = UIController.Instance!.ChampionChallengeMenu!;
        game.Host.StepUntil(() => menu.IsOpen, "the rematch list", 120);
        Assert.Equal("Minitaur", menu.MenuList!.CurrentSelected!.GetComponent<ChampionSummary>()!.Name!.Text);
        game.Host.Step(40);
        // The first Enter picks the selected champion and only brings up a question; the second
        // Enter, on that popup, starts the battle.
        game.Host.Input.Tap(Key.Enter);
        game.Host.StepUntil(() => PopupController.Instance!.IsOpen, "the challenge question", 120);
        game.Host.Step(30);
        game.Host.Input.Tap(Key.Enter);
        game.StepUntilState(GameStates.Combat, 120);
        Assert.Same(keeper.Encounter, CombatController.Instance!.CurrentEncounter);
        Assert.True(keeper.Encounter!.IsChampionChallenge());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOnlineKeeperOpensTheArenaMenuAndInPermadeathOnlyTalks(bool permadeath)
    {
        using var game = new WorldTestGame(Room);
        // Set before the keeper is created and spoken to, so the whole conversation runs under the
        // chosen mode.
        GameModeManager.Instance!.PermadeathMode = permadeath;
        var keeper = new GameObject("OnlineKeeper");
        keeper.AddComponent<NPC>();
        var online = keeper.AddComponent<OnlineArenaNPC>();
        game.Host.Step(2);

        online.Interact();
        game.Host.Step(30);

        var box = DialogueView.Instance!;
        if (permadeath)
        {
            Assert.True(box.IsOpen);
            // Line breaks in the shown text are turned into spaces first, so the match does not
            // depend on where the box wraps the sentence.
            Assert.Contains("Keeper Challenge, correct?", box.currentText.Replace('\n', ' '), StringComparison.Ordinal);
            Assert.False(PopupController.Instance!.IsOpen);
        }
        else
        {
            Assert.False(box.IsOpen);
            Assert.True(PopupController.Instance!.IsOpen);
            // The room has no online features, so the arena menu only says so.
            Assert.Equal(Brightwild.Menus.Arena.OnlineArenaMenu.NoConnectionText, PopupController.Instance.Description!.Text);
        }
        // Holds in both modes: talking to this keeper must not leave an encounter behind.
        Assert.Null(CombatController.Instance!.CurrentEncounter);
    }
}
