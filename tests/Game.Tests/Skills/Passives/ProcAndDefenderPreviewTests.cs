/*
 * Compares two damage previews of the same strike, one with a passive on the attacker or the
 * target and one after that monster's passives are cleared. Make builds the passive from its kind
 * name, and State turns a monster into text so that snapshots taken before and after can be
 * compared. A kind passes when neither preview altered the monsters and the number moved only
 * where its row says it should.
 */
using Brightwild.Battle.Actions;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>
/// Which chance proc and defender kinds act in a damage preview: those that only scale the damage change the
/// previewed number, every other one leaves both monsters exactly as they were.
/// </summary>
public sealed class ProcAndDefenderPreviewTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Chances are set to 1 so that an unchanged monster cannot be put down to a missed roll. Every
    /// kind in the theory needs an arm here, since an unlisted name throws.
    /// </summary>
    private static PassiveSkill Make(string kind) => kind switch
    {
        nameof(PassiveDebuffChance) => BattleWorld.Passive<PassiveDebuffChance>(x => x.Chance = 1f),
        nameof(PassiveAcidSpit) => BattleWorld.Passive<PassiveAcidSpit>(x => x.Chance = 1f),
        nameof(PassiveCleanse) => BattleWorld.Passive<PassiveCleanse>(x => x.Chance = 1f),
        nameof(PassiveHex) => BattleWorld.Passive<PassiveHex>(x => x.Chance = 1f),
        nameof(PassiveShieldProcs) => BattleWorld.Passive<PassiveShieldProcs>(),
        nameof(PassiveSpecialBuffChance) => BattleWorld.Passive<PassiveSpecialBuffChance>(x => x.Chance = 1f),
        nameof(PassiveReflect) => BattleWorld.Passive<PassiveReflect>(),
        nameof(PassiveReflectBleed) => BattleWorld.Passive<PassiveReflectBleed>(x => x.ReflectChance = 1f),
        nameof(PassiveManaGenerator) => BattleWorld.Passive<PassiveManaGenerator>(),
        nameof(PassiveRevenge) => BattleWorld.Passive<PassiveRevenge>(),
        nameof(PassiveDiseaseControl) => BattleWorld.Passive<PassiveDiseaseControl>(x => x.DamageReduction = 0.2f),
        nameof(PassiveAntiCascade) => BattleWorld.Passive<PassiveAntiCascade>(x => x.DamageBonus = 0.2f),
        nameof(PassiveHardShield) => BattleWorld.Passive<PassiveHardShield>(),
        nameof(PassiveOccultControl) => BattleWorld.Passive<PassiveOccultControl>(x => x.DamageReduction = 0.2f),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Builds a string rather than keeping references, so a snapshot stays as it was when the
    /// monster changes later. Only what is written into it is guarded: health, shield, mana, buff
    /// and debuff stacks, and special buffs with their stacks.
    /// </summary>
    private static string State(Monster m)
    {
        var b = m.BuffManager!;
        return $"{m.CurrentHealth} {m.Shield} {m.CurrentMana} [{string.Join(",", b.CurrentBuffs)}] [{string.Join(",", b.CurrentDebuffs)}] "
               + string.Join(",", b.SpecialBuffs.Select(s => s.GetType().Name + s.Stacks));
    }

    /// <summary>
    /// The first flag puts the passive on the attacker or the target, the second says whether the
    /// preview must differ from one without it.
    /// </summary>
    [Theory]
    [InlineData(nameof(PassiveDebuffChance), true, false)]
    [InlineData(nameof(PassiveAcidSpit), true, false)]
    [InlineData(nameof(PassiveCleanse), true, false)]
    [InlineData(nameof(PassiveHex), true, false)]
    [InlineData(nameof(PassiveShieldProcs), true, false)]
    [InlineData(nameof(PassiveSpecialBuffChance), true, false)]
    [InlineData(nameof(PassiveReflect), false, false)]
    [InlineData(nameof(PassiveReflectBleed), false, false)]
    [InlineData(nameof(PassiveManaGenerator), false, false)]
    [InlineData(nameof(PassiveRevenge), false, false)]
    [InlineData(nameof(PassiveDiseaseControl), false, true)]
    [InlineData(nameof(PassiveAntiCascade), false, true)]
    [InlineData(nameof(PassiveHardShield), false, true)]
    [InlineData(nameof(PassiveOccultControl), false, true)]
    public void InAPreviewOnlyTheDamageScalingKindsAct(string kind, bool onAttacker, bool changesTheNumber)
    {
        var passive = Make(kind);
        var attacker = onAttacker ? world.Make("attacker", true, passives: passive) : world.Make("attacker", true);
        var target = onAttacker ? world.Make("target", false) : world.Make("target", false, passives: passive);
        world.Field(new[] { attacker }, new[] { target });
        // Something for every kind to act on: a debuffed attacker, a buffed, shielded Occult target, two hits.
        attacker.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Weakness] = 2;
        // Stacks, shield and mana are written directly instead of through the battle's own
        // methods, and before the snapshot, so the setup is part of the expected state.
        target.BuffManager!.CurrentBuffs[(int)BuffManager.BuffType.Might] = 1;
        target.MonsterTypes.Add(EMonsterType.Occult);
        target.Shield = 200;
        // Starting from zero mana leaves room for a gain to show up in the snapshot.
        target.CurrentMana = 0;
        var strike = BattleWorld.Damage("Strike", 20f, 0.2f, 0.4f);
        var damage = strike.GetComponent<ActionDamage>()!;
        var before = (State(attacker), State(target));

        // The preview with the passive has to come first, because clearing the list afterwards
        // cannot be undone within the test.
        var with = damage.PrecalculateDamage(strike, false, attacker, target, target);
        (onAttacker ? attacker : target).SkillManager!.Passives.Clear();
        var without = damage.PrecalculateDamage(strike, false, attacker, target, target);

        // Compared after both previews, so a change made by either one fails the row.
        Assert.Equal(before, (State(attacker), State(target)));
        Assert.Equal(changesTheNumber, with != without);
    }
}
