/*
 * Plays the trip from the challenge room to the online arena and back, in a world game built
 * afresh for each test and released in Dispose. The game starts in the room, so JumpToTheArena has
 * to come first; StandAt then lines the player up with a named object for the interact key. Scene
 * changes and dialogue are awaited by condition with a limit, not by a fixed time.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.World;
using Brightwild.World.Keepers;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.World.Areas;

/// <summary>The online arena as a player reaches it: the jump lands on its stone, the keeper waits, a door leads back.</summary>
public sealed class OnlineArenaTests : IDisposable
{
    private const string Arena = "VezuvuVizavavove_OnlineArena";
    private const string Room = "VezuvuVizavavove_ChampionChallenge";

    private readonly WorldTestGame game = new(Room);

    public void Dispose() => game.Dispose();

    private void JumpToTheArena()
    {
        // What the jump-to-arena popup asks on confirm.
        game.Player.StartTeleport();
        game.Controller.StartSceneChange(Arena, new Vector2(-1456f, 2704f), GameController.SceneChangeType.QuarroTeleport, 1.8f, "", false);
        // The scene name changes before control returns, so both are awaited; going on after the
        // name alone would act in the middle of the transition.
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == Arena, "the arena", 900);
        game.StepUntilState(GameStates.Exploring, 900);
    }

    private void StandAt(string objectName)
    {
        var target = Find.AllOf<Interactable>().First(i => i.GameObject.Name == objectName).Transform.Position;
        // Takes just X from the target and keeps the player's own height and depth, so the player
        // stays on the ground it already stands on.
        game.Position = new Vector3(target.X, game.Position.Y, game.Position.Z);
        game.Host.Step(2);
    }

    [Fact]
    public void TheJumpLandsOnTheArenaStoneBesideTheDuelKeeperAndIsRemembered()
    {
        JumpToTheArena();
        Assert.DoesNotContain(game.Logged.Lines, l => l.Level >= LogLevel.Warning);

        var stone = Find.AllOf<QuarroTeleport>().Single();
        Assert.Equal(QuarroTeleport.Tag, stone.GameObject.Tag);
        Assert.Equal(stone.Transform.Position.X, game.Position.X, 1f);
        Assert.False(game.Player.isTeleporting);

        var keeper = Find.AllOf<OnlineArenaNPC>().Single();
        Assert.Equal(EEncounterType.OnlineBattle, keeper.Encounter!.EncounterType);
        Assert.NotNull(game.Controller.WorldData!.GetMapDataBySceneName(Arena));
        // The first arrival sets the flag that brings the jump button out.
        Assert.True(ProgressManager.Instance!.GetBool("TriggerOnce3200011"));
    }

    [Fact]
    public void TheKeeperGreetsOnceAndTheArenaDoorLeadsBackToTheRoom()
    {
        JumpToTheArena();
        var progress = ProgressManager.Instance!;
        // Has to be unset at the start, or the loop below would end after its first press without
        // proving anything.
        Assert.False(progress.GetBool("OnlineNPCInteracted"));
        StandAt("OnlineArenaKeeper");
        game.Host.StepUntil(() => Brightwild.UI.UIController.Instance?.Dialogue is { IsOpen: true }, "the greeting", 300);
        // The condition itself presses interact each time it is checked, which pages through the
        // dialogue until its end sets the flag.
        game.Host.StepUntil(() =>
        {
            game.PressInteract();
            return progress.GetBool("OnlineNPCInteracted");
        }, "the greeting to end", 600);

        game.StepUntilState(GameStates.Exploring, 900);
        StandAt("ArenaExit");
        game.PressInteract();
        game.Host.StepUntil(() => game.Controller.CurrentSceneName == Room, "the way back", 900);
        game.StepUntilState(GameStates.Exploring, 900);
    }
}
