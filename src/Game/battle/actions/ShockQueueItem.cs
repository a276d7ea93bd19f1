using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;

namespace Brightwild.Battle.Actions;

/// <summary>The step a damage action queues for each Shock stack of a target: it tells the attacker's side.</summary>
public class ShockQueueItem : ActionQueueItem
{
    public Monster monster;

    /// <summary>Which Shock stack produced the item; 0 for the first.</summary>
    public int shockNumber;

    public ShockQueueItem(Monster monster, Monster attacker, int shockNumber)
    {
        this.monster = monster;
        this.shockNumber = shockNumber;
    }

    public override void Execute(BaseAction action)
    {
        AnimElement.PlayAnimElement(Prefabs.Instance?.ShockProcAnimElement, BuffManager.EffectPosition(monster), false, false);
        var caster = action.Caster;
        if (caster == null) return;
        var intensity = shockNumber == 0 ? 1f : 0.5f;
        foreach (var ally in BattleSides.LivingAllies(caster)) ally.SkillManager?.OnTriggerShockDamage(action, monster, intensity);
        caster.SkillManager?.ClearUniqueTrigger(SkillTrigger.OnTriggerShockDamage);
    }
}
