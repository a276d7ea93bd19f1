/*
 * Tests the two abilities that change the keeper's form: the ghost, a timed tint, and the blob, a
 * smaller body that stays until it is turned back. Ghost and Blob put the ability on the monster
 * and stand the keeper in place, and UseAbility then casts it. Both forms outlast the cast, so the
 * follower is idle again while the form goes on. The tests step to just before and just after each
 * change, which makes their times add up from the moment the ability started.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Player.Abilities;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player.Abilities;

public sealed class FormTests : IDisposable
{
    private static readonly Color GhostTint = new(0.4f, 0.3f, 0.5f, 0.5f);

    private readonly FollowerLevel w = AbilityKeys.Level();

    /// <summary>
    /// Gives the level a sound controller with a silent cancel clip. Its 3200 samples at 32000 a
    /// second last 0.1 seconds, enough to be seen as playing.
    /// </summary>
    public FormTests()
    {
        var sfx = new GameObject("Sounds").AddComponent<SFXController>();
        sfx.SFXMenuCancel = new AudioClip("cancel", 32000, 1, new short[3200]);
        w.Level.Controller.SFX = sfx;
    }

    public void Dispose() => w.Dispose();

    private Color Tint => w.Player.Sprite!.Color;

    /// <summary>
    /// True for any playing voice, so it says something about the cancel sound only if it was false
    /// just before.
    /// </summary>
    private bool CancelSounds => w.Level.Host.Context.AudioSystem.ActiveVoiceCount > 0;

    /// <summary>
    /// The tint is reached by fading over frames, so each channel may be off by 0.02.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.02f);
        Assert.Equal(expected.G, actual.G, 0.02f);
        Assert.Equal(expected.B, actual.B, 0.02f);
        Assert.Equal(expected.A, actual.A, 0.02f);
    }

    private AvoidMonstersAbility Ghost()
    {
        var ghost = FollowerLevel.GiveAbility<AvoidMonstersAbility>(w.Monster);
        w.StandAt(200f);
        return ghost;
    }

    [Fact]
    public void TheGhostFormTintsInOneSecondFadesBackAfterNineAndEndsAtTen()
    {
        Ghost();
        w.UseAbility();
        Assert.True(w.Player.GhostForm);
        w.StepSeconds(1.05f);
        AssertColor(GhostTint, Tint);
        Assert.Equal(FollowerState.Idle, w.Follower.State);

        // The total is now 8.95 seconds, just before the fade back starts at 9.
        w.StepSeconds(7.9f);
        AssertColor(GhostTint, Tint);
        // At 9.45 seconds the fade is under way, so alpha lies between the ghost's 0.5 and the
        // full 1, while the form itself still holds.
        w.StepSeconds(0.5f);
        Assert.True(w.Follower.StartedGhostFormEndAnim);
        Assert.True(Tint.A > GhostTint.A && Tint.A < 1f);
        Assert.True(w.Player.GhostForm);

        // The total passes 10 seconds, where the form ends and the normal tint is back.
        w.StepSeconds(0.6f);
        Assert.False(w.Player.GhostForm);
        AssertColor(GameDefines.Gray, Tint);
    }

    [Theory]
    [InlineData(GameStateManager.GameStates.IngameMenu, false)]
    [InlineData(GameStateManager.GameStates.Cinematic, true)]
    public void TheGhostFormClockStopsInMenusButNotInScriptedScenes(GameStateManager.GameStates state, bool runs)
    {
        Ghost();
        w.UseAbility();
        w.StepSeconds(1.1f);
        var before = w.Follower.GhostFormTimer;
        w.Level.States.SetState(state);
        w.StepSeconds(2f);
        // Two seconds were stepped. A running clock must have gained more than 1.9, which leaves
        // room for frame rounding, and a stopped one must not have moved at all.
        Assert.Equal(runs, w.Follower.GhostFormTimer > before + 1.9f);
        if (!runs) Assert.Equal(before, w.Follower.GhostFormTimer);
    }

    [Fact]
    public void CancellingTheActionEndsTheGhostForm()
    {
        Ghost();
        w.UseAbility();
        w.StepSeconds(0.5f);
        w.Follower.CancelExploreAction();
        Assert.False(w.Player.GhostForm);
        // The form ends at the call, but the tint is checked after one more frame.
        w.Step();
        AssertColor(GameDefines.Gray, Tint);
    }

    private BlobFormAbility Blob()
    {
        var blob = FollowerLevel.GiveAbility<BlobFormAbility>(w.Monster);
        w.StandAt(200f);
        return blob;
    }

    private float BodyHeight => w.Level.Body.Collider!.Size.Y;

    [Fact]
    public void TheBlobTurnsPast03SecondsOfItsCastAndBackOnlyWithRoomAbove()
    {
        // The height is taken before the change, so the end of the test can check that the body
        // gets exactly this size back.
        var tall = BodyHeight;
        Blob();
        w.UseAbility();
        Assert.Equal(GameStateManager.GameStates.Cinematic, w.Level.States.CurrentState);
        // Together with the 0.05 below this brackets the turning point: still himself at 0.28
        // seconds, a blob at 0.33.
        w.StepSeconds(0.28f);
        Assert.False(w.Player.BlobForm);
        w.StepSeconds(0.05f);
        Assert.True(w.Player.BlobForm);
        Assert.Equal(14f, BodyHeight);
        Assert.True(w.Player.InputAllowed());
        w.Level.Host.StepUntil(() => w.Follower.State == FollowerState.Idle, "the cast to end", 60);
        w.Level.Settle("the blob to land");

        // A ceiling 10 above the blob's top: no room, the cancel sound, still a blob.
        var top = w.Level.Body.RaycastOrigins.topLeft.Y;
        // The ceiling spans x = 100 to 300 around the keeper. The gap of 10 fits the blob's height
        // of 14 but not the full body.
        var ceiling = w.Level.AddBox(100f, top + 10f, 200f, 20f);
        // No sound may be playing before the cast, or the check after it would prove nothing.
        Assert.False(CancelSounds);
        w.UseAbility();
        Assert.True(CancelSounds);
        // Well past the 0.3 seconds at which a cast with room above would have turned him back.
        w.StepSeconds(0.5f);
        Assert.True(w.Player.BlobForm);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        // Cancelling there leaves him a blob too.
        w.Follower.CancelExploreAction();
        Assert.True(w.Player.BlobForm);

        // The ceiling is removed and a frame is run before the next cast, so that the same ability
        // now finds room.
        GameObject.Destroy(ceiling.GameObject);
        w.Step();
        w.UseAbility();
        w.StepSeconds(0.35f);
        Assert.False(w.Player.BlobForm);
        Assert.Equal(tall, BodyHeight);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("switch")]
    public void CancellingTheActionOrSwitchingTheMonsterTurnsTheBlobBack(string how)
    {
        Blob();
        w.UseAbility();
        // Lets the cast finish, so what is cancelled or switched away is the lasting form and not
        // a cast in progress.
        w.StepSeconds(1.1f);
        w.Level.Settle("the blob to land");
        Assert.True(w.Player.BlobForm);
        if (how == "cancel") w.Follower.CancelExploreAction();
        else w.Follower.SwitchMonster(FollowerLevel.MakeMonster("Other", AbilityKeys.Clips));
        Assert.False(w.Player.BlobForm);
        // The cast had put the game in the cinematic state, so turning back must not leave it
        // there.
        Assert.Equal(GameStateManager.GameStates.Exploring, w.Level.States.CurrentState);
        Assert.True(w.Player.PlayerPosition.Y > 16f);
    }
}
