/*
 * Checks where and when the follower is shown, hidden, faded or swapped for another monster. Much
 * of it turns on one rule: while the keeper is grounded, a hidden follower comes back beside him
 * at once, so tests that need it to stay hidden get him into the air first. Fades last 0.2
 * seconds, which is why waits of 0.25 or 0.3 seconds stand for a finished fade. AddWallTiles has
 * to run before StandAt, because StandAt already lets the follower appear.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Tiles;
using Brightwild.Engine.Input;
using Brightwild.Player;
using static Brightwild.Player.PlayerFollower;

namespace Brightwild.Game.Tests.Player;

public sealed class FollowerVisibilityTests
{
    [Theory]
    // Ground behind the keeper: level, a step up of 9, a drop of 10 (too deep: at his feet), none at all.
    [InlineData(0f, true, -32f, 0f)]
    [InlineData(9f, true, -32f, 9f)]
    [InlineData(-10f, true, 0f, 0f)]
    [InlineData(0f, false, 0f, 0f)]
    public void TheFollowerAppears32BehindTheKeeperOnGroundNearHisFeetElseAtHisFeet(float groundBehind, bool anyGround, float dx, float y)
    {
        using var w = new FollowerLevel(floor: false);
        w.Level.AddBox(180f, -32f, 100f, 32f);
        // The keeper's own floor begins at 180, so the spot at 200 - 32 = 168 can only rest on
        // this second box, which ends at 179 and has its top at groundBehind.
        if (anyGround) w.Level.AddBox(100f, groundBehind - 32f, 79f, 32f);
        w.StandAt(200f);

        Assert.True(w.Follower.IsVisible);
        Assert.Equal(new Vector2(200f + dx, y), new Vector2(w.Follower.LastPosition.X, w.Follower.LastPosition.Y));
        // The drawn follower stands on whole units with its picture's bottom on its feet.
        Assert.Equal(new Vector2(200f + dx, y + FollowerLevel.MonsterHalfHeight), new Vector2(w.Follower.Transform.Position.X, w.Follower.Transform.Position.Y));
        Assert.Equal("idle", w.Clip);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
    }

    [Fact]
    public void BehindALeftFacingKeeperIsToHisRight()
    {
        using var w = new FollowerLevel();
        w.Level.PlaceFeet(200f, 0f);
        // The turn comes before Settle because the follower is placed on the first grounded frame.
        // StandAt would have placed it behind a right-facing keeper, at 168 instead of 232.
        w.Player.SetDirection(-1);
        w.Level.Settle();
        Assert.Equal(232f, w.Follower.LastPosition.X);
    }

    [Fact]
    public void ShowingFadesInAndAFadeOutKeepsItShownFor02Seconds()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        // The fade-in began as the keeper settled, so it is about half done after 0.1 seconds, and
        // the next 0.15 bring it to the full Gray tint.
        w.StepSeconds(0.1f);
        Assert.InRange(w.Alpha, 0.4f, 0.7f);
        w.StepSeconds(0.15f);
        Assert.Equal(GameDefines.Gray, w.Follower.Sprite!.Color);

        // The keeper jumps, so nothing shows the follower again while the fade runs out.
        w.Level.Input.Tap(Key.Space);
        w.Step(2);
        w.Follower.SetVisible(false, true);
        Assert.True(w.Follower.IsVisible);
        Assert.True(w.Follower.IsFadingOut);
        w.StepSeconds(0.1f);
        Assert.InRange(w.Alpha, 0.3f, 0.7f);
        Assert.True(w.Follower.IsVisible);
        w.StepSeconds(0.12f);
        Assert.False(w.Follower.IsVisible);
        Assert.False(w.Follower.IsFadingOut);
        Assert.Equal(0f, w.Alpha);

        w.Level.Settle("the keeper to land");
        Assert.True(w.Follower.IsVisible);
    }

    [Fact]
    public void HidingWithoutFadeIsAtOnceAndCancelsARunningFade()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        w.StepSeconds(0.3f);
        w.Level.Input.Tap(Key.Space);
        w.Step(2);
        w.Follower.SetVisible(false, true);
        w.Step();
        w.Follower.SetVisible(false, false);
        Assert.False(w.Follower.IsVisible);
        Assert.False(w.Follower.IsFadingOut);
        Assert.Equal(GameDefines.GrayZeroA, w.Follower.Sprite!.Color);
        // Three more frames show that the cancelled fade does not go on writing its own alpha to
        // the sprite.
        w.Step(3);
        Assert.Equal(0f, w.Alpha);
    }

    [Fact]
    public void LeavingAnAreaClearsAndHidesTheFollowerUntilTheKeeperStandsOnGroundAgain()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        // At 60 the follower is 140 from the keeper, beyond the band, so it is walking and a jump
        // is on record when the area is left. LeaveMap has to clear both.
        w.PutFollower(60f);
        w.Level.Input.Tap(Key.Space);
        w.Step(3);
        Assert.Equal(FollowerState.Following, w.Follower.State);
        Assert.NotEmpty(w.Follower.JumpRecords);

        // The keeper arrives in the air in the next area.
        w.Level.PlaceFeet(500f, 60f);
        w.Step();
        Assert.False(w.Level.Grounded);
        w.Follower.LeaveMap();
        Assert.False(w.Follower.IsVisible);
        Assert.Equal(GameDefines.GrayZeroA, w.Follower.Sprite!.Color);
        Assert.Equal(FollowerState.Idle, w.Follower.State);
        Assert.Empty(w.Follower.JumpRecords);

        // Still hidden until the first grounded frame, and beside the keeper on that very frame.
        w.Step(5);
        Assert.False(w.Follower.IsVisible);
        // Stopping on either condition catches a follower that is shown too early: the keeper
        // would still be in the air and the next assertion would fail.
        w.Level.Host.StepUntil(() => w.Level.Grounded || w.Follower.IsVisible, "the keeper to land", 300);
        Assert.True(w.Level.Grounded);
        Assert.True(w.Follower.IsVisible);
        Assert.Equal(new Vector3(468f, 0f, w.Feet.Z), w.Follower.LastPosition);
    }

    [Fact]
    public void AMonsterWithoutTheWalkingClipsIdlesWhenAskedToWalk()
    {
        using var w = new FollowerLevel();
        // With idle as its only clip, this monster falls back to it for startWalk and for attack
        // alike.
        var plain = FollowerLevel.MakeMonster("Stone", new[] { "idle" });
        w.Follower.SetVisuals(plain);
        w.Follower.PlayAnimation("startWalk");
        Assert.Equal("idle", w.Clip);
        Assert.Same(plain.Sprite!.Sprite, w.Follower.Sprite!.Sprite);
        w.Follower.PlayAnimation("attack");
        Assert.Equal("idle", w.Clip);
    }

    [Fact]
    public void AChangelingClosesItsAttackBeforeWalkingAndKeepsItsClipWhenAskedToFall()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        var changeling = FollowerLevel.MakeMonster("Changeling", new[] { "idle", "walk", "attack", "attackEnd", "falling" });
        // The type matters here: the library does hold falling, yet a changeling in the middle of
        // its attack ignores the request for it.
        changeling.MonsterTypes.Add(Brightwild.Monsters.EMonsterType.Changeling);
        w.Follower.SetVisuals(changeling);
        w.Follower.PlayAnimation("attack");
        Assert.Equal("attack", w.Clip);
        w.Follower.PlayAnimation("falling");
        Assert.Equal("attack", w.Clip);
        // attack loops, so it is the request to walk that ends it: attackEnd plays first and walk
        // follows by itself. attackEnd is one picture at 12 a second, or 5 frames, so 10 frames
        // are enough to reach walk.
        w.Follower.PlayAnimation("walk");
        Assert.Equal("attackEnd", w.Clip);
        w.Step(10);
        Assert.Equal("walk", w.Clip);
    }

    [Fact]
    public void SwitchingMonsterFadesTheOldOneOutAndShowsTheNewOneOnTheNextGroundedFrame()
    {
        using var w = new FollowerLevel();
        w.StandAt(200f);
        var next = FollowerLevel.MakeMonster("Owl", new[] { "idle" });
        // The new monster waits in NextMonster while the old one fades. After 0.2 seconds it
        // becomes Monster, NextMonster is emptied and the grounded keeper brings the follower
        // back, all within the 0.25 seconds stepped below.
        w.Follower.SwitchMonster(next);
        Assert.Same(next, w.Follower.NextMonster);
        Assert.True(w.Follower.IsFadingOut);
        w.StepSeconds(0.25f);
        Assert.True(w.Follower.IsVisible);
        Assert.Same(next, w.Follower.Monster);
        Assert.Null(w.Follower.NextMonster);
    }

    /// <summary>An area tile map whose foreground has solid tiles in the given columns of the bottom row (cells of 16 from x = 0, y = 0).</summary>
    private static void AddWallTiles(FollowerLevel w, params int[] columns)
    {
        var solid = new TileInfo(TileCollider.Box, Array.Empty<Vector2[]>(), "", new Dictionary<string, string>());
        var tileset = new Tileset("walls", 16, 16, 1, 1, 0, 0, null, 16, 16, new Dictionary<int, TileInfo> { [0] = solid });
        var obj = new GameObject("Map") { Tag = "Tilemap" };
        var map = obj.AddComponent<TileMap>();
        map.Initialize(40, 4);
        map.AddTileset(tileset, 1);
        foreach (var name in new[] { "Far", "Back", "Deco", "Foreground", "Front" }) map.AddLayer(name);
        // Column x covers 16x to 16x + 16, so column 10 is 160 to 176. The result is asserted so
        // that a tile that was not placed fails here and not later as a missing wall.
        foreach (var x in columns) Assert.True(map.SetTile("Foreground", x, 0, new TileRef(tileset, 0)));
        var rig = new GameObject("Rig");
        var camera = rig.AddComponent<CameraController>();
        w.Level.Controller.Camera = camera;
        camera.Map = map;
    }

    [Fact]
    public void AFollowerThatWouldAppearInsideSolidTilesAppearsAtTheKeepersFeet()
    {
        using var w = new FollowerLevel();
        // Column 10 contains 168, the usual spot 32 behind the keeper, which leaves only the place
        // at his feet.
        AddWallTiles(w, 10);
        w.StandAt(200f);
        Assert.Equal(new Vector3(200f, 0f, w.Feet.Z), w.Follower.LastPosition);
    }

    [Fact]
    public void AFollowerThatWalksIntoSolidTilesIsPutBesideTheKeeperInTheSameFrame()
    {
        using var w = new FollowerLevel();
        AddWallTiles(w, 3, 4);
        w.StandAt(200f);
        Assert.Equal(168f, w.Follower.LastPosition.X);
        // Columns 3 and 4 cover 48 to 80, so the follower starts inside the wall, 150 from the
        // keeper. After the first frame it is Following but still inside; the second frame moves
        // it to 168.
        w.PutFollower(50f);
        w.Step();
        Assert.Equal(FollowerState.Following, w.Follower.State);
        Assert.True(w.Follower.IsInsideWall());
        w.Step();
        Assert.False(w.Follower.IsInsideWall());
        Assert.Equal(new Vector3(168f, 0f, w.Feet.Z), w.Follower.LastPosition);
        Assert.True(w.Follower.IsVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AScriptParksTheFamiliarAndExploringAgainGivesBackTheFollowerIfTheKeeperStillHasIt(bool stillOwned)
    {
        using var w = new FollowerLevel();
        var familiar = FollowerLevel.MakeMonster("Familiar", new[] { "idle" });
        w.Player.Monsters!.Familiar = familiar;
        w.StandAt(200f);
        w.Level.States.SetState(GameStateManager.GameStates.Cinematic);
        w.Follower.ForcePosition(new Vector3(120f, 20f, 0f), -1);
        Assert.Same(familiar, w.Follower.Monster);
        Assert.True(w.Follower.IsVisible);
        Assert.Equal(-1, w.Follower.Direction);
        // Dropped onto the ground below the spot, and held there while the scene plays.
        Assert.Equal(new Vector3(120f, 0f, 0.05f), w.Follower.LastPosition);
        // The keeper is 80 away, far enough for an idle follower to set off after half a second,
        // so a whole second without movement shows that the forced position holds.
        w.StepSeconds(1f);
        Assert.Equal(120f, w.Follower.LastPosition.X);

        // Active decides who comes back. With the wolf still in it, the familiar fades out and the
        // wolf returns within 0.3 seconds; without it nothing fades and the familiar stays on as
        // the follower. The forced position ends in both cases.
        if (!stillOwned) w.Player.Monsters.Active.Remove(w.Monster);
        w.Level.States.SetState(GameStateManager.GameStates.Exploring);
        w.Step();
        Assert.Equal(stillOwned, w.Follower.IsFadingOut);
        w.StepSeconds(0.3f);
        Assert.False(w.Follower.IsForcedPosition);
        Assert.True(w.Follower.IsVisible);
        Assert.Same(stillOwned ? w.Monster : familiar, w.Follower.Monster);
    }
}
