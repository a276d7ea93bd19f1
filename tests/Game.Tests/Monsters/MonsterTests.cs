/*
 * Exercises a monster's battle behaviour through its public calls: type checks, bounds and target
 * points, the start of combat, mana upkeep, hits, death, and healing or buffs after death. Most
 * tests call Duel, which already starts the battle for both sides, then set fields directly and
 * call one method. Effects that are queued rather than immediate need the host to be stepped
 * before the result is read.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters;

public sealed class MonsterTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Asking for None matches a Beast, and a Changeling passes as a Dragon without having that
    /// type in its list.
    /// </summary>
    [Theory]
    [InlineData(EMonsterType.None, new[] { EMonsterType.Beast }, true)]
    [InlineData(EMonsterType.Beast, new[] { EMonsterType.Beast, EMonsterType.Spirit }, true)]
    [InlineData(EMonsterType.Dragon, new[] { EMonsterType.Beast }, false)]
    [InlineData(EMonsterType.Dragon, new[] { EMonsterType.Changeling }, true)]
    public void TypeTests(EMonsterType asked, EMonsterType[] types, bool expected)
    {
        var m = world.Make();
        m.MonsterTypes = types.ToList();
        Assert.Equal(expected, m.IsType(asked));
    }

    [Fact]
    public void BoundsGrowWithTheArrowOffsetAndTheTargetPositionIsNotMirrored()
    {
        var m = world.Make();
        m.Sprite = m.GameObject.AddComponent<SpriteRenderer>();
        m.Sprite.Sprite = new Sprite("testmon_idle/0", null, new Brightwild.Engine.Numerics.Rect(0, 0, 30, 20));
        m.CenterOffset = new Vector2(0.25f, 0.5f);
        m.TargetArrowOffest = new Vector3(0, 10, 0);
        m.Transform.Position = new Vector3(100, 50, 0);
        m.SetDirection(-1);

        var bounds = m.GetBounds();
        // The arrow offset of 10 counts twice in the height: 20 + 2 x 10 = 40. The centre follows
        // the facing, so x is 100 - 0.25 x 30 = 92.5 and y is 50 + 0.5 x 20 = 60.
        Assert.Equal((30f, 40f), (bounds.Width, bounds.Height));
        Assert.Equal(new Vector3(92.5f, 60, 0), m.GetCenterPosition());
        // 30 x 0.25 = 7.5 rounds to 8, half to even.
        Assert.Equal(new Vector3(108, 60, -1), m.GetTargetPosition());
        Assert.Equal(-1f, m.Transform.LocalScale.X);
    }

    [Fact]
    public void StartCombatResetsTheBattleFlagsAndRecovers()
    {
        var (p, e) = world.Duel();
        p.MonsterActed = true;
        p.BuffManager!.AddBuff(MonsterWorld.From(p), BuffType.Might, false);
        p.CurrentHealth = 1;
        p.CurrentMana = 0;
        // Duel has already started this battle once, so the second call has to undo the flag,
        // buff, health and mana changed above.
        p.StartCombat();
        Assert.False(p.MonsterActed);
        Assert.True(p.Concealed);
        Assert.Equal((p.MaxHealth, p.MaxMana), (p.CurrentHealth, p.CurrentMana));
        Assert.False(p.BuffManager.HasAnyBuffs());
        Assert.Equal((1, -1), (p.Direction, e.Direction));
        Assert.Equal(0, p.UltimateCooldown);
    }

    [Fact]
    public void InOnlineDuelsTheSideThatMovesFirstWaitsForItsUltimate()
    {
        var (p, e) = world.Duel(encounter: EEncounterType.OnlineBattle);
        // The player side gets the cooldown of 1 here. In the plain duel of the test above the
        // same monster starts at 0.
        Assert.Equal((1, 0), (p.UltimateCooldown, e.UltimateCooldown));
    }

    [Fact]
    public void ManaRegeneratesAtUpkeepOnlyAfterTheMonsterActed()
    {
        var (p, _) = world.Duel();
        p.CurrentMana = 0;
        // The first upkeep runs with MonsterActed still false and must leave mana at 0. The wait
        // matters in that case too, since a late gain would otherwise go unseen.
        p.TriggerUpkeepEffects(0f, true, false);
        world.Host.StepSeconds(1f);
        Assert.Equal(0, p.CurrentMana);
        p.MonsterActed = true;
        p.TriggerUpkeepEffects(0f, true, false);
        world.Host.StepSeconds(1f);
        Assert.Equal(p.ManaRegeneration, p.CurrentMana);
    }

    /// <summary>
    /// With 30 damage against 20 shield, 10 passes on and health falls from 50 to 40. In the last
    /// row health stops at 0, yet Hit still returns the full 80.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 50, 0, 40)]
    [InlineData(20, 20, 50, 0, 50)]
    [InlineData(10, 0, 50, 0, 40)]
    [InlineData(80, 0, 50, 0, 0)]
    public void HitsBreakTheShieldFirst(int damage, int shield, int health, int shieldLeft, int healthLeft)
    {
        var (p, _) = world.Duel();
        p.Shield = shield;
        p.CurrentHealth = health;
        var dealt = p.Hit(damage, false, EElement.Fire, EElement.Physical, 0f, true, false, EProcType.BaseDamage, EElement.NoElement, false);
        Assert.Equal(damage, dealt);
        Assert.Equal((shieldLeft, healthLeft), (p.Shield, p.CurrentHealth));
    }

    [Fact]
    public void DyingDropsTheMonstersQueuedTriggersAndTellsTheOtherSide()
    {
        var (p, e) = world.Duel();
        e.BuffManager!.AddDebuffMasteryEntry(null, DebuffType.Poison, null);
        e.BuffManager.AddDebuff(p, DebuffType.Poison, null, false);
        e.BuffManager.AddDebuff(p, DebuffType.Poison, null, false);
        e.TriggerUpkeepEffects(0f, true, false);
        e.CurrentHealth = 0;
        // Setting health to 0 does not run the death by itself; CheckDeath does, and it drops the
        // queued triggers and resets the last used element.
        e.CheckDeath();
        Assert.True(e.IsDead());
        Assert.Equal(EElement.Neutral, e.LastUsedActionElement);
        Assert.Single(world.Combat.UpkeepManager.UpkeepTriggers); // the one at the counter stays
        // A second check while the monster is already dying must not keep it from reaching Dead.
        e.CheckDeath();
        world.Host.StepSeconds(2f);
        Assert.True(e.StateManager!.State.IsState(MonsterStateManager.States.Dead));
    }

    [Fact]
    public void DeadMonstersAreNotHealedAndBuffsAreRefused()
    {
        var (p, e) = world.Duel();
        e.CurrentHealth = 0;
        e.CheckDeath();
        e.Heal(p, 100);
        e.BuffManager!.AddBuff(MonsterWorld.From(p), BuffType.Might, false);
        e.BuffManager.AddDebuff(p, DebuffType.Burn, null, false);
        Assert.Equal(0, e.CurrentHealth);
        // Neither count can be negative, so a sum of 0 means that both the buff and the debuff
        // were refused.
        Assert.Equal(0, e.BuffManager.GetTotalBuffCount() + e.BuffManager.GetTotalDebuffCount());
    }
}
