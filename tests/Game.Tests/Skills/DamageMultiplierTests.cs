/*
 * Checks the factor that passive skills put on incoming damage, and the damage preview that runs
 * the hit hooks without a real hit. Each test makes monsters with chosen passives, puts both sides
 * on the field and then asks a monster's SkillManager or an ActionDamage for numbers. Modifiers
 * are added to a base of 1, so a negative one is a resistance and a positive one a weakness. The
 * passive at the end serves the preview test, which reads its counter.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills;

public sealed class DamageMultiplierTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a passive that shifts damage of one element by the modifier; as an aura it reaches
    /// living allies too.
    /// </summary>
    private static PassiveElementModifier Element(EElement element, float modifier, bool aura = false) =>
        BattleWorld.Passive<PassiveElementModifier>(x =>
        {
            x.Element = element;
            x.Modifier = modifier;
            x.IsAura = aura;
        });

    [Fact]
    public void WithoutPassivesTheMultiplierIsOneAndResistancesStopAtOneTenth()
    {
        var plain = world.Make("plain", true);
        // Two resistances of 0.5 would bring 1 down to 0, so the result shows the lower limit of
        // 0.1. The plain monster beside it stays at 1, since these are no auras.
        var sturdy = world.Make("sturdy", true, passives: new PassiveSkill[] { Element(EElement.Fire, -0.5f), Element(EElement.Fire, -0.5f) });
        world.Field(new[] { plain, sturdy }, new[] { world.Make("foe", false) });

        Assert.Equal(1f, plain.SkillManager!.GetDamageMultiplier(EElement.Fire, EElement.Physical, EElement.NoElement, false));
        Assert.Equal(0.1f, sturdy.SkillManager!.GetDamageMultiplier(EElement.Fire, EElement.Physical, EElement.NoElement, false));
    }

    /// <summary>
    /// The passive always matches the element asked for, so each case starts from 1 + 0.2 = 1.2.
    /// Only debuff damage is then halved to 0.6, and the flag leaves that step out.
    /// </summary>
    [Theory]
    [InlineData(EElement.Debuff, EElement.Debuff, false, 0.6f)]
    [InlineData(EElement.Debuff, EElement.Debuff, true, 1.2f)]
    [InlineData(EElement.Fire, EElement.Physical, false, 1.2f)]
    public void TheDebuffMultiplicatorScalesOnlyDebuffDamage(EElement element, EElement type, bool ignoreDebuffModifier, float expected)
    {
        var weak = Element(element, 0.2f);
        var m = world.Make("m", true, passives: new PassiveSkill[] { weak, BattleWorld.Passive<Pin>(x => x.Stats = s => s.currentStats.debuffMultiplicator = 0.5f) });
        world.Field(new[] { m }, new[] { world.Make("foe", false) });

        Assert.Equal(expected, m.SkillManager!.GetDamageMultiplier(element, type, EElement.NoElement, ignoreDebuffModifier), 5);
    }

    [Fact]
    public void AlliesCountOnlyWithAurasAndWhileAliveAndOwnAurasOnce()
    {
        var m = world.Make("m", true, passives: new PassiveSkill[] { Element(EElement.Water, -0.1f, aura: true) });
        var auraAlly = world.Make("aura", true, passives: new PassiveSkill[] { Element(EElement.Water, -0.2f, aura: true) });
        var plainAlly = world.Make("plain", true, passives: new PassiveSkill[] { Element(EElement.Water, -0.4f) });
        var deadAlly = world.Make("dead", true, passives: new PassiveSkill[] { Element(EElement.Water, -0.3f, aura: true) });
        world.Field(new[] { m, auraAlly, plainAlly, deadAlly }, new[] { world.Make("foe", false) });
        deadAlly.StateManager!.StartDying();

        // 1 - 0.1 for its own aura - 0.2 for the living ally's = 0.7. Counting its own aura again
        // as a team aura would give 0.6; the plain ally's 0.4 and the dying one's 0.3 are left
        // out.
        Assert.Equal(0.7f, m.SkillManager!.GetDamageMultiplier(EElement.Water, EElement.Magical, EElement.NoElement, false), 5);
    }

    /// <summary>
    /// A modifier counts when its element equals the attack's element or its damage type, or when a
    /// Fire one meets a QuadElement attack. The ignored element cancels only a resistance: with
    /// Fire ignored, -0.5 gives 1 but +0.5 still gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(EElement.Fire, -0.5f, EElement.Fire, EElement.Physical, EElement.Fire, 1f)]
    [InlineData(EElement.Fire, -0.5f, EElement.Water, EElement.Physical, EElement.NoElement, 1f)]
    [InlineData(EElement.Fire, -0.5f, EElement.QuadElement, EElement.Physical, EElement.NoElement, 0.5f)]
    [InlineData(EElement.Magical, 0.3f, EElement.Earth, EElement.Magical, EElement.NoElement, 1.3f)]
    [InlineData(EElement.Fire, 0.5f, EElement.Fire, EElement.Physical, EElement.Fire, 1.5f)]
    public void AnElementModifierMeetsItsElementItsDamageTypeAndFourElementAttacks(EElement own, float modifier, EElement element, EElement type,
        EElement ignore, float expected)
    {
        var m = world.Make("m", true, passives: new PassiveSkill[] { Element(own, modifier) });
        world.Field(new[] { m }, new[] { world.Make("foe", false) });

        Assert.Equal(expected, m.SkillManager!.GetDamageMultiplier(element, type, ignore, false), 5);
    }

    [Fact]
    public void WeaknessToAnyOfTheFourElementsIsAWeaknessToFourElementAttacks()
    {
        // The single Earth weakness is enough for the four-element attack, yet must not spill over
        // to Fire alone.
        var m = world.Make("m", true, passives: new PassiveSkill[] { Element(EElement.Earth, 0.5f) });
        world.Field(new[] { m }, new[] { world.Make("foe", false) });

        Assert.True(m.SkillManager!.HasWeakness(EElement.QuadElement, EElement.Physical));
        Assert.False(m.SkillManager.HasWeakness(EElement.Fire, EElement.Physical));
        Assert.False(m.SkillManager.HasResistance(EElement.QuadElement, EElement.Physical));
    }

    [Fact]
    public void APreviewRunsTheHitHooksOnTheTemplateAndChangesNothingButTheNumbers()
    {
        var boost = BattleWorld.Passive<DoubleAndBuff>();
        var attacker = world.Make("attacker", true, passives: new PassiveSkill[] { boost });
        var plainAttacker = world.Make("plain", true);
        var target = world.Make("target", false);
        world.Field(new[] { attacker, plainAttacker }, new[] { target });
        var strike = BattleWorld.Damage("Strike", 1f, 0.3f);
        var damage = strike.GetComponent<ActionDamage>()!;

        var boosted = damage.PrecalculateDamage(strike, false, attacker, target, target);
        var plain = damage.PrecalculateDamage(strike, false, plainAttacker, target, target);

        // Rounding may happen before or after the doubling, so the two may differ by 1.
        Assert.Equal(MathF.Round(plain * 2f), boosted, 1f);
        Assert.True(PassiveSkill.IsPreview(strike));
        // Read from the very object given to the attacker, so the hook ran on it and not on a
        // copy. The plain attacker's preview does not add to the count.
        Assert.Equal(1, boost.Previews);
        Assert.False(attacker.BuffManager!.HasBuff(BuffManager.BuffType.Might));
        Assert.Empty(strike.ActionQueue);
    }
}

/// <summary>Doubles its holder's hits and, outside previews, gives it Might.</summary>
internal sealed class DoubleAndBuff : PassiveSkill
{
    public int Previews;

    /// <summary>
    /// Damage comes in by reference and is doubled before the preview check, so a preview shows the
    /// same doubling as a real hit.
    /// </summary>
    public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        damage *= 2f;
        if (IsPreview(action.Action!))
        {
            // Returning here keeps the preview free of side effects on the caster: the buff below
            // is reached only by real hits.
            Previews++;
            return;
        }
        AddBuff(new BuffSourceChain(this, action.Action!.Caster!), action.Action!.Caster!, BuffManager.BuffType.Might);
    }
}
