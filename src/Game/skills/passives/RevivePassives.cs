using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Passives;

// Passive kinds that keep a monster from dying or answer a monster of their side coming back.

/// <summary>
/// Keeps its holder from dying once per battle and brings it back a second later. The death check looks for
/// <see cref="PhoenixAffinityTrigger(Monster)"/> on the upkeep queue, so it must stay the revival's entry there.
/// </summary>
public class PassivePhoenixAffinity : PassiveSkill
{
    public const float RevivalDelay = 1f;

    public float HealAmount = 0.25f;
    public GameObject? AnimElement;
    public bool ChargedRebirth;

    public override IReadOnlyList<string> Parameters => [nameof(HealAmount), nameof(AnimElement), nameof(ChargedRebirth)];

    public override bool PreventDeath(Monster monster)
    {
        if (monster.TriggeredPhoenixAffinity) return false;
        if (ChargedRebirth && Charge(monster) <= 0) return false;
        monster.TriggeredPhoenixAffinity = true;
        Battle.Actions.AnimElement.PlayAnimElement(AnimElement, monster.GetCenterPosition(), false, false);

        var combat = CombatController.Instance;
        var action = combat?.CurrentMonster?.CurrentAction;
        if (combat != null && !combat.State.IsState(CombatController.CombatStates.Upkeep) && action != null)
            action.AddToActionQueue(PhoenixAffinityTrigger, monster, (action.GetLastQueueItem()?.time ?? 0f) + RevivalDelay);
        else
            // In the upkeep, and also for a fall between actions (a tick, a counter-attack): with no action to carry
            // it the revival waits on the upkeep queue, so the holder never stays at 0 health with nothing coming.
            monster.AddUpkeepTrigger(PhoenixAffinityTrigger, RevivalDelay);
        return true;
    }

    /// <summary>The revival as an action queue item.</summary>
    public void PhoenixAffinityTrigger(BaseAction action, Monster monster) => PhoenixAffinityTrigger(monster);

    /// <summary>The revival: a heal of a share of the holder's health, then its side hears it come back.</summary>
    public void PhoenixAffinityTrigger(Monster monster)
    {
        float share;
        if (ChargedRebirth)
        {
            var charges = Charge(monster);
            ConsumeCharge(monster, charges);
            share = charges * 0.01f;
        }
        else
        {
            share = HealAmount;
        }
        var amount = MathRules.RoundToInt(monster.currentStats.healMultiplicator * share * monster.MaxHealth);
        monster.Heal(monster, amount, true, false, false, false, true, EManaHealSource.None);
        monster.PlayAnimation("idle");
        LogEffect(monster, amount);
        monster.SkillManager?.OnRevive(null);
        // Charge the revival itself brought (a reaction of the side) is spent as well.
        if (ChargedRebirth && Charge(monster) is var again and > 0) ConsumeCharge(monster, again);
    }

    private static int Charge(Monster monster) => monster.BuffManager?.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) ?? 0;

    private static void ConsumeCharge(Monster monster, int charges)
    {
        monster.BuffManager?.RemoveSpecialBuff(BuffManager.ESpecialBuff.Charge, 0, true);
        monster.SkillManager?.OnConsumeCharges(charges);
    }
}

/// <summary>A monster of the holder's side coming back is healed, cursed with random debuffs and aged.</summary>
public class PassiveNecromancy : PassiveSkill
{
    public float HealValue = 0.25f;
    public int AgeStackCount = 3;
    public int DebuffCount = 3;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue), nameof(AgeStackCount), nameof(DebuffCount)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Age);

    public override void OnAllyRevive(Monster monster, Monster revivedMonster, ActionRevive? reviveAction)
    {
        var amount = MathRules.RoundToInt(HealValue * revivedMonster.MaxHealth);
        revivedMonster.Heal(monster, amount, true);
        if (revivedMonster.BuffManager is { } buffs)
        {
            for (var i = 0; i < DebuffCount; i++) buffs.AddRandomDebuff(monster, null);
            buffs.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Age, AgeStackCount, true, null);
        }
        LogEffect(monster, amount);
    }
}

/// <summary>The holder coming back, or a monster it revives, is healed and charged.</summary>
public class PassiveRebornFromAshes : PassiveSkill
{
    public float HealValue = 0.3f;
    public int ChargeCount = 7;

    public override IReadOnlyList<string> Parameters => [nameof(HealValue), nameof(ChargeCount)];

    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) => BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Charge);

    public override void OnAllyRevive(Monster monster, Monster revivedMonster, ActionRevive? reviveAction)
    {
        if (!ReferenceEquals(revivedMonster, monster) && (reviveAction?.Action?.Caster is not { } caster || !ReferenceEquals(caster, monster))) return;
        var amount = MathRules.RoundToInt(HealValue * revivedMonster.MaxHealth);
        revivedMonster.Heal(monster, amount, true);
        revivedMonster.BuffManager?.AddSpecialBuff(monster, BuffManager.ESpecialBuff.Charge, ChargeCount, true, null);
        LogEffect(monster, amount);
    }
}
