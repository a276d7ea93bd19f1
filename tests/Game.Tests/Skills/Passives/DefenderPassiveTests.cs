/*
 * Exercises passives that act when their holder or an ally is targeted or hit: reflecting,
 * softening, punishing the attacker, redirecting the attack and buffing allies. Most cases field a
 * small battle and call one SkillManager dispatcher directly, which isolates a single reaction.
 * Others play a real strike, ask for a damage preview or go through TryToTarget, to cover the path
 * around the passive. Many rely on the passive's default settings, so changing those defaults
 * changes the expected numbers here.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.World;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The defending side's kinds, through the being-hit, attacked and redirect dispatchers and real hits.</summary>
public sealed class DefenderPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A real (scene) copy of a one-hit action with its caster set.</summary>
    private static ActionDamage Copy(Monster caster)
    {
        // Cloning gives each test its own action, whose caster and hit counter can be set freely.
        // The caster is assigned by hand because the action is never played.
        var copy = GameObject.Instantiate(BattleWorld.Damage("Strike", 1f, 0.2f));
        copy.Caster = caster;
        return copy.GetComponent<ActionDamage>()!;
    }

    /// <summary>
    /// A quarter goes back in normal battles: 2.5 becomes 2 and 7.5 becomes 8. The keeper rows fit
    /// a fifth, 2 of 10 and 6 of 30, so the 30 damage rows are the ones that tell the two shares
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 2)] // 2.5 rounds to even
    [InlineData(false, 30f, 8)] // 7.5 rounds to even
    [InlineData(true, 10f, 2)]
    [InlineData(true, 30f, 6)]
    public void ReflectSendsItsShareBackLessInKeeperBattlesAndTheHolderStillTakesTheHit(bool keeper, float damage, int reflected)
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveReflect>());
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder });
        // The encounter type has to be set before the hit, since the reflected share depends on
        // it.
        world.Combat.CurrentEncounter = world.Encounter(keeper ? EEncounterType.KeeperBattle : EEncounterType.Normal);
        var d = damage;

        holder.SkillManager!.OnBeingHit(Copy(attacker), attacker, ref d);

        // Damage is passed by reference, so this shows that reflecting takes nothing off the hit
        // itself.
        Assert.Equal(damage, d);
        Assert.Equal(reflected, attacker.MaxHealth - attacker.CurrentHealth);
    }

    [Fact]
    public void TwoReflectingMonstersNeverBounceAHitBackAndForth()
    {
        // Different IDs on the two passives let the log entry show which side reflected.
        var attacker = world.Make("attacker", true, passives: BattleWorld.Passive<PassiveReflect>(x => x.ID = 1));
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveReflect>(x => x.ID = 2));
        world.Field(new[] { attacker }, new[] { holder });

        world.Play(BattleWorld.Damage("Strike", 2f, 0.2f), attacker, holder);
        // Long enough for the strike to land and for a returned reflection, if there were one, to
        // appear in the log.
        world.Host.StepSeconds(0.6f);

        var hit = Assert.Single(world.Combat.BattleLog.Entries, e => e.Kind == BattleLogKind.Hit);
        // Only the holder's reflection (ID 2) may be logged. An entry with ID 1 would mean that
        // the attacker had reflected the reflected damage.
        var reflect = Assert.Single(world.Combat.BattleLog.Entries, e => e.Kind == BattleLogKind.PassiveEffect);
        Assert.Equal(2, reflect.Id);
        Assert.True(reflect.Value > 0);
        Assert.Equal(hit.Value, holder.MaxHealth - holder.CurrentHealth);
        Assert.Equal(reflect.Value, attacker.MaxHealth - attacker.CurrentHealth);
    }

    /// <summary>
    /// Each earlier hit takes off 5%: after 4 hits 1 - 4 x 0.05 = 0.8. At 20 hits the formula
    /// reaches 0 and at 40 it is negative, so both rows check the floor of 0.01.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.95f)]
    [InlineData(2, 0.9f)]
    [InlineData(3, 0.85f)]
    [InlineData(4, 0.8f)]
    [InlineData(20, 0.01f)]
    [InlineData(40, 0.01f)]
    public void AntiCascadeSoftensEachFurtherHitOfAnActionDownToAHundredth(int hitsBefore, float factor)
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveAntiCascade>());
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder });
        var action = Copy(attacker);
        // Sets the action's hit counter directly instead of landing that many hits first.
        action.CurrentHit = hitsBefore;
        var d = 100f;

        holder.SkillManager!.OnBeingHit(action, attacker, ref d);

        Assert.Equal(100f * factor, d, 3);
    }

    [Fact]
    public void HardShieldLowersThePreviewWhileTheHolderIsShielded()
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveHardShield>());
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder });
        var strike = BattleWorld.Damage("Strike", 20f, 0.2f);
        var damage = strike.GetComponent<ActionDamage>()!;

        // The same preview is taken without and with a shield, so the ratio holds whatever the
        // stats are.
        var bare = damage.PrecalculateDamage(strike, false, attacker, holder, holder);
        holder.Shield = 5;
        var shielded = damage.PrecalculateDamage(strike, false, attacker, holder, holder);

        // The last argument is a tolerance of one damage point, not a number of decimals; it
        // absorbs rounding in the two previews.
        Assert.Equal(0.85f * bare, shielded, 1f);
    }

    /// <summary>
    /// The two probabilities are always opposite, so reading the wrong monster's stat would flip
    /// both rows. With products of exactly 1 and 0 the outcome needs no fixed draw.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 1f, false)]
    public void DebuffOnGettingHitRollsWithTheHoldersDebuffProbability(float holderProbability, float attackerProbability, bool weakened)
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveDebuffOnGettingHit>(x => x.Chance = 1f));
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder });
        holder.currentStats.DebuffProbability = holderProbability;
        attacker.currentStats.DebuffProbability = attackerProbability;

        holder.SkillManager!.AfterBeingAttacked(attacker);

        Assert.Equal(weakened, attacker.BuffManager!.HasDebuff(BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void SpecialBuffOnGettingHitMarksATetherAsAppliedDuringTheAttack()
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassiveSpecialBuffOnGettingHit>(x => x.Buff = BuffManager.ESpecialBuff.Tether));
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder });

        holder.SkillManager!.AfterBeingAttacked(attacker);

        var tether = Assert.IsType<TetherBuff>(attacker.BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Tether));
        // The flag has to be set even though the tether comes from a reaction to the attack and
        // not from the attack's own action.
        Assert.True(tether.AppliedDuringAttack);
    }

    /// <summary>
    /// Builds a side where tank and other tie for the highest defense and tank is fielded first, so
    /// the tie must go to tank. The holder's low defense keeps it from being a redirect target
    /// itself.
    /// </summary>
    private (Monster Holder, Monster Tank, Monster Other, Monster Attacker, PassiveMagnetize Magnetize) MagnetSide()
    {
        var magnetize = BattleWorld.Passive<PassiveMagnetize>();
        var holder = world.Make("holder", false, passives: magnetize);
        var tank = world.Make("tank", false);
        var other = world.Make("other", false);
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder, tank, other });
        holder.currentStats.defense = 5;
        tank.currentStats.defense = 40;
        other.currentStats.defense = 40;
        return (holder, tank, other, attacker, magnetize);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.35f)]
    [InlineData(2, 0.4757f)] // 1 - 0.65^1.5, the strength of two stacks
    public void MagnetizeDrawsAShockedAttackerToTheFirstMonsterWithTheHighestDefense(int shockStacks, float chance)
    {
        var (holder, tank, other, attacker, magnetize) = MagnetSide();
        // Writes the stacks straight into the array, so neither stack limits nor reactions to a
        // new debuff affect the number.
        attacker.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = shockStacks;

        Assert.Equal(chance, magnetize.GetRedirectAttackChance(holder, tank, other, attacker), 3);
        // Asked about the attacked monster itself as the new target, the chance is 0 despite its
        // top defense. The next line gets 0 because the holder's defense is not the highest.
        Assert.Equal(0f, magnetize.GetRedirectAttackChance(holder, other, other, attacker));
        Assert.Equal(0f, magnetize.GetRedirectAttackChance(holder, holder, other, attacker));
    }

    [Fact]
    public void MagnetizeIsNotAskedWhenItsHolderIsTheOneAttacked()
    {
        var (holder, tank, other, attacker, _) = MagnetSide();
        attacker.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 3;
        // A draw this low passes the redirect roll, so the attack staying on the holder below
        // cannot be put down to bad luck.
        Rng.Use(new SequenceRandom(0.01f));

        Assert.Same(tank, other.TryToTarget(attacker));
        Assert.Same(holder, holder.TryToTarget(attacker));
    }

    [Theory]
    [InlineData(false, BuffManager.BuffType.Might)]
    [InlineData(true, BuffManager.BuffType.Sorcery)]
    public void PathToBuffsAnAttackedAllyWithTheSecondBuffWhenTheFirstIsFull(bool firstFull, BuffManager.BuffType given)
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassivePathTo>(x =>
        {
            x.Buff2 = BuffManager.BuffType.Sorcery;
            x.BuffChance = 1f;
        }));
        var ally = world.Make("ally", false);
        var attacker = world.Make("attacker", true);
        world.Field(new[] { attacker }, new[] { holder, ally });
        var buffs = ally.BuffManager!;
        // The limit is asked for with the holder as applier, because the holder's passive is what
        // hands out the buff.
        var might = firstFull ? buffs.GetBuffMaxStackCount(BuffManager.BuffType.Might, holder) : 0;
        buffs.CurrentBuffs[(int)BuffManager.BuffType.Might] = might;

        // The ally is the one attacked, and the holder's passive answers through the ally's
        // dispatcher.
        ally.SkillManager!.OnGettingAttacked(attacker);

        // Starting Might stacks are subtracted so that the check counts only what was gained.
        Assert.Equal(1, buffs.GetBuffStacks(given) - (given == BuffManager.BuffType.Might ? might : 0));
        Assert.Equal(0, holder.BuffManager!.GetTotalBuffCount());
    }

    /// <summary>
    /// The two failing rows each break one condition: Glory is not one of the passive's two buffs,
    /// and Slime is not its required type.
    /// </summary>
    [Theory]
    [InlineData(BuffManager.BuffType.Might, EMonsterType.Beast, 1)]
    [InlineData(BuffManager.BuffType.Sorcery, EMonsterType.Beast, 1)]
    [InlineData(BuffManager.BuffType.Glory, EMonsterType.Beast, 0)]
    [InlineData(BuffManager.BuffType.Might, EMonsterType.Slime, 0)]
    public void PathToRaisesItsBuffsLimitOnSideMonstersOfItsType(BuffManager.BuffType type, EMonsterType allyType, int raise)
    {
        var holder = world.Make("holder", false, passives: BattleWorld.Passive<PassivePathTo>(x =>
        {
            x.TypeRestriction = EMonsterType.Beast;
            x.Buff2 = BuffManager.BuffType.Sorcery;
        }));
        var ally = world.Make("ally", false);
        var plain = world.Make("plain", true);
        world.Field(new[] { plain }, new[] { holder, ally });
        ally.MonsterTypes.Add(allyType);
        plain.MonsterTypes.Add(allyType);

        // The opponent has the same type but stands on the other side, so its limit is the
        // baseline without the raise.
        Assert.Equal(plain.BuffManager!.GetBuffMaxStackCount(type, plain) + raise, ally.BuffManager!.GetBuffMaxStackCount(type, ally));
    }
}
