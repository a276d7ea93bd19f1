/*
 * Checks passives whose effect depends on which queued hit of an action is running, or on how
 * healthy the target is. A test builds monsters in a BattleWorld, fields them, and then either
 * plays a template to get a copy whose queue it can inspect, or runs the action through
 * ActionTrace and reads the log. Where a hook is called directly on a played copy with several
 * items, ActionQueueCounter is set first, because that index tells the passive which item is
 * running. The preview tests work on the template itself, without playing it.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The first-hit kinds: which queued hit of an action counts as the first on its monster, and what it gains.</summary>
public sealed class FirstHitPassiveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each data row starts with
    /// its own world, and Dispose ends it.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// With attack at 10, a damage scale of 1 gives a base damage of 10, so a 50 percent bonus
    /// reads as 15. Critical chance is held at 0 to keep random criticals out of the numbers.
    /// </summary>
    private static PassiveSkill Attack10() => BattleWorld.Passive<Pin>(x => x.Stats = m =>
    {
        m.currentStats.attack = 10;
        m.currentStats.critChance = 0f;
    });

    private (Monster Caster, List<Monster> Foes) Field(params PassiveSkill[] passives)
    {
        var caster = world.Make("p0", true, passives: passives.Append(Attack10()).ToArray());
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { caster }, foes);
        return (caster, foes);
    }

    /// <summary>
    /// Only AllEnemies aims at the whole side; another type gets the first foe, so its hits land on
    /// e0.
    /// </summary>
    private ITargetable Aim(ETargetType type, List<Monster> foes) => type == ETargetType.AllEnemies ? world.Combat.TargetEnemies : foes[0];

    /// <summary>
    /// Reads the damage items in queue order, before they run. The invariant culture keeps 12.5
    /// from becoming "12,5" on a machine with another locale, which would break the comparison.
    /// </summary>
    private static string BaseDamages(BaseAction copy) =>
        string.Join(" ", copy.ActionQueue.OfType<ActionDamage.DamageQueueItem>()
            .Select(d => d.target!.Name + ":" + d.baseDamage.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A single target gains 50 percent (10 to 15) and a whole side 25 percent (10 to 12.5). In the
    /// side row the first three items are all raised, since "first" is counted per monster and not
    /// per queue.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleEnemy, new[] { 0.2f, 0.4f, 0.6f }, "e0:15 e0:10 e0:10")]
    [InlineData(ETargetType.AllEnemies, new[] { 0.2f, 0.6f }, "e0:12.5 e1:12.5 e2:12.5 e0:10 e1:10 e2:10")]
    public void FirstImpactRaisesOnlyTheFirstQueuedHitOnEachMonster(ETargetType type, float[] timings, string expected)
    {
        var (caster, foes) = Field(BattleWorld.Passive<PassiveFirstImpact>());

        var copy = world.Play(BattleWorld.Damage("Strike", 1f, timings, type), caster, Aim(type, foes));

        Assert.Equal(expected, BaseDamages(copy));
    }

    [Fact]
    public void StaticStrikeMakesOnlyTheFirstHitOnAMonsterUndodgeable()
    {
        var caster = world.Make("p0", true, passives: new[] { BattleWorld.Passive<PassiveStaticStrike>(), Attack10() });
        var foe = world.Make("e0", false, passives: BattleWorld.Passive<DodgeEverything>());
        world.Field(new[] { caster }, new[] { foe });

        var trace = ActionTrace.Run(world, BattleWorld.Damage("Flurry", 1f, 0.2f, 0.4f, 0.6f), caster, foe);

        // A dodged hit is still logged as a Hit, with value 0. That is why three entries are
        // expected although only the first does damage.
        var hits = trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.Hit).Select(x => x.Entry.Value).ToList();
        Assert.Equal(3, hits.Count);
        Assert.True(hits[0] > 0);
        Assert.Equal(new[] { 0, 0 }, hits.Skip(1));
    }

    // The bonus is bonus x attack x the attack multiplier, plus one point; index is the running item.
    [Theory]
    [InlineData(0.5f, 0, false, 6f)]
    [InlineData(0f, 0, false, 1f)]
    [InlineData(0.5f, 0, true, 0f)]
    [InlineData(0.5f, 1, false, 0f)]
    public void StaticStrikeAddsOnePointMoreThanItsBonusToTheFirstNonCriticalHit(float bonus, int index, bool critical, float added)
    {
        var strike = BattleWorld.Passive<PassiveStaticStrike>(x => x.DamageBonus = bonus);
        var (caster, foes) = Field(strike);
        var copy = world.Play(BattleWorld.Damage("Double", 1f, 0.2f, 0.4f), caster, foes[0]);
        // Playing fills the queue, and moving the counter by hand makes the chosen item the
        // running one without advancing the battle. Index 1 is the second hit on the same foe, so
        // it gains nothing.
        copy.ActionQueueCounter = index;
        var damage = 0f;

        // The damage starts at 0, so afterwards it holds exactly what was added: 0.5 x 10 + 1 = 6
        // in the first row.
        strike.OnActionDamagePreHit(copy.GetComponent<ActionDamage>()!, foes[0], ref damage, critical, EProcType.BaseDamage);

        Assert.Equal(added, damage, 4);
        // Being undodgeable depends on the index alone: the critical row adds no damage, yet its
        // first hit still cannot be dodged.
        Assert.True(strike.IsActionHitUndodgeable(copy.GetComponent<ActionDamage>()!) == (index == 0));
    }

    /// <summary>Notes the damage each hit has once the pre-hit hooks are done.</summary>
    private sealed class PreHitDamage : PassiveSkill
    {
        /// <summary>
        /// Collects over both preview runs of the test, so it has to be emptied between them.
        /// </summary>
        public readonly List<float> Seen = new();

        public override void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) => Seen.Add(damage);
    }

    /// <summary>
    /// A preview gives all three hits the extra 0.5 x 10 + 1 = 6, whereas in a played action only
    /// the first hit on a monster gets it.
    /// </summary>
    [Fact]
    public void InAPreviewEveryHitCarriesTheStaticStrikeBonus()
    {
        var seen = BattleWorld.Passive<PreHitDamage>();
        var (caster, foes) = Field(seen);
        var template = BattleWorld.Damage("Flurry", 1f, 0.2f, 0.4f, 0.6f);
        var damage = template.GetComponent<ActionDamage>()!;

        damage.PrecalculateDamage(template, false, caster, foes[0], foes[0]);
        // Copied because the list is cleared on the next line; a plain reference would lose the
        // first run's values.
        var without = seen.Seen.ToList();
        seen.Seen.Clear();
        // Joining the list behind the recorder does no harm: the bonus comes in the pre-hit hook,
        // which is over before the recorder's hook runs.
        caster.SkillManager!.Passives.Add(BattleWorld.Passive<PassiveStaticStrike>());
        damage.PrecalculateDamage(template, false, caster, foes[0], foes[0]);

        Assert.Equal(3, without.Count);
        Assert.Equal(without.Select(d => d + 6f), seen.Seen, new ToleranceComparer(0.001f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Two floats within the tolerance count as equal, so they must share a hash code; a
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    // Damage and heal forms: the running item is the first of its kind on its monster; a side is hit e0, e1, e0, e1.
    [Theory]
    [InlineData(false, ETargetType.SingleEnemy, 0, 0.25f)]
    [InlineData(false, ETargetType.SingleEnemy, 1, 0f)]
    [InlineData(false, ETargetType.AllEnemies, 1, 0.25f)]
    [InlineData(false, ETargetType.AllEnemies, 2, 0f)]
    [InlineData(true, ETargetType.SingleAlly, 0, 0.25f)]
    [InlineData(true, ETargetType.SingleAlly, 1, 0f)]
    [InlineData(true, ETargetType.AllAllies, 1, 0.25f)]
    public void PrecisionRaisesTheCriticalChanceOfTheFirstHitOrHealOnEachMonster(bool heal, ETargetType type, int index, float bonus)
    {
        var precision = BattleWorld.Passive<PassivePrecision>();
        var players = new List<Monster>
        {
            world.Make("p0", true, passives: new PassiveSkill[] { precision, BattleWorld.Passive<PassiveCriticalHeal>() }),
            world.Make("p1", true),
        };
        var foes = world.MakeSide(false, 2);
        world.Field(players, foes);
        BaseAction template;
        ITargetable aim;
        if (heal)
        {
            template = BattleWorld.Action("Mend", type);
            template.GameObject.AddComponent<ActionHeal>().HealTimings.AddRange(new[] { 0.2f, 0.6f });
            aim = type == ETargetType.AllAllies ? world.Combat.TargetPlayerMonsters : players[1];
        }
        else
        {
            template = BattleWorld.Damage("Strike", 1f, new[] { 0.2f, 0.6f }, type);
            aim = type == ETargetType.AllEnemies ? world.Combat.TargetEnemies : foes[0];
        }
        var copy = world.Play(template, players[0], aim);
        copy.ActionQueueCounter = index;

        // The monster passed in is fixed, but the running item decides. With AllEnemies and index
        // 1 the item aims at e1 while e0 is passed, and the bonus is still given because it is
        // e1's first hit.
        var got = heal
            ? players[0].SkillManager!.GetCritChanceBonus(players[1], copy.GetComponent<ActionHeal>()!)
            : players[0].SkillManager!.GetCritChanceBonus(foes[0], copy.GetComponent<ActionDamage>()!);

        Assert.Equal(bonus, got, 4);
    }

    /// <summary>
    /// The damage bonus includes its limit of 0.8, while the critical bonus needs full health, so
    /// the 0.8 row gets 1.25 without the 0.1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.25f, 0.1f)]
    [InlineData(0.8f, 1.25f, 0f)]
    [InlineData(0.79f, 1f, 0f)]
    public void BackstabNeedsItsHealthShareAndFullHealthForTheCriticalBonus(float healthShare, float factor, float critBonus)
    {
        var backstab = BattleWorld.Passive<PassiveBackstab>();
        var (caster, foes) = Field(backstab);
        var target = foes[0];
        // Rounding up keeps the 0.8 row from slipping under its limit. It relies on a maximum
        // large enough for 0.79 to stay below 0.8: with a maximum of 10 both would give 8.
        target.CurrentHealth = (int)MathF.Ceiling(healthShare * target.MaxHealth);
        var copy = world.Play(BattleWorld.Damage("Strike", 1f, 0.2f), caster, target);
        var damage = copy.GetComponent<ActionDamage>()!;
        var d = 100f;

        backstab.OnActionDamageHit(damage, target, ref d, false, EProcType.BaseDamage);

        Assert.Equal(100f * factor, d, 3);
        Assert.Equal(critBonus, backstab.GetCritChanceBonus(target, damage), 4);
    }

    [Fact]
    public void ABackstabPreviewMultipliesOncePerMonsterItsQueuedHitsAimAt()
    {
        var backstab = BattleWorld.Passive<PassiveBackstab>();
        var (caster, foes) = Field(backstab);
        var template = BattleWorld.Damage("Sweep", 1f, new[] { 0.2f }, ETargetType.AllEnemies);
        var damage = template.GetComponent<ActionDamage>()!;
        // Nothing is played here, so the caster, target and queue that the hook reads are filled
        // in by hand and taken off the template again after the call.
        template.Caster = caster;
        template.Target = world.Combat.TargetEnemies;
        foreach (var foe in foes) damage.AddDamageToQueue(foe, 10f, 0.2f, null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
        // A second item on e0 must not count again: four factors would give 156.25 instead of 125.
        damage.AddDamageToQueue(foes[0], 10f, 0.4f, null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
        var d = 64f;

        backstab.OnActionDamageHit(damage, foes[0], ref d, false, EProcType.BaseDamage);
        template.ClearActionQueue();
        template.Caster = null;
        template.Target = null;

        Assert.Equal(125f, d, 3); // 64 x 1.25 cubed
    }
}
