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

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that react to critical hits and heals, with the draws scripted.</summary>
public sealed class CriticalProcPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The damage part of a strike copy in the battle scene, cast by the monster.</summary>
    private static ActionDamage RealHit(Monster caster)
    {
        var strike = GameObject.Instantiate(BattleWorld.Damage("Strike", 1f, 0.3f));
        strike.Caster = caster;
        var damage = strike.GetComponent<ActionDamage>()!;
        damage.Action = strike;
        return damage;
    }

    private static void Hit(PassiveSkill passive, Monster caster, Monster target, bool critical)
    {
        var d = 100f;
        passive.OnActionDamageHit(RealHit(caster), target, ref d, critical, EProcType.BaseDamage);
    }

    private static int Buffs(Monster m) => m.BuffManager!.GetTotalBuffCount();

    private static int Stacks(Monster m, BuffManager.DebuffType type) => m.BuffManager!.CurrentDebuffs[(int)type];

    [Theory]
    [InlineData(0, 0.4f, -1)] // the only ally is dead: the roll succeeds and nothing happens
    [InlineData(2, 0.4f, 1)] // the later ally takes the place on a low draw
    [InlineData(2, 0.6f, 0)]
    public void CriticalBoonBuffsAnEligibleAllyTheLaterOneOnALowDraw(int livingAllies, float replaceDraw, int chosen)
    {
        var boon = BattleWorld.Passive<PassiveCriticalBoon>(p => p.Chance = 1f);
        var caster = world.Make("caster", true, passives: boon);
        var allies = new[] { world.Make("a0", true), world.Make("a1", true) };
        var foe = world.Make("foe", false);
        world.Field(new[] { caster, allies[0], allies[1] }, new[] { foe });
        if (livingAllies == 0)
            foreach (var a in allies) BattleWorld.Kill(a);
        Rng.Use(new SequenceRandom(0f, replaceDraw, 0f));

        Hit(boon, caster, foe, true);

        Assert.Equal(0, Buffs(caster));
        for (var i = 0; i < allies.Length; i++) Assert.Equal(i == chosen ? 1 : 0, Buffs(allies[i]));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void DebuffOnCritActsOncePerActionPerCopy(int copies, int stacks)
    {
        var onCrit = BattleWorld.Passive<PassiveDebuffOnCrit>();
        // The bite lets the caster stack Weakness twice, so only the once-per-action rule can stop the second hit.
        var passives = Enumerable.Repeat<PassiveSkill>(onCrit, copies).Append(BattleWorld.Passive<PassiveVenomousBite>(p => p.Chance = 0f)).ToArray();
        var caster = world.Make("caster", true, passives: passives);
        var foe = world.Make("foe", false);
        world.Field(new[] { caster }, new[] { foe });

        Hit(onCrit, caster, foe, true);
        Hit(onCrit, caster, foe, true);

        Assert.Equal(stacks, Stacks(foe, BuffManager.DebuffType.Weakness));
    }

    [Fact]
    public void DebuffOnCritActsOnEveryCriticalCounterAttackAndNeverOnAPlainOne()
    {
        var onCrit = BattleWorld.Passive<PassiveDebuffOnCrit>();
        var caster = world.Make("caster", true, passives: new PassiveSkill[] { onCrit, BattleWorld.Passive<PassiveVenomousBite>(p => p.Chance = 0f) });
        var foe = world.Make("foe", false);
        world.Field(new[] { caster }, new[] { foe });
        var d = 100f;

        caster.SkillManager!.OnCounterAttackHit(caster, foe, EElement.Neutral, EElement.Physical, ref d, false, 1f);
        Assert.Equal(0, Stacks(foe, BuffManager.DebuffType.Weakness));
        caster.SkillManager.OnCounterAttackHit(caster, foe, EElement.Neutral, EElement.Physical, ref d, true, 1f);
        caster.SkillManager.OnCounterAttackHit(caster, foe, EElement.Neutral, EElement.Physical, ref d, true, 1f);
        Assert.Equal(2, Stacks(foe, BuffManager.DebuffType.Weakness));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    public void CriticalMassSetForPlainHitsAnswersThemAndNeverAHeal(bool heal, bool critical, int buffs)
    {
        var mass = BattleWorld.Passive<PassiveCriticalMass>(p =>
        {
            p.Chance = 1f;
            p.OnCriticalHit = false;
        });
        var caster = world.Make("caster", true, passives: mass);
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { caster, ally }, new[] { foe });
        ally.CurrentHealth = 1;

        if (heal) ally.Heal(caster, 5, false, critical);
        else Hit(mass, caster, foe, critical);

        Assert.Equal(buffs, Buffs(caster));
    }

    [Theory]
    [InlineData(true, true, 0.4f, BuffManager.DebuffType.Shock)]
    [InlineData(true, true, 0.6f, BuffManager.DebuffType.Burn)]
    [InlineData(false, true, 0.6f, BuffManager.DebuffType.Shock)] // a burning target cannot take more Burn
    [InlineData(true, false, 0.4f, BuffManager.DebuffType.Burn)]
    public void InfernalRoarBurnsOrShocksWhatTheTargetCanTake(bool burnFits, bool shockFits, float draw, BuffManager.DebuffType given)
    {
        var roar = BattleWorld.Passive<PassiveInfernalRoar>(p => p.Chance = 1f);
        var holder = world.Make("holder", true, passives: roar);
        var caster = world.Make("caster", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, caster }, new[] { foe });
        if (!burnFits) foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Burn] = 1;
        if (!shockFits) foe.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 1;
        Rng.Use(new SequenceRandom(0f, draw));
        var d = 100f;

        roar.OnAllyActionDamageHit(RealHit(caster), foe, ref d, true, EProcType.BaseDamage);

        Assert.Equal(1, Stacks(foe, given));
        Assert.Equal(1, foe.BuffManager!.GetTotalDebuffCount() - (burnFits ? 0 : 1) - (shockFits ? 0 : 1));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void InfernalRoarAnswersACriticalHealOnItsSideOnTheOpponentThatCanTakeIt(bool critical, int debuffs)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveInfernalRoar>(p => p.Chance = 1f));
        var healer = world.Make("healer", false); // the healer's side does not matter, only the healed one's
        var healed = world.Make("healed", true);
        var burning = world.Make("burning", false);
        var free = world.Make("free", false);
        world.Field(new[] { holder, healed }, new[] { healer, burning, free });
        foreach (var m in new[] { burning, healer })
        {
            m.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Burn] = 1;
            m.BuffManager.CurrentDebuffs[(int)BuffManager.DebuffType.Shock] = 1;
        }
        healed.CurrentHealth = 1;
        Rng.Use(new SequenceRandom(0f));

        healed.Heal(healer, 5, false, critical);

        Assert.Equal(debuffs, free.BuffManager!.GetTotalDebuffCount());
        Assert.Equal(2, burning.BuffManager!.GetTotalDebuffCount());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoCriticalKindActsOnAPotionHeal(bool potion, bool acts)
    {
        var kinds = new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveCriticalBoon>(p => p.Chance = 1f), BattleWorld.Passive<PassiveCriticalEdge>(),
            BattleWorld.Passive<PassiveCriticalMass>(p => p.Chance = 1f), BattleWorld.Passive<PassiveDebuffOnCrit>(),
            BattleWorld.Passive<PassiveIcyFists>(p => p.ChillChance = 1f), BattleWorld.Passive<PassiveManeki>(p => p.Chance = 1f),
            BattleWorld.Passive<PassiveRecuperate>(), BattleWorld.Passive<PassiveInfernalRoar>(p => p.Chance = 1f),
        };
        var healer = world.Make("healer", true, passives: kinds);
        var healed = world.Make("healed", true, passives: kinds);
        var foe = world.Make("foe", false);
        world.Field(new[] { healer, healed }, new[] { foe });
        healer.CurrentMana = 0;
        healed.CurrentHealth = 1;
        Rng.Use(new SequenceRandom(0f));

        healed.Heal(healer, 5, false, !potion, false, potion);

        var changed = Buffs(healer) + Buffs(healed) + foe.BuffManager!.GetTotalDebuffCount() + healer.CurrentMana
                      + healer.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge);
        Assert.Equal(acts, changed > 0);
    }

    [Theory]
    [InlineData(true, 3, 2)]
    [InlineData(false, 1, 1)]
    public void IcyFistsAndManekiRaiseTheLimitsOfWhatTheHolderApplies(bool fromHolder, int chillLimit, int gloryLimit)
    {
        var holder = world.Make("holder", true, passives: new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveIcyFists>(p => p.ChillStacks = 2), BattleWorld.Passive<PassiveManeki>(),
        });
        var ally = world.Make("ally", true);
        var foe = world.Make("foe", false);
        world.Field(new[] { holder, ally }, new[] { foe });
        var source = fromHolder ? holder : ally;

        Assert.Equal(chillLimit, foe.BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.Chill, source));
        Assert.Equal(gloryLimit, ally.BuffManager!.GetBuffMaxStackCount(BuffManager.BuffType.Glory, source));
        Assert.Equal(1, ally.BuffManager.GetBuffMaxStackCount(BuffManager.BuffType.Might, source));
    }

    [Fact]
    public void BleedAndLordOfTheDeepBleedTheTargetOfACriticalHitForAShareOfTheDamage()
    {
        var bleed = BattleWorld.Passive<PassiveBleed>(p => p.BleedDamage = 0.25f);
        var lord = BattleWorld.Passive<PassiveLordOfTheDeep>(p => p.TypeRestriction1 = EMonsterType.Beast);
        var caster = world.Make("caster", true, passives: bleed);
        caster.MonsterTypes.Add(EMonsterType.Beast);
        var holder = world.Make("holder", true, passives: lord);
        var foe = world.Make("foe", false);
        world.Field(new[] { caster, holder }, new[] { foe });

        caster.SkillManager!.OnActionDamagePostHit(RealHit(caster), foe, 30f, false);
        Assert.Null(foe.BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed));
        caster.SkillManager.OnActionDamagePostHit(RealHit(caster), foe, 30f, true);

        var wound = Assert.IsType<BleedBuff>(foe.BuffManager.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed));
        Assert.Equal(2, wound.Stacks);
        Assert.Equal(new[] { 8f, 4f }, wound.DamageList); // 7.5 and 4.5 round half to even
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 7, 1)]
    public void AssaultShieldRecuperateAndCriticalEdgeRewardACriticalHitOnly(bool critical, int mana, int charge)
    {
        var passives = new PassiveSkill[]
        {
            BattleWorld.Passive<PassiveAssaultShield>(p => p.ShieldPercent = 0.5f), BattleWorld.Passive<PassiveRecuperate>(),
            BattleWorld.Passive<PassiveCriticalEdge>(),
        };
        var caster = world.Make("caster", true, passives: passives);
        var foe = world.Make("foe", false);
        world.Field(new[] { caster }, new[] { foe });
        caster.CurrentMana = 0;
        var d = 100f;
        var hit = RealHit(caster);

        caster.SkillManager!.OnActionDamageHit(hit, foe, ref d, critical, EProcType.BaseDamage);
        caster.SkillManager.OnActionDamagePostHit(hit, foe, 40f, critical);

        Assert.Equal(mana, caster.CurrentMana);
        Assert.Equal(charge, caster.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
        Assert.Equal(critical, caster.Shield > 0);
    }
}
