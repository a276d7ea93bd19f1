/*
 * Steps fielded monsters through their state machine in simulated time and checks state, sprite,
 * health bar and position at chosen moments. The tests cover dying in its three timed phases,
 * revival, and the step forward that opens an action. Waits are built from the state manager's own
 * durations where it exposes them, so the tests follow a change in those timings.
 */
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using static Brightwild.Monsters.MonsterStateManager;

namespace Brightwild.Game.Tests.Monsters;

public sealed class MonsterBattleStateTests : IDisposable
{
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The view is a 16 x 16 ClippedSprite, because the dying test reads the clip rectangle and
    /// colour of that type.
    /// </summary>
    private Monster Clipped(string name, bool player) =>
        Monsters.TestMonsters.Make(name, true, player, 5, BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>(), null,
            t => t.AddComponent<ClippedSprite>().Sprite = new Sprite(name, null, new Rect(0f, 0f, 16f, 16f)));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DyingPlaysIntroDissolveAndOutroWithTheBarHiddenAndCountsAsDeadThroughout(bool noDieEffect)
    {
        var player = Clipped("p0", true);
        var enemy = Clipped("e0", false);
        world.Field(new List<Monster> { player }, new List<Monster> { enemy });
        world.Combat.CurrentEncounter!.NoDieEffect = noDieEffect;
        world.Sfx.SFXMonsterDying = new AudioClip("dying", 32000, 1, new short[32000]);
        var effectTemplate = GameObject.CreateTemplate("DyingEffect");
        effectTemplate.AddComponent<Engine.Particles.ParticleSystem>().Main.Looping = true;
        Brightwild.Core.Prefabs.Instance!.MonsterDyingEffectNormal = effectTemplate;
        var sprite = (ClippedSprite)enemy.Sprite!;
        var states = enemy.StateManager!.State;

        CommandWorld.Kill(enemy);
        Assert.True(states.IsState(States.IsDyingIntro));
        Assert.False(enemy.HealthBar!.GameObject.ActiveSelf);
        Assert.Equal(!noDieEffect, world.CancelSounds);

        // The extra 0.02 s carries the clock just past the end of the intro. The overshoot stays
        // in the later waits, so two halves of the particle time also land beyond that phase.
        world.Host.StepSeconds(DyingIntroTime + 0.02f);
        Assert.True(states.IsState(States.IsDyingParticle));
        world.Host.StepSeconds(DyingParticleTime / 2f);
        Assert.True(enemy.IsDead());
        if (noDieEffect)
        {
            // Without the die effect the sprite keeps its full height and fades, so half-way its
            // alpha is near 0.5. With the effect the top edge of the clip sinks instead and is
            // near 0.5.
            Assert.Equal(1f, sprite.ClipTopRight.Y);
            Assert.InRange(sprite.Color.A, 0.4f, 0.6f);
        }
        else
        {
            Assert.InRange(sprite.ClipTopRight.Y, 0.3f, 0.7f);
        }
        // The dying effect follows the cut, and there is none for a plain fade.
        var effect = Find.ByName("DyingEffect");
        Assert.Equal(!noDieEffect, effect != null);
        // The sprite is 16 high and centred on the monster, so its lower edge lies 8 below the
        // position. A cut at 0.5 puts the effect at -8 + 8 = 0, level with the monster's centre.
        if (effect != null) Assert.Equal(enemy.Transform.Position.Y - 8f + sprite.ClipTopRight.Y * 16f, effect.Transform.Position.Y, 3);

        world.Host.StepSeconds(DyingParticleTime / 2f);
        Assert.True(states.IsState(States.IsDyingOutro));
        // The clip is back to the full rectangle by now, so the zero alpha is what keeps the body
        // out of sight.
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), sprite.ClipRect);
        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(enemy.CombatPos, enemy.Transform.Position);

        world.Host.StepSeconds(DyingOutroTime + 0.02f);
        Assert.True(states.IsState(States.Dead));
        Assert.True(enemy.IsDead());
    }

    [Fact]
    public void ARevivedPlayerMonsterIsIdleAgainAndItsBarComesBack()
    {
        var (players, _) = world.Field(1, 1);
        var m = players[0];
        var sparkle = new GameObject("Sparkle");
        // Objects in ParticleEffects are switched off at death and on again by Revive, which is
        // why the sparkle is checked on both sides.
        m.ParticleEffects.Add(sparkle);
        CommandWorld.Kill(m);
        Assert.False(sparkle.ActiveSelf);
        world.Host.StepSeconds(DyingIntroTime + DyingParticleTime + DyingOutroTime + 0.1f);
        Assert.True(m.StateManager!.State.IsState(States.Dead));

        m.Revive(null);
        Assert.True(m.StateManager.State.IsState(States.Idle));
        Assert.Equal(1, m.CurrentHealth);
        Assert.True(sparkle.ActiveSelf);
        // State, health and effects are right as soon as Revive returns, but the bar is checked
        // after one more host step.
        world.Host.Step();
        Assert.True(m.HealthBar!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStepForwardSetsTheCombatSpeedForTheWholeAction()
    {
        var (players, enemies) = world.Field(1, 1);
        world.Combat.CombatSpeedMultiplier = 2f;
        players[0].StartAction(BattleWorld.Damage("Bite", 1f, 0.3f), enemies[0], enemies[0]);
        Assert.Equal(2f, Time.TimeScale);
        Assert.True(players[0].StateManager!.State.IsState(States.MovingForAttack));
        // At double speed the 0.3 s step takes 0.15 s of real time.
        world.Host.Step(10);
        Assert.True(players[0].StateManager!.State.IsState(States.StartAttackEffect));
    }

    [Fact]
    public void APartyMonsterUnderTheMovedPlayerStepsOutAndBackToItsPlaceOnTheField()
    {
        var (players, enemies) = world.Field(1, 1);
        var monster = players[0];
        var keeper = new GameObject("Keeper");
        // The keeper stands away from the monster's place, and SetParent is told to keep the world
        // position. A step that mixed up local and world coordinates would therefore miss the
        // expected place.
        keeper.Transform.Position = new System.Numerics.Vector3(196f, 64f, 0f);
        monster.Transform.SetParent(keeper.Transform, true);
        var place = monster.CombatPos;

        monster.StartAction(BattleWorld.Damage("Bite", 1f, 0.3f), enemies[0], enemies[0]);
        // 0.4 s is longer than the 0.3 s step, so the monster has arrived at its forward position.
        // The 6 s that follow leave time for the action and the way back.
        world.Host.StepSeconds(0.4f);
        Assert.Equal(place.X + monster.Direction * MonsterStateManager.AttackMovingDistance, monster.Transform.Position.X, 3);
        world.Host.StepSeconds(6f);

        Assert.Equal(place, monster.Transform.Position);
    }
}
