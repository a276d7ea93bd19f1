/*
 * Checks the special buff kinds: what their stacks do to stats, damage or healing, and which event
 * uses them up. Bleed ticks and fades at upkeep, kinds tied to an attack react to the start or
 * finish of an action, and Wound waits for the end of the round. Tests call those hooks directly
 * on a monster in a MonsterWorld duel, and only upkeep effects need the queue to be run. The stats
 * read afterwards show whether a recalculation took place.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters.Buffs;

public sealed class SpecialBuffTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Only useful after TriggerUpkeepEffects: with nothing queued the condition already holds and
    /// no effect runs.
    /// </summary>
    private void RunQueue() =>
        world.Host.StepUntil(() => !world.Combat.UpkeepManager.HasUnresolvedUpkeepTrigger(), "the upkeep queue to empty");

    /// <summary>A running action of the monster, with or without a damage part.</summary>
    private static BaseAction Action(Monster caster, bool damage)
    {
        var action = new GameObject("Action").AddComponent<BaseAction>();
        // The part attached here decides how the action is treated when it finishes: kinds tied to
        // an attack are used up by an action with a damage part and ignore one that only heals.
        if (damage) action.GameObject.AddComponent<ActionDamage>();
        else action.GameObject.AddComponent<ActionHeal>();
        action.Caster = caster;
        return action;
    }

    /// <summary>
    /// Stacks and damage values are separate, so the helper adds as many stacks as there are values
    /// and then one value for each. The order of the arguments is the order of age, oldest first.
    /// </summary>
    private static BleedBuff Bleed(Monster target, Monster source, params float[] damage)
    {
        var bleed = (BleedBuff)target.BuffManager!.AddSpecialBuff(source, ESpecialBuff.Bleed, damage.Length, true, null)!;
        foreach (var d in damage) bleed.AddDamage(d);
        return bleed;
    }

    /// <summary>
    /// All five values hurt in this upkeep, 1 + 2 + 3 + 4 + 5 = 15, and only then do stacks leave.
    /// Half of them stay, rounded down to 2, and the oldest values go first, so 4 and 5 remain.
    /// </summary>
    [Fact]
    public void BleedWithFiveStacksKeepsTheTwoNewest()
    {
        var (p, e) = world.Duel();
        var bleed = Bleed(e, p, 1, 2, 3, 4, 5);
        e.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Equal(2, bleed.Stacks);
        Assert.Equal(new[] { 4f, 5f }, bleed.DamageList);
        Assert.Equal(e.MaxHealth - 15, e.CurrentHealth);
    }

    /// <summary>
    /// Half of one stack rounds down to zero, so the single stack still deals its damage and the
    /// buff is then gone.
    /// </summary>
    [Fact]
    public void BleedOfOneStackRunsOut()
    {
        var (p, e) = world.Duel();
        Bleed(e, p, 10);
        e.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Null(e.BuffManager!.GetSpecialBuff(ESpecialBuff.Bleed));
        Assert.Equal(e.MaxHealth - 10, e.CurrentHealth);
    }

    /// <summary>
    /// The passive sits on the monster that caused the bleeding, not on the one that bleeds. Both
    /// values are dealt, 24 together, but neither stack is used up.
    /// </summary>
    [Fact]
    public void BleedTotalsItsValuesAndBleedOutKeepsTheStacks()
    {
        var (p, e) = world.Duel(world.Make(passives: MonsterWorld.Passive<PassiveBleedOut>()));
        var bleed = Bleed(e, p, 10, 14);
        e.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Equal(24, bleed.GetTotalBleedDamage());
        Assert.Equal(2, bleed.Stacks);
        Assert.Equal(e.MaxHealth - 24, e.CurrentHealth);
    }

    /// <summary>
    /// Without Slow Burn all stacks go and the listener is told the full 4. With it a larger pile
    /// keeps a part, 3 of 4 or 6 of 9, and the listener is told the number that remains; a pile of
    /// 2 is still used up whole and reported as 2.
    /// </summary>
    [Theory]
    [InlineData(4, true, 3, 3)]
    [InlineData(4, false, 0, 4)]
    [InlineData(2, true, 0, 2)]
    [InlineData(9, true, 6, 6)]
    public void ChargeIsConsumedByTheNextDamageAction(int stacks, bool slowBurn, int left, int told)
    {
        var listener = MonsterWorld.Passive<BuffListener>();
        var passives = new List<PassiveSkill> { listener };
        if (slowBurn) passives.Add(MonsterWorld.Passive<PassiveSlowBurn>());
        var (p, _) = world.Duel(world.Make(passives: passives.ToArray()));
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Charge, stacks, true, null);
        var action = Action(p, damage: true);
        p.BuffManager.PostActionDamageStarted(action.GetComponent<ActionDamage>()!, false);

        // The count from before consumption is kept until OnActionFinished clears it. During the
        // action it must be read from here, because the stacks themselves may already be gone.
        Assert.Equal(stacks, p.BuffManager.ChargeStackAtStartOfAction);
        Assert.Equal(left, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Charge));
        Assert.Equal(new[] { told }, listener.ConsumedCharges);
        p.BuffManager.OnActionFinished(action);
        Assert.Equal(0, p.BuffManager.ChargeStackAtStartOfAction);
    }

    /// <summary>
    /// Heals use up charges only with the passive. A preview must leave them alone even then, since
    /// it shows a result without playing the action.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 3)]
    public void ChargedHealingConsumesChargesOnHeals(bool chargedHealing, bool preview, int left)
    {
        var passives = chargedHealing ? new PassiveSkill[] { MonsterWorld.Passive<PassiveChargedHealing>() } : Array.Empty<PassiveSkill>();
        var (p, _) = world.Duel(world.Make(passives: passives));
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Charge, 3, true, null);
        p.BuffManager.OnActionHealStarted(Action(p, damage: false).GetComponent<ActionHeal>()!, preview);
        Assert.Equal(left, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Charge));
    }

    /// <summary>
    /// Each stack multiplies damage by 1.25, so two give 1.5625. The regeneration penalty falls on
    /// the wild enemy only, which is halved by its single stack, while the player's monster stays
    /// at 1.
    /// </summary>
    [Fact]
    public void InfinityMultipliesDamageAndHalvesWildRegeneration()
    {
        var (p, e) = world.Duel(enemy: world.Make(keeper: false, player: false));
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Infinity, 2, true, null);
        e.BuffManager!.AddSpecialBuff(e, ESpecialBuff.Infinity, 1, true, null);
        Assert.Equal((1.5625f, 1f), (p.CurrentStats.damageMultiplicator, p.CurrentStats.regenMultiplicator));
        Assert.Equal(0.5f, e.CurrentStats.regenMultiplicator);
    }

    /// <summary>
    /// Damage and mana regeneration add up, 1 + 3 x 0.03 = 1.09. Damage reduction is a factor on
    /// the damage taken and multiplies instead: 0.97 three times is about 0.913.
    /// </summary>
    [Fact]
    public void AgeRaisesDamageAndManaRegenerationAndReduction()
    {
        var (p, _) = world.Duel();
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Age, 3, true, null);
        var s = p.CurrentStats;
        Assert.Equal(1.09f, s.damageMultiplicator, 5);
        Assert.Equal(1.09f, s.manaRegenerationMulti, 5);
        Assert.Equal(MathF.Pow(0.97f, 3), s.damageReduction, 5);
    }

    [Fact]
    public void PowerFocusLastsForOneDamageAction()
    {
        var (p, _) = world.Duel();
        var focus = (PowerFocusBuff)p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.PowerFocus, 2, true, null)!;
        focus.DamageBonus = 0.25f;
        // The bonus is set after the buff was added, when the stats had already been worked out,
        // so they must be recalculated by hand. Two stacks of 0.25 then give 1.5.
        p.CalculateCurrentStats();
        Assert.Equal(1.5f, p.CurrentStats.damageMultiplicator);
        // The heal action comes first to show that it does not end the buff; only an action with a
        // damage part does, and the multiplier then falls back to 1.
        p.BuffManager.OnActionFinished(Action(p, damage: false));
        Assert.NotNull(p.BuffManager.GetSpecialBuff(ESpecialBuff.PowerFocus));
        p.BuffManager.OnActionFinished(Action(p, damage: true));
        Assert.Null(p.BuffManager.GetSpecialBuff(ESpecialBuff.PowerFocus));
        Assert.Equal(1f, p.CurrentStats.damageMultiplicator);
    }

    /// <summary>
    /// Critical chance adds up, 2 x 0.2 = 0.4, while the enemy's dodge is cut by multiplying, 1 -
    /// 0.9 x 0.9 = 0.19. Both stacks stay through a heal action and leave together after a damage
    /// action.
    /// </summary>
    [Fact]
    public void PredationSharpensTheNextDamageAction()
    {
        var (p, _) = world.Duel();
        p.BuffManager!.AddSpecialBuff(p, ESpecialBuff.Predation, 2, true, null);
        Assert.Equal(0.4f, p.BuffManager.GetAttackCriticalChance(), 5);
        Assert.Equal(0.19f, p.BuffManager.GetEnemyDodgeModifier(), 5);
        p.BuffManager.OnActionFinished(Action(p, damage: false));
        Assert.Equal(2, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Predation));
        p.BuffManager.OnActionFinished(Action(p, damage: true));
        Assert.Equal(0f, p.BuffManager.GetAttackCriticalChance());
    }

    /// <summary>
    /// Both penalties multiply per stack: dodge falls by 1 - 0.9 x 0.9 = 0.19, here below zero, and
    /// damage drops to 0.95 x 0.95 = 0.9025. Unlike Predation, Tether loses a single stack per
    /// action.
    /// </summary>
    [Fact]
    public void TetherWeakensAndFadesOneStackPerAction()
    {
        var (p, e) = world.Duel();
        var tether = (TetherBuff)p.BuffManager!.AddSpecialBuff(e, ESpecialBuff.Tether, 2, true, null)!;
        var s = p.CurrentStats;
        Assert.Equal(-0.19f, s.dodgeChance, 5);
        Assert.Equal(0.9025f, s.damageMultiplicator, 5);

        // A stack put on during the carrier's own attack survives that attack.
        tether.AppliedDuringAttack = true;
        p.BuffManager.OnActionFinished(Action(p, damage: true));
        Assert.Equal(2, tether.Stacks);
        // The first finished action used up the mark and no stack. With the mark gone, this second
        // one takes a stack.
        p.BuffManager.OnActionFinished(Action(p, damage: true));
        Assert.Equal(1, tether.Stacks);
    }

    /// <summary>
    /// Each stack leaves 60% of the healing, so two leave 0.36 and a heal of 100 restores 36. A
    /// round without healing keeps the stacks, because only a heal received marks them for removal.
    /// </summary>
    [Fact]
    public void WoundCutsHealingAndGoesAtTheEndOfTheRoundAfterAHeal()
    {
        var (p, e) = world.Duel();
        p.BuffManager!.AddSpecialBuff(e, ESpecialBuff.Wound, 2, true, null);
        Assert.Equal(0.36f, p.CurrentStats.receiveHealMultiplicator, 5);
        p.EndCombatRound();
        Assert.Equal(2, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Wound));

        p.CurrentHealth = 100;
        p.Heal(e, 100);
        Assert.Equal(136, p.CurrentHealth);
        p.EndCombatRound();
        Assert.Null(p.BuffManager.GetSpecialBuff(ESpecialBuff.Wound));
    }

    /// <summary>
    /// The heal marks the two stacks present at that moment. Three more arrive afterwards, so the
    /// end of the round removes 2 of 5 and leaves 3. Those go only if another heal marks them
    /// before the next round ends.
    /// </summary>
    [Theory]
    // After the heal's stacks are gone the heal is forgotten: later stacks stay until the next heal.
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void WoundForgetsAHealOnceItsStacksAreGone(bool healAgain, int leftAfterSecondRound)
    {
        var (p, e) = world.Duel();
        var buffs = p.BuffManager!;
        buffs.AddSpecialBuff(e, ESpecialBuff.Wound, 2, true, null);
        p.CurrentHealth = 100;
        p.Heal(e, 10);
        buffs.AddSpecialBuff(e, ESpecialBuff.Wound, 3, true, null);
        p.EndCombatRound();
        Assert.Equal(3, buffs.GetSpecialBuffStacks(ESpecialBuff.Wound));

        if (healAgain) p.Heal(e, 10);
        p.EndCombatRound();
        Assert.Equal(leftAfterSecondRound, buffs.GetSpecialBuffStacks(ESpecialBuff.Wound));
    }

    /// <summary>
    /// The positive Charge is never a candidate, so the pick is certain although it is random in
    /// general. With Blind gone the second call finds no negative kind and changes nothing.
    /// </summary>
    [Fact]
    public void CleansingPicksANegativeKind()
    {
        var (p, e) = world.Duel();
        var buffs = p.BuffManager!;
        buffs.AddSpecialBuff(p, ESpecialBuff.Charge, 2, true, null);
        buffs.AddSpecialBuff(e, ESpecialBuff.Blind, 1, true, null);
        string? removed = null;
        buffs.OnSpecialBuffRemovedVisual = kind => removed = kind.ToString();
        buffs.RemoveNegativeSpecialBuff();
        Assert.Equal("Blind", removed);
        Assert.Equal(2, buffs.GetSpecialBuffStacks(ESpecialBuff.Charge));
        buffs.RemoveNegativeSpecialBuff();
        Assert.Equal(2, buffs.GetSpecialBuffStacks(ESpecialBuff.Charge));
    }

    [Theory]
    [InlineData(ESpecialBuff.Infinity, "infinity", "Increases Damage dealt by {25%}", false)]
    [InlineData(ESpecialBuff.Charge, "charge", "Increases Damage of the next attack by {3%}", false)]
    [InlineData(ESpecialBuff.Age, "age", "+{3%} Damage, +{3%} Damage Reduction, +{3%} Mana Regeneration", false)]
    [InlineData(ESpecialBuff.Tether, "tether", "Decreases chance to dodge by {10%} and damage dealt by {5%}. Every action removes one stack of Tether.", true)]
    [InlineData(ESpecialBuff.Predation, "predation", "Increases Critical Chance of the next attack by {20%} and reduces enemy Dodge Chance by {10%}", false)]
    [InlineData(ESpecialBuff.Blind, "blind", "Attack hits have a {35%} chance to miss. Every missed hit removes a stack of Blind.", true)]
    [InlineData(ESpecialBuff.Wound, "wound", "Reduces all healing this Monster receives by {40%}. Removed at the end of the turn after healing was received.", true)]
    public void KindsCarryTheirTexts(ESpecialBuff kind, string icon, string description, bool negative)
    {
        // A newly created buff has no stacks; AddSpecialBuff supplies them. A value without a
        // matching kind yields null and no exception, so callers must check the result.
        var buff = CreateSpecialBuff(kind)!;
        Assert.Equal((icon, description, negative, 0), (buff.Icon, buff.Description, buff.IsNegative, buff.Stacks));
        Assert.Null(CreateSpecialBuff((ESpecialBuff)13));
    }

    /// <summary>
    /// In a keeper battle turn 9 gives no stack and turn 10 gives one. On turn 10 an upkeep called
    /// with the last argument true gives none, so both the turn count and that flag decide.
    /// </summary>
    [Fact]
    public void InfinityStacksAreQueuedFromTheTenthKeeperTurn()
    {
        var (p, _) = world.Duel(encounter: Brightwild.World.EEncounterType.KeeperBattle);
        world.Combat.TurnCount = 9;
        p.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Equal(0, p.BuffManager!.GetSpecialBuffStacks(ESpecialBuff.Infinity));
        world.Combat.TurnCount = 10;
        // Each further upkeep is opened with StartUpkeep before triggers are queued again, because
        // the queue and its clock have already run through the previous one.
        world.Combat.UpkeepManager.StartUpkeep();
        p.TriggerUpkeepEffects(0f, true, true);
        RunQueue();
        Assert.Equal(0, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Infinity));
        world.Combat.UpkeepManager.StartUpkeep();
        p.TriggerUpkeepEffects(0f, true, false);
        RunQueue();
        Assert.Equal(1, p.BuffManager.GetSpecialBuffStacks(ESpecialBuff.Infinity));
    }
}
