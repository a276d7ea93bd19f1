using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters.Buffs;

/// <summary>
/// Damage at the start of each turn from the hits that caused it, one value per stack; then half the stacks
/// (rounded up, oldest first) run out.
/// </summary>
public class BleedBuff : SpecialBuff
{
    private readonly List<float> damageList = new();

    /// <summary>The bleeding monster, set at each tick.</summary>
    public Monster? Monster { get; set; }

    public IReadOnlyList<float> DamageList => damageList;

    public override string Name => Named("Bleed");
    public override string Description =>
        Described("Deals damage at the start of the turn (based on the applying attack), then half of the bleeding stacks are removed (rounded up)");
    public override string Icon => "bleed";
    public override bool IsNegative => true;

    /// <summary>Whoever adds a stack adds its damage value right after.</summary>
    public void AddDamage(float damage) => damageList.Add(damage);

    /// <summary>Takes one value out of the list, as when a splatter carries it away; the stack count is left to the caller.</summary>
    public void RemoveDamageAt(int index)
    {
        if (index >= 0 && index < damageList.Count) damageList.RemoveAt(index);
    }

    public int GetTotalBleedDamage()
    {
        var sum = 0f;
        foreach (var d in damageList) sum += d;
        var factor = Monster?.currentStats.NegativeStacksModifier ?? 1f;
        if (Monster != null)
            foreach (var enemy in BattleSides.LivingOpponents(Monster))
                factor *= enemy.SkillManager?.GetEnemyBleedMultiplier() ?? 1f;
        return MathRules.RoundToInt(sum * factor);
    }

    public override void OnStacksDecreased(int stacks) => damageList.RemoveRange(0, Math.Min(Math.Max(stacks, 0), damageList.Count));

    /// <summary>One visual and one damage trigger per upkeep, whatever the stacks.</summary>
    public override void TriggerUpkeepEffects(Monster monster)
    {
        monster.AddUpkeepTrigger(TriggerBleed, BuffManager.TickVisualDelay);
        monster.AddUpkeepTrigger(TriggerBleedDamage, BuffManager.TickDamageDelay);
    }

    public void TriggerBleed(Monster monster)
    {
        Monster = monster;
        AnimElement.PlayAnimElement(Prefabs.Instance?.BleedProcEffect, monster.GetCenterPosition(), false, false);
    }

    public void TriggerBleedDamage(Monster monster)
    {
        Monster = monster;
        var damage = GetTotalBleedDamage();
        var dealt = monster.Hit(damage, false, EElement.NoElement, EElement.NoElement, BuffManager.DamageTickFlash, true, true, EProcType.None, EElement.NoElement, false);
        if (CombatController.Recording is { } combat) combat.BattleLog.Add(BattleLogEntry.DamageTick(combat.TurnCount, monster, EDamageTick.Bleed, dealt));

        var bleedOut = false;
        foreach (var enemy in BattleSides.LivingOpponents(monster))
        {
            enemy.SkillManager?.OnEnemyBleed(monster, damage);
            if (enemy.SkillManager?.HasPassiveSkill<PassiveBleedOut>() == true) bleedOut = true;
        }
        if (!bleedOut)
        {
            var expired = (Stacks + 1) / 2;
            Stacks -= expired;
            OnStacksDecreased(expired);
            if (Stacks > 0)
            {
                monster.BuffManager?.LogSpecialBuffRemoved(BuffManager.ESpecialBuff.Bleed, Stacks);
                monster.BuffManager?.OnSpecialBuffsChanged?.Invoke();
            }
            else monster.BuffManager?.RemoveSpecialBuff(BuffManager.ESpecialBuff.Bleed, 0, false);
        }

        var controller = CombatController.Instance;
        if (controller != null && !monster.IsKeeperMonster && monster.MaxHealth > 0)
            controller.CombatResult.ExecutionDamage += damage * 0.5f / monster.MaxHealth * (monster.IsChampion ? 2f : 1f);
        monster.CheckDeath();
    }
}
