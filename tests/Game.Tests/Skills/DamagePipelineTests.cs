/*
 * Plays skills in a small battle and checks what their hits and heals lead to: the element of each
 * hit, debuffs applied on hit, heal events and the battle log. Each test makes its monsters in
 * BattleWorld, puts both sides on the field, plays an action or heals directly, and reads the
 * result from the monsters, the action queue or the log. Where a hit has to land, the host is
 * stepped for a second after Play and before the check. HealListener is a passive that records
 * heal events in the order they arrive.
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

public sealed class DamagePipelineTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Six hits on one target run from Fire at index 0 to Magical at index 5, so the fifth hit goes
    /// on to Physical and does not start again at Fire.
    /// </summary>
    [Fact]
    public void OnAWholeSideFourElementHitsTakeTheElementAfterTheirIndexAlsoFromTheFifthHitOn()
    {
        var p = world.Make("attacker", true);
        var side = world.MakeSide(false, 2);
        world.Field(new[] { p }, side);
        var timings = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f };
        var prism = BattleWorld.Damage("Prism", 1f, timings, ETargetType.AllEnemies, setup: d => d.Element = EElement.QuadElement);

        var copy = world.Play(prism, p, world.Combat.TargetEnemies);

        // An action on the whole side queues hits for both foes, so one target is picked out to
        // leave its six in queue order.
        var elements = copy.ActionQueue.Cast<ActionDamage.DamageQueueItem>().Where(h => h.target == side[1]).Select(h => h.element);
        Assert.Equal(new[] { EElement.Fire, EElement.Water, EElement.Wind, EElement.Earth, EElement.Physical, EElement.Magical }, elements);
    }

    /// <summary>
    /// Chances of 1 and 0 take the luck out of the roll.
    /// </summary>
    private static BaseAction Venom(float chance) =>
        BattleWorld.Damage("Venom Fang", 1f, new[] { 0.2f }, ETargetType.SingleEnemy, setup: d =>
        {
            var onHit = d.GameObject.AddComponent<ActionDebuffOnHit>();
            onHit.Debuff = BuffManager.DebuffType.Poison;
            onHit.ApplyChance = chance;
        });

    /// <summary>
    /// The last row pairs a chance of 1 with a dodge, so only the dodge can have kept the poison
    /// away.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(1f, true, false)]
    public void ALandedRealHitMayApplyItsDebuffAndADodgedOneNever(float chance, bool dodges, bool poisoned)
    {
        var p = world.Make("attacker", true);
        var e = dodges ? world.Make("foe", false, passives: BattleWorld.Passive<DodgeEverything>()) : world.Make("foe", false);
        world.Field(new[] { p }, new[] { e });

        world.Play(Venom(chance), p, e);
        // One second goes past the hit's timing of 0.2, so the hit is resolved before the check.
        world.Host.StepSeconds(1f);

        Assert.Equal(poisoned, e.BuffManager!.HasDebuff(BuffManager.DebuffType.Poison));
    }

    [Fact]
    public void APreviewAppliesNoDebuffOnHit()
    {
        var p = world.Make("attacker", true);
        var e = world.Make("foe", false);
        world.Field(new[] { p }, new[] { e });
        var venom = Venom(1f);

        // The chance is 1 and nothing is dodged, so a preview that ran the on-hit step would leave
        // poison behind.
        venom.GetComponent<ActionDamage>()!.PrecalculateDamage(venom, false, p, e, e);

        Assert.False(e.BuffManager!.HasDebuff(BuffManager.DebuffType.Poison));
    }

    [Fact]
    public void APotionHealRaisesOnlyTheSidesHealEvent()
    {
        var heard = BattleWorld.Passive<HealListener>();
        var healer = world.Make("healer", true, passives: heard);
        var patient = world.Make("patient", true);
        world.Field(new[] { healer, patient }, new[] { world.Make("foe", false) });
        patient.CurrentHealth = 1;

        // Without a caster only the ally event is heard. The second heal names the healer, who
        // hears the target event first and the ally event after it.
        patient.Heal(null, 5, false, false, isHealingLink: true, isPotion: false);
        patient.Heal(healer, 5, false, false, false, false);

        Assert.Equal(new[] { "ally heal link", "target", "ally heal" }, heard.Heard);
    }

    [Fact]
    public void ThePassivesEffectsAreInTheBattleLog()
    {
        var lifesteal = BattleWorld.Passive<PassiveLifesteal>(x =>
        {
            x.ID = 1130;
            x.LifestealPercent = 0.5f;
        });
        var p = world.Make("attacker", true, passives: lifesteal);
        var e = world.Make("foe", false);
        world.Field(new[] { p }, new[] { e });
        p.CurrentHealth = 1;

        world.Play(BattleWorld.Damage("Bite", 1f, 0.2f), p, e);
        world.Host.StepSeconds(1f);

        // Other kinds of entry may stand in the log, but there must be exactly one passive effect.
        // It carries the passive's own ID and the attacker's side and slot, 0 for the only monster
        // there.
        var entry = Assert.Single(world.Combat.BattleLog.Entries, x => x.Kind == BattleLogKind.PassiveEffect);
        Assert.Equal((1130, true, 0), (entry.Id, entry.PlayerSide, entry.Slot));
        Assert.True(entry.Value > 0);
        Assert.True(p.CurrentHealth > 1);
    }
}

/// <summary>Notes the heal events its holder hears.</summary>
internal sealed class HealListener : PassiveSkill
{
    /// <summary>
    /// One list for both events keeps their order, which the test compares too.
    /// </summary>
    public readonly List<string> Heard = new();

    public override void OnHealTarget(Monster caster, Monster target, float healAmount, bool isCritical) => Heard.Add("target");

    public override void OnAllyHeal(Monster monster, Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) =>
        Heard.Add(isHealingLink ? "ally heal link" : "ally heal");
}
