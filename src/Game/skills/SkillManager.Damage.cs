/*
 * Turns each stage of an attack into calls on passives. The public methods hand this manager and
 * their arguments to a static event or query, whose lambdas name the PassiveSkill hook to call:
 * the first form for the monster's own passives, the second, where given, for a side. Where a hook
 * takes damage by reference it writes into the payload, and the method copies the result back to
 * the caller's variable. Queries reduce the answers to one value by sum, any, all or first match.
 * The dispatchers are shared by all managers, so what belongs to one attack travels in the
 * arguments.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Skills.Dispatch;

namespace Brightwild.Skills;

// The dispatchers of a damage action, from its start to each hit, counter-attacks and the end of the attack.
// They run for every hit, so each walks the lists in place and allocates nothing.
public partial class SkillManager
{
    /// <summary>
    /// The lambdas are static, so they capture nothing, and what varies comes in as arguments.
    /// Holder is the monster on the side that has the passive, while the third argument is the
    /// monster whose manager raises the event.
    /// </summary>
    private static readonly PassiveEvent<ActionDamage> damageStarted = new("OnActionDamageStarted",
        static (p, _, _, ref a) => p.OnActionDamageStarted(a),
        static (p, holder, _, ref a) => p.OnAllyActionDamageStarted(holder, a), SkillTrigger.OnActionDamageStarted);

    private static readonly PassiveEvent<ActionDamage> postDamageStarted = new("PostActionDamageStarted",
        static (p, _, _, ref a) => p.PostActionDamageStarted(a),
        static (p, holder, _, ref a) => p.PostAllyActionDamageStarted(holder, a));

    /// <summary>
    /// The own form is null because PassiveSkill has no separate hook for the target at this
    /// moment; OnAllyBeingAttacked serves the target as well.
    /// </summary>
    private static readonly PassiveEvent<Monster> gettingAttacked = new("OnGettingAttacked",
        null, static (p, holder, m, ref attacker) => p.OnAllyBeingAttacked(holder, m, attacker), SkillTrigger.OnGettingAttacked);

    private static readonly PassiveEvent<Monster> afterAttacked = new("AfterBeingAttacked",
        static (p, _, m, ref attacker) => p.AfterBeingAttacked(m, attacker));

    /// <summary>
    /// Both forms add to one sum: 0.1 from an own bonus and 0.05 from an ally bonus give 0.15. The
    /// tuple is needed because a query carries a single argument.
    /// </summary>
    private static readonly PassiveQuery<(Monster Target, ActionDamage Action)> critChance = new("GetCritChanceBonus", ECombine.Sum,
        static (p, _, _, in a) => p.GetCritChanceBonus(a.Target, a.Action),
        static (p, _, _, in a) => p.GetAllyCritChanceBonus(a.Target, a.Action), SkillTrigger.GetCritChanceBonus);

    /// <summary>
    /// Typed on ActionHeal, so the compiler picks the heal overload of the hook; there is no side
    /// form, so allies add nothing.
    /// </summary>
    private static readonly PassiveQuery<ActionHeal> healCritChance = new("GetCritChanceBonus", ECombine.Sum,
        static (p, _, _, in a) => p.GetCritChanceBonus(a));

    private static readonly PassiveQuery<ActionDamage> critDamage = new("GetCritDamageBonus", ECombine.Sum,
        static (p, _, _, in a) => p.GetCritDamageBonus(a));

    private static readonly PassiveQuery<ActionHeal> healCritDamage = new("GetCritDamageBonus", ECombine.Sum,
        static (p, _, _, in a) => p.GetCritDamageBonus(a));

    /// <summary>
    /// One true is enough, so a passive without an opinion must return false.
    /// </summary>
    private static readonly PassiveTest<ActionDamage> undodgeable = new("IsActionHitUndodgeable", ECombine.Any,
        static (p, _, _, in a) => p.IsActionHitUndodgeable(a));

    /// <summary>
    /// The mirror of the query above: one false decides, so a passive without an opinion must
    /// return true.
    /// </summary>
    private static readonly PassiveTest<Monster> tryHitting = new("TryHittingEnemy", ECombine.All,
        static (p, _, m, in enemy) => p.TryHittingEnemy(m, enemy));

    /// <summary>
    /// The last two arguments are the answer when no passive names an element and the test for
    /// answers to skip. With the answers NoElement, A and B in that order, the result is A.
    /// </summary>
    private static readonly PassivePick<ActionDamage, EElement> ignoreElement = new("GetIgnoreElement",
        static (p, _, _, in a) => p.GetIgnoreElement(a), EElement.NoElement, static e => e == EElement.NoElement);

    /// <summary>
    /// An empty ValueTuple serves as payload, since the hook needs only the holder and the monster
    /// that dodged.
    /// </summary>
    private static readonly PassiveEvent<ValueTuple> dodgedHit = new("OnDodgedHit",
        null, static (p, holder, m, ref _) => p.OnDodgeHit(holder, m), SkillTrigger.OnDodgedHit);

    private static readonly PassiveEvent<HitArgs> preHit = new("OnActionDamagePreHit",
        static (p, _, _, ref a) => p.OnActionDamagePreHit(a.Action, a.Target, ref a.Damage, a.Critical, a.Proc));

    private static readonly PassiveEvent<HitArgs> hit = new("OnActionDamageHit",
        static (p, _, _, ref a) => p.OnActionDamageHit(a.Action, a.Target, ref a.Damage, a.Critical, a.Proc));

    /// <summary>
    /// Puts the ally hook in the own form, so one raise reaches a single monster's passives and the
    /// caller has to raise it on each living monster of the side. Naming the gate argument skips
    /// the side form.
    /// </summary>
    private static readonly PassiveEvent<HitArgs> allyHit = new("OnAllyActionDamageHit",
        static (p, _, _, ref a) => p.OnAllyActionDamageHit(a.Action, a.Target, ref a.Damage, a.Critical, a.Proc), gate: SkillTrigger.OnAllyActionDamageHit);

    /// <summary>
    /// In the side form m is still the monster that was hit, not the holder, and both forms work on
    /// the same Damage field.
    /// </summary>
    private static readonly PassiveEvent<(ActionDamage Action, Monster Attacker, float Damage)> beingHit = new("OnBeingHit",
        static (p, _, m, ref a) => p.OnBeingHit(a.Action, m, a.Attacker, ref a.Damage),
        static (p, _, m, ref a) => p.OnAllyBeingHit(a.Action, m, a.Attacker, ref a.Damage));

    /// <summary>
    /// Damage goes to the hooks as a plain value, so they see the dealt amount and cannot change
    /// it.
    /// </summary>
    private static readonly PassiveEvent<(ActionDamage Action, Monster Target, float Damage, bool Critical)> postHit = new("OnActionDamagePostHit",
        static (p, _, _, ref a) => p.OnActionDamagePostHit(a.Action, a.Target, a.Damage, a.Critical),
        static (p, holder, _, ref a) => p.OnAllyActionDamagePostHit(holder, a.Action, a.Target, a.Damage, a.Critical));

    /// <summary>
    /// Calls the same hook as the side form of postHit, but on this monster's own passives and with
    /// this monster as holder.
    /// </summary>
    private static readonly PassiveEvent<(ActionDamage Action, Monster Target, float Damage, bool Critical)> allyPostHit = new("OnAllyActionDamagePostHit",
        static (p, _, m, ref a) => p.OnAllyActionDamagePostHit(m, a.Action, a.Target, a.Damage, a.Critical));

    private static readonly PassiveEvent<(Monster Attacker, Monster Target, float Damage)> counterStarted = new("OnCounterAttackStarted",
        static (p, _, _, ref a) => p.OnCounterAttackStarted(a.Attacker, a.Target, ref a.Damage));

    /// <summary>
    /// Here m is the monster whose manager raises the event, and allies get it as source.
    /// ChanceMultiplier is given to the own form only.
    /// </summary>
    private static readonly PassiveEvent<CounterArgs> counterHit = new("OnCounterAttackHit",
        static (p, _, _, ref a) => p.OnCounterAttackHit(a.Attacker, a.Target, a.Element, a.AttackType, ref a.Damage, a.Critical, a.ChanceMultiplier),
        static (p, _, m, ref a) => p.OnAllyCounterAttackHit(a.Attacker, a.Target, m, a.Element, a.AttackType, ref a.Damage, a.Critical),
        SkillTrigger.OnCounterAttackHit);

    private static readonly PassiveEvent<(Monster Attacker, Monster Target, float Damage, bool Critical)> counterPostHit = new("OnCounterAttackPostHit",
        static (p, _, _, ref a) => p.OnCounterAttackPostHit(a.Attacker, a.Target, a.Damage, a.Critical));

    /// <summary>
    /// Shared payload of the pre-hit, hit and ally-hit events, which lets RaiseHit serve all three.
    /// Damage must stay a writable field: hooks take it by reference, which a property would not
    /// allow.
    /// </summary>
    private struct HitArgs
    {
        public ActionDamage Action;
        public Monster Target;
        public float Damage;
        public bool Critical;
        public EProcType Proc;
    }

    /// <summary>
    /// Being a struct, it needs no heap allocation per strike, but assignment copies it, so it has
    /// to travel by ref for changes to Damage to survive.
    /// </summary>
    private struct CounterArgs
    {
        public Monster Attacker;
        public Monster Target;
        public EElement Element;
        public EElement AttackType;
        public float Damage;
        public bool Critical;
        public float ChanceMultiplier;
    }

    public void OnActionDamageStarted(ActionDamage action) => damageStarted.Raise(this, action);

    public void PostActionDamageStarted(ActionDamage action) => postDamageStarted.Raise(this, action);

    /// <summary>Asked of a targeted monster; only its side hears it, this monster through its place on the side.</summary>
    public void OnGettingAttacked(Monster attacker) => gettingAttacked.Raise(this, attacker);

    public void AfterBeingAttacked(Monster attacker) => afterAttacked.Raise(this, attacker);

    public float GetCritChanceBonus(Monster target, ActionDamage action) => critChance.Ask(this, (target, action));

    /// <summary>The heal form asks only this monster's passives; the target is not passed on.</summary>
    public float GetCritChanceBonus(Monster target, ActionHeal action) => healCritChance.Ask(this, action);

    public float GetCritDamageBonus(ActionDamage action) => critDamage.Ask(this, action);

    public float GetCritDamageBonus(ActionHeal action) => healCritDamage.Ask(this, action);

    /// <summary>
    /// The target takes no part in the answer: passives see the action alone.
    /// </summary>
    public bool IsActionHitUndodgeable(Monster target, ActionDamage action) => undodgeable.Ask(this, action);

    /// <summary>False when any passive makes the hit miss.</summary>
    public bool TryHittingEnemy(Monster enemy) => tryHitting.Ask(this, enemy);

    /// <summary>The first element whose resistance the action's hits ignore, else NoElement.</summary>
    public EElement GetIgnoreElement(ActionDamage action) => ignoreElement.Ask(this, action);

    /// <summary>Told to the target's side when it dodged a hit or the hit missed.</summary>
    public void OnDodgedHit() => dodgedHit.Raise(this, default(ValueTuple));

    public void OnActionDamagePreHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) =>
        RaiseHit(preHit, action, target, ref damage, isCritical, procType);

    public void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) =>
        RaiseHit(hit, action, target, ref damage, isCritical, procType);

    /// <summary>Raised on every living monster of the attacker's side; the hit closes the name.</summary>
    public void OnAllyActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType) =>
        RaiseHit(allyHit, action, target, ref damage, isCritical, procType);

    private void RaiseHit(PassiveEvent<HitArgs> e, ActionDamage action, Monster target, ref float damage, bool isCritical, EProcType procType)
    {
        // A ref parameter cannot be kept in this struct, so damage is copied in here and copied
        // back after the raise. From 100, a passive that multiplies by 1.2 and a next one that
        // adds 10 give 120 and then 130.
        var args = new HitArgs { Action = action, Target = target, Damage = damage, Critical = isCritical, Proc = procType };
        e.Raise(this, ref args);
        damage = args.Damage;
    }

    /// <summary>The hit monster's passives change the damage first, then those of its side in side order.</summary>
    public void OnBeingHit(ActionDamage action, Monster attacker, ref float damage)
    {
        (ActionDamage Action, Monster Attacker, float Damage) args = (action, attacker, damage);
        // Passed by ref so that the hooks write into this very tuple; a raise by value would leave
        // damage as it was.
        beingHit.Raise(this, ref args);
        damage = args.Damage;
    }

    /// <summary>The attacker's passives, then every living monster of its side hears the dealt hit as holder.</summary>
    public void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) =>
        postHit.Raise(this, (action, target, damage, isCritical));

    public void OnAllyActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) =>
        allyPostHit.Raise(this, (action, target, damage, isCritical));

    public void OnCounterAttackStarted(Monster attacker, Monster target, ref float damage)
    {
        (Monster Attacker, Monster Target, float Damage) args = (attacker, target, damage);
        // Only this monster's own passives hear it. With damage 40 and a hook that adds 5,
        // args.Damage is 45 when the raise returns, and the caller gets that value.
        counterStarted.Raise(this, ref args);
        damage = args.Damage;
    }

    /// <summary>The striking monster's passives, then the side of <paramref name="attacker"/>, each unique passive once.</summary>
    public void OnCounterAttackHit(Monster attacker, Monster target, EElement element, EElement attackType, ref float damage, bool isCritical,
        float onHitChanceMultiplier)
    {
        var args = new CounterArgs
        {
            Attacker = attacker, Target = target, Element = element, AttackType = attackType, Damage = damage, Critical = isCritical,
            ChanceMultiplier = onHitChanceMultiplier,
        };
        // Attacker is passed again beside the payload because it picks the side for the ally form,
        // while the own form still goes to this manager's passives.
        counterHit.Raise(this, ref args, attacker);
        damage = args.Damage;
    }

    /// <summary>
    /// Raised by value, since the hooks get the amount only to react to it and nothing goes back to
    /// the caller.
    /// </summary>
    public void OnCounterAttackPostHit(Monster attacker, Monster target, float damage, bool isCritical) =>
        counterPostHit.Raise(this, (attacker, target, damage, isCritical));
}
