using Brightwild.Battle;
using Brightwild.Monsters;

namespace Brightwild.Skills;

// The dispatchers of a damage action. They walk the passive lists in place: they run for every hit.
public partial class SkillManager
{
    /// <summary>The monster's actions in menu order: templates shared with every monster that knows them.</summary>
    public List<BaseAction?> Actions = new();

    public void OnActionDamageStarted(ActionDamage action)
    {
        foreach (var p in Passives) p?.OnActionDamageStarted(action);
        ForSide("OnActionDamageStarted", (p, holder) => p.OnAllyActionDamageStarted(holder, action));
        ClearUniqueTrigger("OnActionDamageStarted");
    }

    public void PostActionDamageStarted(ActionDamage action)
    {
        foreach (var p in Passives) p?.PostActionDamageStarted(action);
        ForSide(null, (p, holder) => p.PostAllyActionDamageStarted(holder, action));
    }

    /// <summary>Asked of a targeted monster; only its side hears it, this monster through its place on the side.</summary>
    public void OnGettingAttacked(Monster attacker)
    {
        ForSide("OnGettingAttacked", (p, holder) => p.OnAllyBeingAttacked(holder, Monster, attacker));
        ClearUniqueTrigger("OnGettingAttacked");
    }

    public void AfterBeingAttacked(Monster attacker)
    {
        foreach (var p in Passives) p?.AfterBeingAttacked(Monster, attacker);
    }

    public float GetCritChanceBonus(Monster target, ActionDamage action)
    {
        var sum = 0f;
        foreach (var p in Passives)
            if (p != null) sum += p.GetCritChanceBonus(target, action);
        ForSide("GetCritChanceBonus", (p, _) => sum += p.GetAllyCritChanceBonus(target, action));
        ClearUniqueTrigger("GetCritChanceBonus");
        return sum;
    }

    public float GetCritDamageBonus(ActionDamage action)
    {
        var sum = 0f;
        foreach (var p in Passives)
            if (p != null) sum += p.GetCritDamageBonus(action);
        return sum;
    }

    public bool IsActionHitUndodgeable(Monster target, ActionDamage action)
    {
        foreach (var p in Passives)
            if (p != null && p.IsActionHitUndodgeable(action)) return true;
        return false;
    }

    /// <summary>False when any passive makes the hit miss.</summary>
    public bool TryHittingEnemy(Monster enemy)
    {
        foreach (var p in Passives)
            if (p != null && !p.TryHittingEnemy(Monster, enemy)) return false;
        return true;
    }

    /// <summary>The first element whose resistance the action's hits ignore, else NoElement.</summary>
    public EElement GetIgnoreElement(ActionDamage action)
    {
        foreach (var p in Passives)
        {
            var e = p?.GetIgnoreElement(action) ?? EElement.NoElement;
            if (e != EElement.NoElement) return e;
        }
        return EElement.NoElement;
    }

    /// <summary>Told to the target's side when it dodged a hit or the hit missed.</summary>
    public void OnDodgedHit()
    {
        ForSide("OnDodgedHit", (p, holder) => p.OnDodgeHit(holder, Monster));
        ClearUniqueTrigger("OnDodgedHit");
    }

    public void OnActionDamagePreHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        foreach (var p in Passives) p?.OnActionDamagePreHit(action, target, ref damage, isCritical, procType);
    }

    public void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        foreach (var p in Passives) p?.OnActionDamageHit(action, target, ref damage, isCritical, procType);
    }

    /// <summary>Raised on every living monster of the attacker's side; the caller closes the gate.</summary>
    public void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        foreach (var p in Passives)
            if (p != null && CheckUnique(p, "OnAllyActionDamageHit")) p.OnAllyActionDamageHit(action, target, ref damage, isCritical, procType);
    }

    /// <summary>The hit monster's passives change the damage first, then those of its side in side order.</summary>
    public void OnBeingHit(ActionDamage action, Monster attacker, ref float damage)
    {
        foreach (var p in Passives) p?.OnBeingHit(action, Monster, attacker, ref damage);
        var side = BattleSides.Allies(Monster);
        for (var i = 0; i < side.Count; i++)
        {
            var holder = side[i];
            if (holder.IsDead() || holder.SkillManager == null) continue;
            foreach (var p in holder.SkillManager.Passives) p?.OnAllyBeingHit(action, Monster, attacker, ref damage);
        }
    }

    public void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        foreach (var p in Passives) p?.OnActionDamagePostHit(action, target, damage, isCritical);
        var side = BattleSides.Allies(Monster);
        for (var i = 0; i < side.Count; i++)
            if (!side[i].IsDead()) side[i].SkillManager?.OnAllyActionDamagePostHit(action, target, damage, isCritical);
    }

    /// <summary>This holder's passives hear a hit of an ally (or of itself) that has been dealt.</summary>
    public void OnAllyActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        foreach (var p in Passives) p?.OnAllyActionDamagePostHit(Monster, action, target, damage, isCritical);
    }

    /// <summary>Every passive of every living monster of the side, in side order, through the unique gate when it is named.</summary>
    private void ForSide(string? uniqueTrigger, Action<PassiveSkill, Monster> hook)
    {
        var side = BattleSides.Allies(Monster);
        for (var i = 0; i < side.Count; i++)
        {
            var holder = side[i];
            if (holder.IsDead() || holder.SkillManager == null) continue;
            foreach (var p in holder.SkillManager.Passives)
                if (p != null && (uniqueTrigger == null || CheckUnique(p, uniqueTrigger))) hook(p, holder);
        }
    }
}
