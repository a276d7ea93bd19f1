/*
 * Follows the keeper into a battle through the states CombatStartFadeout, CombatStartPause,
 * CombatStartFadein and Combat. The constructor builds a game with a controller, a keeper made
 * from a template, a floor and a follower, then waits until the keeper stands in the exploring
 * state. StartBattle starts the fight through the battle controller with an empty monster list.
 * The tests advance the time and compare state, colour and position, and their waits add up, so
 * changing one shifts the later checks.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using static Brightwild.Player.PlayerStateManager;

namespace Brightwild.Game.Tests.Player;

/// <summary>The keeper's way into a battle, started by the battle itself, with the follower put away.</summary>
public sealed class BattleEntryTests : IDisposable
{
    /// <summary>
    /// Sixty fixed steps a second make the phase times checked below repeatable.
    /// </summary>
    private readonly GameHost game = new(options: new HostOptions { FixedDeltaTime = 1f / 60f });
    private readonly GameController controller;
    private readonly PlayerController player;
    private readonly PlayerFollower follower;

    public BattleEntryTests()
    {
        controller = game.CreateBattleController(obj => obj.AddComponent<InputController>());
        var template = GameObject.CreateTemplate("Player");
        template.Layer = PlayerLevel.PlayerLayer;
        var box = template.AddComponent<BoxCollider>();
        box.Size = PlayerLevel.BodySize;
        box.Offset = PlayerLevel.BodyOffset;
        template.AddComponent<PhysicalObject>();
        template.AddComponent<PlayerPhysics>();
        template.AddComponent<PlayerController>();
        PlayerLevel.WithPicture(template);
        var animator = template.GetComponent<SpriteAnimationPlayer>()!;
        var sprite = template.GetComponent<SpriteRenderer>()!.Sprite!;
        // The new library keeps the existing clips and adds combatIdle, which the entry is
        // expected to play. Its one frame reuses the sprite already on the renderer.
        animator.Library = new SpriteAnimationLibrary("keeper", animator.Library!.Clips
            .Append(new SpriteClip("combatIdle", 6f, new[] { new SpriteClip.Frame("combatIdle/0", sprite) }, SpriteClip.Wrap.Loop)).ToArray());
        template.AddComponent<PlayerStateManager>();
        player = GameObject.Instantiate(template).GetComponent<PlayerController>()!;

        var ground = new GameObject("Floor") { Layer = PlayerLevel.GroundLayer };
        // A box 32 high, centred at -16, has its top at 0.
        ground.Transform.Position = new Vector3(0f, -16f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(2000f, 32f);

        var obj = new GameObject("Follower");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<SpriteAnimationPlayer>();
        follower = obj.AddComponent<PlayerFollower>();
        player.Follower = follower;
        follower.SetVisuals(FollowerLevel.MakeMonster("Wolf", new[] { "idle" }));

        game.Host.Step();
        controller.GameState!.SetState(GameStateManager.GameStates.Exploring);
        player.Physics!.SetPlayerPosition(new Vector3(100f, 16f, 0f));
        // Needs both ground contact and a visible follower, so that the follower's being hidden
        // later is a real change.
        game.Host.StepUntil(() => player.Physics.Collisions.below && follower.IsVisible, "the keeper to stand with his follower", 120);
    }

    public void Dispose() => game.Dispose();

    private PlayerStateManager Entry => player.StateController!;

    private void StartBattle()
    {
        var combat = controller.Combat!;
        // Set before the start because the keeper's placing goes by it: with -1 he is expected to
        // the right of x = 300, looking left.
        combat.Direction = -1;
        combat.StartCombat(new Vector3(300f, 0f, 0f), new Vector3(200f, 0f, 0f), new List<Monster>(), null, true);
    }

    private float Alpha => player.Sprite!.Color.A;

    [Fact]
    public void TheKeeperFlashesFadesMovesToHisBattlePlaceFacingTheEnemiesAndFadesBackIn()
    {
        var before = player.Transform.Position;
        StartBattle();
        // The follower is put away within the call itself, before a frame is stepped.
        Assert.False(follower.IsVisible);
        Assert.Equal(PlayerFollower.FollowerState.Idle, follower.State);
        Assert.True(Entry.State!.IsState(States.CombatStartFadeout));
        Assert.True(player.Animator!.IsPaused);
        // Placed behind the team by the battle: half a monster distance back per slot of an empty team plus one.
        Assert.Equal(300f + controller.Combat!.MonsterDistance * 0.5f, player.CombatPosition.X);
        // The body stands on whole units.
        var battlePlace = new Vector2(MathF.Round(player.CombatPosition.X), player.CombatPosition.Y);

        game.Host.StepSeconds(0.1f);
        Assert.True(player.Sprite!.Color.R > 0.6f, $"flashing white: {player.Sprite.Color}");
        // At 0.4 s he is partly faded but has not moved; the change of place waits until he cannot
        // be seen.
        game.Host.StepSeconds(0.3f);
        Assert.InRange(Alpha, 0.05f, 0.6f);
        Assert.Equal(before, player.Transform.Position);

        // 0.52 s in all: the fade-out is over and he waits unseen at his new place. The old
        // position is kept in PreCombatPosition, and the animator, paused since the start, runs
        // again with the battle clip.
        game.Host.StepSeconds(0.12f);
        Assert.True(Entry.State.IsState(States.CombatStartPause));
        Assert.Equal(battlePlace, new Vector2(player.PlayerPosition.X, player.PlayerPosition.Y));
        Assert.Equal(before, player.PreCombatPosition);
        Assert.Equal(-1, player.Direction);
        Assert.Equal("combatIdle", player.Animator.CurrentClip!.Name);
        Assert.False(player.Animator.IsPaused);
        Assert.Equal(0f, Alpha);

        // Written as a difference so that the time since the start is 1.75 s, about the middle of
        // the fade-in.
        game.Host.StepSeconds(1.75f - 0.52f);
        Assert.True(Entry.State.IsState(States.CombatStartFadein));
        Assert.InRange(Alpha, 0.4f, 0.6f);

        // At 1.95 s the entry is complete.
        game.Host.StepSeconds(0.2f);
        Assert.True(Entry.State.IsState(States.Combat));
        // The whole colour is compared, so both the white flash and the fade must have been
        // undone.
        Assert.Equal(GameDefines.Gray, player.Sprite.Color);
        Assert.Equal(battlePlace, new Vector2(player.PlayerPosition.X, player.PlayerPosition.Y));
    }

    [Fact]
    public void ASecondBattleStartsTheSequenceAgainFromCombat()
    {
        StartBattle();
        // Just past the 1.95 s at which the other test finds the entry complete.
        game.Host.StepSeconds(2f);
        Assert.True(Entry.State!.IsState(States.Combat));
        // Called on the state manager directly while it is in Combat, so the sequence must restart
        // without passing through exploring.
        Entry.StartCombat();
        Assert.True(Entry.State.IsState(States.CombatStartFadeout));
        // Reaches the pause after about the same time as a first entry, so nothing of the earlier
        // timing may carry over.
        game.Host.StepSeconds(0.55f);
        Assert.True(Entry.State.IsState(States.CombatStartPause));
    }
}
