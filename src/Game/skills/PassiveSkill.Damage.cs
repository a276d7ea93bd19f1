/*
 * Lets a passive follow a damage action and bend its outcome: crit bonuses, misses, ignored
 * elements and the damage itself. SkillManager calls these methods through static events and
 * queries, which decide whether a hook reaches the monster's own passives or its side. The
 * pre-hit, hit and being-hit hooks may alter damage; the post-hit hooks get a plain copy, so they
 * can only react to it.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills;

// The hooks of a damage action, from its start to each hit and the end of the attack. A by-reference damage
// value may be changed; each hook sees what the one before it left.
public partial class PassiveSkill
{
    public virtual void OnActionDamageStarted(ActionDamage action) { }
    public virtual void OnAllyActionDamageStarted(Monster monster, ActionDamage action) { }
    public virtual void PostActionDamageStarted(ActionDamage action) { }
    public virtual void PostAllyActionDamageStarted(Monster monster, ActionDamage action) { }
    public virtual void AfterBeingAttacked(Monster target, Monster attacker) { }
    /// <summary>
    /// Source is the holder of the passive and target the monster under attack; both can be the
    /// same monster, as the target counts as part of its side.
    /// </summary>
    public virtual void OnAllyBeingAttacked(Monster source, Monster target, Monster attacker) { }

    public virtual float GetCritChanceBonus(Monster target, ActionDamage action) => 0f;
    public virtual float GetAllyCritChanceBonus(Monster target, ActionDamage action) => 0f;
    public virtual float GetCritDamageBonus(ActionDamage action) => 0f;
    public virtual bool IsActionHitUndodgeable(ActionDamage action) => false;
    /// <summary>
    /// One false among the passives makes the hit miss, so an override must return true for enemies
    /// it has no say about.
    /// </summary>
    public virtual bool TryHittingEnemy(Monster monster, Monster enemy) => true;
    public virtual void OnDodgeHit(Monster source, Monster monster) { }
    /// <summary>
    /// NoElement means no opinion, and the search goes on to the next passive.
    /// </summary>
    public virtual EElement GetIgnoreElement(ActionDamage action) => EElement.NoElement;

    public virtual void OnActionDamagePreHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) { }
    public virtual void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) { }
    public virtual void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) { }
    public virtual void OnBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage) { }
    public virtual void OnAllyBeingHit(ActionDamage action, Monster target, Monster attacker, ref float damage) { }
    public virtual void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) { }
    public virtual void OnAllyActionDamagePostHit(Monster monster, ActionDamage action, Monster target, float damage, bool isCritical) { }
}
