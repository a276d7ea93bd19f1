/*
 * Checks how a familiar follows, hides and fades with the keeper it belongs to. The constructor
 * builds a game with a battle controller, level ground with its top at 0, a keeper standing at x
 * 200 and a familiar that has him as its target. Tests place the familiar with StandAt or let
 * SetVisible place it, run frames, and then read its state, its feet position and the alpha of its
 * sprite. Disposing the game ends each test's world.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Game.Tests.Player;

/// <summary>Another keeper's familiar: its distance band, hiding with its keeper and fading out while he fights the player.</summary>
public sealed class NPCFollowerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the game exists before the keeper object is
    /// created.
    /// </summary>
    private readonly GameHost game = new();
    private readonly GameController controller;
    private readonly GameObject keeper = new("Keeper");
    private readonly NPCFollower familiar;

    public NPCFollowerTests()
    {
        controller = game.CreateBattleController();
        AddBox(-500f, -32f, 2000f, 32f);
        var obj = new GameObject("Familiar");
        // The picture is 16 high, so the drawn position lies 8 above the feet; the walking test
        // relies on that.
        obj.AddComponent<SpriteRenderer>().Sprite = new Sprite("familiar", null, new Rect(0, 0, 16, 16));
        familiar = obj.AddComponent<NPCFollower>();
        familiar.FollowingTarget = keeper;
        // The keeper's position is his feet here: he has no picture.
        keeper.Transform.Position = new Vector3(200f, 0f, 0f);
    }

    public void Dispose() => game.Dispose();

    private void Step(int frames = 1) => game.Host.Step(frames);

    private void StepSeconds(float seconds) => game.Host.StepSeconds(seconds);

    /// <summary>Solid ground on the player's collision layers by its lower-left corner and size.</summary>
    private static void AddBox(float x, float y, float width, float height)
    {
        var obj = new GameObject("Ground") { Layer = PlayerLevel.GroundLayer };
        // A box is centred on its object, so the corner is moved by half the size: the ground at
        // -500, -32 sized 2000 x 32 is centred at 500, -16 and its top is at 0.
        obj.Transform.Position = new Vector3(x + width / 2f, y + height / 2f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector2(width, height);
    }

    /// <summary>
    /// Uses lastPosition, the feet, because the Transform sits half a picture higher and would
    /// lengthen the distance.
    /// </summary>
    private float Distance => Vector3.Distance(familiar.lastPosition, keeper.Transform.Position);

    /// <summary>
    /// Sets the visible flag directly, since SetVisible would move the familiar to its place behind
    /// the keeper.
    /// </summary>
    private void StandAt(float x)
    {
        familiar.SetPosition(new Vector3(x, 0f, 0f), 0f);
        familiar.isVisible = true;
    }

    /// <summary>
    /// The second value is the delay before following starts: 0 means on the first step and -1
    /// means it does not start.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)] // beyond the band: at once
    [InlineData(70f, 0.5f)] // past the 30-unit idle margin: after half a second
    [InlineData(60f, -1f)] // within the margin: stays
    public void AnIdleFamiliarStartsFollowingByItsDistance(float distance, float after)
    {
        StandAt(200f - distance);
        Step();
        if (after == 0f)
        {
            Assert.Equal(NPCFollower.FollowerState.Following, familiar.State);
            return;
        }
        // Together with the step above, this ends just short of the half second; the next 0.1 s
        // crosses it.
        StepSeconds(0.45f);
        Assert.Equal(NPCFollower.FollowerState.Idle, familiar.State);
        StepSeconds(0.1f);
        Assert.Equal(after > 0f ? NPCFollower.FollowerState.Following : NPCFollower.FollowerState.Idle, familiar.State);
        StepSeconds(2f);
        if (after < 0f) Assert.Equal(NPCFollower.FollowerState.Idle, familiar.State);
    }

    [Fact]
    public void AFollowingFamiliarWalksTheGroundUpToTheBandAndStops()
    {
        // Raised ground 8 high from x 100 to 500 lies under the keeper. Starting 300 away from
        // him, the familiar has to climb its edge before it can stop 24 to 32 short of him.
        AddBox(100f, 0f, 400f, 8f);
        StandAt(-100f);
        StepSeconds(4f);
        Assert.Equal(NPCFollower.FollowerState.Idle, familiar.State);
        Assert.InRange(Distance, 24f, 32f);
        // On the raised ground, drawn with half its height above it and facing its keeper.
        Assert.Equal(8f + 8f, familiar.Transform.Position.Y);
        Assert.Equal(1, familiar.Direction);
    }

    /// <summary>
    /// The sign of the keeper's X scale gives his facing, and the familiar stands 32 behind him:
    /// 200 - 32 = 168 when he faces right, 200 + 32 = 232 when he faces left.
    /// </summary>
    [Theory]
    [InlineData(1f, 168f, 1)]
    [InlineData(-1f, 232f, -1)]
    public void ShownItStandsBehindItsKeeperAsHeFaces(float keeperScale, float x, int facing)
    {
        keeper.Transform.LocalScale = new Vector3(keeperScale, 1f, 1f);
        familiar.SetVisible(true, false);
        Assert.Equal((x, 0f), (familiar.lastPosition.X, familiar.lastPosition.Y));
        Assert.Equal(facing, familiar.Direction);
        Assert.True(familiar.isVisible);
    }

    [Fact]
    public void AnInactiveKeeperHidesItAtOnceAndOnlyAnExplicitShowBringsItBack()
    {
        familiar.SetVisible(true, false);
        // Lets the fade-in finish, so the zero alpha below comes from the hiding and not from a
        // picture that had yet to appear.
        StepSeconds(0.3f);
        keeper.SetActive(false);
        Step();
        Assert.False(familiar.isVisible);
        Assert.Equal(0f, familiar.Sprite!.Color.A);
        keeper.SetActive(true);
        // The keeper is active again for longer than a fade-in takes, so a familiar that returned
        // by itself would be seen here.
        StepSeconds(0.5f);
        Assert.False(familiar.isVisible);
        familiar.SetVisible(true, false);
        StepSeconds(0.3f);
        Assert.True(familiar.isVisible);
        Assert.Equal(1f, familiar.Sprite.Color.A, 3);
    }

    [Fact]
    public void ItFadesOutWhileItsKeeperFightsThePlayer()
    {
        familiar.SetVisible(true, false);
        StepSeconds(0.3f);
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        // The fight concerns this familiar because the encounter's trainer is the very object it
        // follows. The encounter is in place before the state switches to combat.
        encounter.Trainer = keeper;
        controller.Combat!.CurrentEncounter = encounter;
        controller.GameState!.SetState(GameStateManager.GameStates.Combat);
        StepSeconds(0.1f);
        Assert.True(familiar.isVisible);
        // Mid-fade the familiar still counts as visible; the flag drops only once the alpha has
        // run out, which must be within 0.25 s.
        Assert.InRange(familiar.Sprite!.Color.A, 0.2f, 0.8f);
        StepSeconds(0.15f);
        Assert.False(familiar.isVisible);
        Assert.Equal(0f, familiar.Sprite.Color.A, 3);
    }

    [Fact]
    public void AScriptMovingAnIdleFamiliarKeepsItsX()
    {
        // At 170 it is 30 from the keeper and idle. The script takes it to 150, which is 50 away
        // and still inside the margin, so it has no reason to walk back.
        StandAt(170f);
        Step();
        PositionTween.StartTween(familiar.GameObject, familiar.Transform.LocalPosition, familiar.Transform.LocalPosition + new Vector3(-20f, 0f, 0f), 1f);
        // Half a second longer than the tween, so a familiar pulled back after the script ends
        // would be noticed.
        StepSeconds(1.5f);
        Assert.Equal(150f, familiar.lastPosition.X, 1);
        Assert.Equal(NPCFollower.FollowerState.Idle, familiar.State);
    }
}
