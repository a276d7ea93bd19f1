/*
 * Takes rides through a whole game world in which a battle or a scene change interrupts them.
 * MountUp makes a newly added monster the familiar, waits until it is shown and gets on; both
 * tests begin with it. One walks into an enemy group, wins and expects the ride to resume by
 * itself, remembered through RidingBeforeCombat. The other changes the scene during the ride and
 * follows the mount's alpha as it fades in under the keeper.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Battle;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.Player.Abilities;

/// <summary>A ride on the high-jump mount through a battle and a teleport in the real intro area.</summary>
public sealed class RideAcrossScenesTests : IDisposable
{
    private const int MountId = 115;

    private readonly EncounterWorld world = new(101, 169);

    private WorldTestGame Game => world.Game;
    private PlayerFollower Follower => Game.Player.Follower!;

    public void Dispose() => world.Dispose();

    /// <summary>Makes the mount the familiar and gets on it with the real interact key.</summary>
    private void MountUp()
    {
        var monsters = Game.Player.Monsters!;
        var mount = monsters.AddMonsterByPrefab(EncounterWorld.Species(MountId), 5)!;
        monsters.Familiar = mount;
        Follower.SwitchMonster(mount);
        // Waits for the new monster and for its visibility, since the interact key is meant for
        // this mount and not for the one shown before.
        Game.Host.StepUntil(() => Follower.Monster == mount && Follower.IsVisible, "the mount to be shown", 120);
        Game.Host.Step(10);
        Game.PressInteract();
        Game.Host.StepSeconds(0.3f);
        // Stops here with both states in the message, so a ride that never began is not mistaken
        // for one lost later.
        Assert.True(Game.Physics.IsRiding, $"follower {Follower.State}, game {Game.State}");
    }

    [Fact]
    public void ABattleStartedWhileRidingSeatsTheKeeperOnTheMountAgainAfterTheWin()
    {
        MountUp();
        var first = world.Group[0];
        // Starts 60 to the left of the first enemy, so that walking in direction 1 meets it.
        Game.Position = new Vector3(first.Transform.Position.X - 60f, Game.Position.Y, Game.Position.Z);
        Game.Walk(1);
        Game.StepUntilState(GameStates.Combat, 240);
        Game.Walk(0);
        // The battle takes the keeper off the mount; only the note remains.
        Assert.False(Game.Physics.IsRiding);
        Assert.True(Follower.RidingBeforeCombat);

        var pressed = false;
        var wait = 0;
        // Done only when the menu is not open and a key has been pressed: before the menu appears,
        // pressed is still false and the wait goes on. While it is open, every 12th frame taps a
        // key, which spaces the taps and repeats them if one was not accepted.
        Game.Host.StepUntil(() =>
        {
            var versus = CombatController.Instance!.StartMenu as StartCombatMenu;
            if (versus is not { IsOpen: true }) return pressed;
            if (++wait % 12 != 0) return false;
            Game.Host.Input.Tap(WorldTestGame.FighterChoiceKey(versus));
            pressed = true;
            return false;
        }, "the fighters chosen", 60 * 60);
        Game.Host.Step(30);
        // Ends the battle as won straight away, because only the way back matters here.
        CombatController.Instance!.WinCombat();
        var frames = 0;
        Game.Host.StepUntil(() =>
        {
            if (Game.State == GameStates.Exploring) return true;
            // A tap of Enter on every 12th frame confirms whatever holds up the return to
            // exploring.
            if (++frames % 12 == 0) Game.Host.Input.Tap(Key.Enter);
            return false;
        }, "the way back to exploring", 60 * 60);
        // The mount dashes back under the keeper and he is seated again, with no key pressed.
        Assert.False(Follower.RidingBeforeCombat);
        // The note is already cleared, yet the mount still has to reach the keeper, so up to 120
        // frames are allowed.
        Game.Host.StepUntil(() => Game.Physics.IsRiding, "the ride to restart", 120);
        Assert.Equal(PlayerFollower.FollowerState.UsingExploreAction, Follower.State);
        Assert.DoesNotContain(Game.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ATeleportArrivingMidRideSeatsTheMountUnderTheKeeperAndFadesItInWithinAQuarterSecond()
    {
        MountUp();
        Game.Controller.StartSceneChange("MountainPath_Center3", Vector2.Zero, GameController.SceneChangeType.Teleport, 0.2f);
        Game.StepUntilState(GameStates.AfterTeleportFadein, 600);

        // On the arrival frame the mount already stands under the keeper at the stone, still clear.
        Assert.Equal("MountainPath_Center3", Game.Controller.CurrentSceneName);
        Assert.True(Game.Physics.IsRiding);
        Assert.Equal(Game.Player.PlayerPosition.X, Follower.LastPosition.X, 1f);
        Assert.True(Follower.Sprite!.Color.A < 0.2f, $"alpha {Follower.Sprite.Color.A}");

        // Half of the quarter-second fade, where alpha should be near 0.5; the next 0.15 s bring
        // the total to 0.275 s, past its end.
        Game.Host.StepSeconds(0.125f);
        Assert.InRange(Follower.Sprite.Color.A, 0.3f, 0.8f);
        Game.Host.StepSeconds(0.15f);
        Assert.Equal(1f, Follower.Sprite.Color.A, 0.01f);

        Game.RecordUntilExploring();
        Game.Host.Step(5);
        // The return to exploring must not end the ride or part the two.
        Assert.True(Game.Physics.IsRiding);
        Assert.Equal(Game.Player.PlayerPosition.X, Follower.LastPosition.X, 1f);
    }
}
