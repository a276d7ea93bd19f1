/*
 * Checks when a monster at zero health really dies, what can hold the death off, and what a
 * revival restores. Most tests bring a monster down with Fell and then ask IsDead, which follows
 * the monster's state and not its health alone. The phoenix tests vary the combat state and the
 * owner of the queued revival, since both bear on whether the death waits.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;
using Brightwild.World;
using static Brightwild.Monsters.MonsterStateManager;

namespace Brightwild.Game.Tests.Monsters;

public sealed class DeathAndRevivalTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Setting health to 0 is not enough: death is decided in CheckDeath, where passives may still
    /// prevent it.
    /// </summary>
    private static void Fell(Monster m)
    {
        m.CurrentHealth = 0;
        m.CheckDeath();
    }

    [Fact]
    public void APassiveThatPreventsDeathKeepsTheMonsterStandingUntilItGivesOut()
    {
        var (p, _) = world.Duel(world.Make(passives: MonsterWorld.Passive<DeathGuard>()));
        Fell(p);
        Assert.False(p.IsDead());
        // The guard's only save went on the first check, so this one kills although health has not
        // changed.
        p.CheckDeath();
        Assert.True(p.IsDead());
    }

    [Fact]
    public void AMonsterWithHealthLeftOrAlreadyDyingIsNotKilledAgain()
    {
        var (p, e) = world.Duel();
        p.CheckDeath();
        Assert.False(p.IsDead());
        Fell(e);
        // Just past the intro, so the monster is in the particle state. A second death would start
        // over and leave that state.
        world.Host.StepSeconds(DyingIntroTime + 0.05f);
        e.CheckDeath();
        Assert.True(e.StateManager!.State.IsState(States.IsDyingParticle));
    }

    [Fact]
    public void APhoenixWhoseRevivalWaitsInTheUpkeepDoesNotDieBeforeIt()
    {
        var phoenix = MonsterWorld.Passive<PassivePhoenixAffinity>();
        var (p, _) = world.Duel(world.Make(passives: phoenix));
        // The passive has fired already: its revival is the one queued.
        p.TriggeredPhoenixAffinity = true;
        world.Combat.UpkeepManager.StartUpkeep();
        // The death waits only while this trigger is unresolved and the combat is in its upkeep
        // state, which is set next.
        p.AddUpkeepTrigger(phoenix.PhoenixAffinityTrigger, 1f);
        world.Combat.State.SetState(CombatController.CombatStates.Upkeep);

        Fell(p);
        Assert.False(p.IsDead());

        // Once the upkeep is over the check goes ahead.
        world.Combat.State.SetState(CombatController.CombatStates.MonsterTurn);
        p.CheckDeath();
        Assert.True(p.IsDead());
    }

    [Fact]
    public void AQueueStillRunningOutsideTheUpkeepDoesNotHoldOffTheDeath()
    {
        var phoenix = MonsterWorld.Passive<PassivePhoenixAffinity>();
        var (p, _) = world.Duel(world.Make(passives: phoenix));
        // The passive has fired already: its revival is the one queued.
        p.TriggeredPhoenixAffinity = true;
        world.Combat.UpkeepManager.StartUpkeep();
        p.AddUpkeepTrigger(phoenix.PhoenixAffinityTrigger, 1f);
        world.Combat.State.SetState(CombatController.CombatStates.MonsterTurn);
        // Makes sure the revival is still queued, so the death below comes from the combat state
        // and not from an empty queue.
        Assert.True(world.Combat.UpkeepManager.HasUnresolvedUpkeepTrigger());

        Fell(p);
        Assert.True(p.IsDead());
    }

    [Fact]
    public void APhoenixWithoutAQueuedRevivalDies()
    {
        var phoenix = MonsterWorld.Passive<PassivePhoenixAffinity>();
        var (p, e) = world.Duel(world.Make(passives: phoenix));
        p.TriggeredPhoenixAffinity = true;
        world.Combat.UpkeepManager.StartUpkeep();
        // Queued on the enemy, so the queue is not empty but holds no revival for the monster that
        // falls.
        e.AddUpkeepTrigger(phoenix.PhoenixAffinityTrigger, 1f);
        Fell(p);
        Assert.True(p.IsDead());
    }

    /// <summary>
    /// Name and encounter type must both match; each of the last two rows breaks one of them.
    /// </summary>
    [Theory]
    [InlineData("Mad Lord", EEncounterType.Champion, true)]
    [InlineData("Mad Lord", EEncounterType.Normal, false)]
    [InlineData("Testmon", EEncounterType.Champion, false)]
    public void TheFallOfTheMadLordChampionPausesTheRunTimer(string name, EEncounterType encounter, bool paused)
    {
        var enemy = world.Make(player: false);
        enemy.Name = name;
        world.Duel(enemy: enemy, encounter: encounter);
        Fell(enemy);
        Assert.True(enemy.IsDead());
        Assert.Equal(paused, world.Player.TimerPaused);
    }

    [Fact]
    public void ARevivedMonsterStandsWithOneHealthAndOneTurnsManaAndItsSideHearsIt()
    {
        var ears = MonsterWorld.Passive<HookRecorder>();
        var fallen = world.Make();
        var ally = world.Make(passives: ears);
        world.StartBattle(new[] { fallen, ally }, new[] { world.Make(player: false) });
        Fell(fallen);
        // Emptied so that the mana after the revival is exactly what the revival gave.
        fallen.CurrentMana = 0;
        // Long enough for the dying states to run through to Dead.
        world.Host.StepSeconds(2f);
        Assert.True(fallen.StateManager!.State.IsState(States.Dead));

        fallen.Revive(null);

        Assert.False(fallen.IsDead());
        Assert.Equal((1, fallen.ManaRegeneration), (fallen.CurrentHealth, fallen.CurrentMana));
        // Filtered, because the recorder may have heard other hooks during the battle. The 1 shows
        // that health was restored before the side was told.
        Assert.Equal(new[] { "revive:1" }, ears.Heard.Where(h => h.StartsWith("revive")));
    }

    [Fact]
    public void ReviveLeavesALivingMonsterAlone()
    {
        var (p, _) = world.Duel();
        // A value that a revival would visibly change, as it sets health to 1.
        p.CurrentHealth = 7;
        var mana = p.CurrentMana;
        p.Revive(null);
        Assert.Equal((7, mana), (p.CurrentHealth, p.CurrentMana));
    }

    [Fact]
    public void InTheInfinityArenaARevivedMonsterGetsOneInfinityStackPerTurnPlayedPlusOne()
    {
        var (p, _) = world.Duel(encounter: EEncounterType.InfinityArena);
        // Two turns played plus one gives the 3 stacks expected below. The revival follows the
        // fall at once, with no frames in between, so it also has to work before the dying has run
        // its course.
        world.Combat.TurnCount = 2;
        Fell(p);
        p.Revive(null);
        Assert.Equal(3, p.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Infinity));
    }
}
