/*
 * Turns battle happenings into calls on monsters' passives. Each event pairs a static table entry,
 * shared by all skill managers, with a public method that packs its arguments into one payload and
 * raises the entry on this manager. The first hook serves the passives of the monster raised on,
 * the second those of its side, and either may be left out. A gate names the trigger under which a
 * unique passive that has reacted is refused until the name is closed, so where a caller raises
 * one event on several monsters, it closes the name only after the last.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Dispatch;

namespace Brightwild.Skills;

// Events of actions, heals, mana, shields, buffs, turns, damage over time, death and revival. Each is a table
// entry: the own hook, the side's hook and the gate; the walk is PassiveWalk's.
public partial class SkillManager
{
    /// <summary>
    /// The side's hook also gets the holder, because there the passive's owner and the acting
    /// monster can differ. The lambdas are static and capture nothing, so whatever a hook needs has
    /// to travel in the payload.
    /// </summary>
    private static readonly PassiveEvent<BaseAction> actionStarted = new("OnActionStarted",
        static (p, _, _, ref a) => p.OnActionStarted(a),
        static (p, holder, _, ref a) => p.OnAllyActionStarted(holder, a), SkillTrigger.OnActionStarted);

    /// <summary>
    /// The third lambda argument is the monster the event is about, here the actor. The side's hook
    /// gets it too, but is not told which holder it runs for.
    /// </summary>
    private static readonly PassiveEvent<BaseAction> actionFinished = new("OnActionFinished",
        static (p, _, m, ref a) => p.OnActionFinished(m, a),
        static (p, _, m, ref a) => p.OnAllyActionFinished(m, a));

    private static readonly PassiveEvent<ActionBuff> actionBuffStarted = new("OnActionBuffStarted",
        static (p, _, _, ref a) => p.OnActionBuffStarted(a));

    /// <summary>
    /// The ally hook sits in the own slot because the caller already goes through the side. With
    /// three living monsters there are three raises, each for one monster's passives; in the side
    /// slot each raise would walk the side again and a passive could react three times.
    /// </summary>
    private static readonly PassiveEvent<ActionBuff> allyActionBuffStarted = new("OnAllyActionBuffStarted",
        static (p, _, m, ref a) => p.OnAllyActionBuffStarted(m, a));

    private static readonly PassiveEvent<ActionHeal> actionHealStarted = new("OnActionHealStarted",
        static (p, _, _, ref a) => p.OnActionHealStarted(a));

    /// <summary>
    /// Nothing here links this to actionHealStarted: the caller raises both, and the order of the
    /// two steps is the caller's.
    /// </summary>
    private static readonly PassiveEvent<ActionHeal> postActionHealStarted = new("PostActionHealStarted",
        static (p, _, _, ref a) => p.PostActionHealStarted(a));

    private static readonly PassiveEvent<ActionShield> actionShieldStarted = new("OnActionShieldStarted",
        static (p, _, _, ref a) => p.OnActionShieldStarted(a));

    private static readonly PassiveEvent<ActionShield> postActionShieldStarted = new("PostActionShieldStarted",
        static (p, _, _, ref a) => p.PostActionShieldStarted(a));

    /// <summary>
    /// The amount goes to the hook by ref, so changes add up along the walk: if one passive turns
    /// 100 into 120, the next starts from 120.
    /// </summary>
    private static readonly PassiveEvent<(ActionHeal Action, Monster Target, float Amount)> actionHealTarget = new("OnActionHealTarget",
        static (p, _, _, ref a) => p.OnActionHealTarget(a.Action, a.Target, ref a.Amount));

    /// <summary>
    /// Passing a.Amount by ref works because tuple elements are mutable fields; a payload type with
    /// properties instead would not compile here.
    /// </summary>
    private static readonly PassiveEvent<(ActionShield Action, Monster Target, float Amount)> actionShieldTarget = new("OnActionShieldTarget",
        static (p, _, _, ref a) => p.OnActionShieldTarget(a.Action, a.Target, ref a.Amount));

    /// <summary>
    /// The amount is passed by value, so a passive can react to it but not change it; changes
    /// belong in actionHealTarget.
    /// </summary>
    private static readonly PassiveEvent<(Monster Target, float Amount, bool Critical)> healTarget = new("OnHealTarget",
        static (p, _, m, ref a) => p.OnHealTarget(m, a.Target, a.Amount, a.Critical));

    /// <summary>
    /// The hook gets the healed monster from the payload and not the monster the event was raised
    /// on, so a passive cannot tell here whether the two differ.
    /// </summary>
    private static readonly PassiveEvent<(Monster Healed, EManaHealSource Source)> heal = new("OnHeal",
        static (p, _, _, ref a) => p.OnHeal(a.Healed, a.Source));

    /// <summary>
    /// The side is covered by one raise per monster, and the gate spans them all. If the name were
    /// closed between two raises, a unique passive held by two monsters could react twice to one
    /// heal.
    /// </summary>
    private static readonly PassiveEvent<(Monster Target, Monster? Source, int Value, bool Link, bool Critical)> allyHeal = new("OnAllyHeal",
        static (p, _, m, ref a) => p.OnAllyHeal(m, a.Target, a.Source, a.Value, a.Link, a.Critical), gate: SkillTrigger.OnAllyHeal);

    private static readonly PassiveEvent<(int Amount, EManaHealSource Source)> manaRegenerated = new("OnManaRegenerated",
        static (p, _, m, ref a) => p.OnManaRegenerated(m, a.Amount, a.Source));

    private static readonly PassiveEvent<int> manaConsumed = new("OnManaConsumed",
        static (p, _, m, ref amount) => p.OnManaConsumed(m, amount));

    /// <summary>
    /// The hook's order differs from the payload's: holder, payer, amount, cost. Both monsters
    /// share a type, and so do both numbers, so a swapped pair would still compile.
    /// </summary>
    private static readonly PassiveEvent<(int Amount, int Cost, Monster Ally, bool Donor)> allyManaSpent = new("OnAllyManaSpent",
        static (p, _, m, ref a) => p.OnAllyManaSpent(m, a.Ally, a.Amount, a.Cost, a.Donor));

    private static readonly PassiveEvent<(Monster Source, int Amount)> receiveShield = new("OnReceiveShield",
        static (p, _, m, ref a) => p.OnReceiveShield(m, a.Source, a.Amount));

    /// <summary>
    /// Only the own hook learns whether the shield came from an action; a passive on an ally cannot
    /// tell.
    /// </summary>
    private static readonly PassiveEvent<(Monster Target, int Amount, bool IsAction)> applyShield = new("OnApplyShield",
        static (p, _, m, ref a) => p.OnApplyShield(m, a.Target, a.Amount, a.IsAction),
        static (p, holder, m, ref a) => p.OnAllyApplyShield(holder, m, a.Target, a.Amount));

    /// <summary>
    /// The source chain reaches the own hook alone. The side's hook sees applier, target, type and
    /// intensity, but not its holder.
    /// </summary>
    private static readonly PassiveEvent<(Monster Target, BuffManager.BuffType Type, BuffSourceChain Source, float Intensity)> applyBuff = new("OnApplyBuff",
        static (p, _, m, ref a) => p.OnApplyBuff(m, a.Target, a.Type, a.Source, a.Intensity),
        static (p, _, m, ref a) => p.OnAllyApplyBuff(m, a.Target, a.Type, a.Intensity));

    /// <summary>
    /// Here the intensity goes to the side's hook only; a passive on the receiver itself gets type
    /// and source.
    /// </summary>
    private static readonly PassiveEvent<(BuffManager.BuffType Type, BuffSourceChain Source, float Intensity)> receiveBuff = new("OnReceiveBuff",
        static (p, _, m, ref a) => p.OnReceiveBuff(m, a.Type, a.Source),
        static (p, holder, m, ref a) => p.OnAllyReceiveBuff(holder, m, a.Type, a.Source, a.Intensity), SkillTrigger.OnReceiveBuff);

    private static readonly PassiveEvent<(BuffManager.BuffType Type, BuffSourceChain Source)> receiveBuffPreCheck = new("OnReceiveBuffPreCheck",
        static (p, _, m, ref a) => p.OnReceiveBuffPreCheck(m, a.Type, a.Source));

    private static readonly PassiveEvent<(BuffManager.ESpecialBuff Buff, int Stacks, bool TriggerEffects)> receiveSpecialBuff = new("OnReceiveSpecialBuff",
        static (p, _, m, ref a) => p.OnReceiveSpecialBuff(m, a.Buff, a.Stacks, a.TriggerEffects),
        static (p, holder, m, ref a) => p.OnAllyReceiveSpecialBuff(holder, m, a.Buff, a.Stacks), SkillTrigger.OnReceiveSpecialBuff);

    /// <summary>
    /// The holder goes second, between ally and enemy. All three are monsters, so the compiler
    /// would not notice a wrong order.
    /// </summary>
    private static readonly PassiveEvent<(Monster Ally, Monster Enemy, BuffManager.ESpecialBuff Buff, int Stacks, BaseAction? Action)> allyApplySpecialBuff =
        new("OnAllyApplySpecialBuff",
            static (p, _, m, ref a) => p.OnAllyApplySpecialBuff(a.Ally, m, a.Enemy, a.Buff, a.Stacks, a.Action), gate: SkillTrigger.OnAllyApplySpecialBuff);

    /// <summary>
    /// There is no own hook, so passives react through the side's hook alone. Action and stealer
    /// can both be null, and a hook has to cope with that.
    /// </summary>
    private static readonly PassiveEvent<(ActionDamage? Action, Monster? Stealer, Monster Target, BuffManager.BuffType Buff)> removeBuff = new("OnRemoveBuff",
        null, static (p, _, _, ref a) => p.OnAllyRemoveBuff(a.Action, a.Stealer, a.Target, a.Buff), SkillTrigger.OnRemoveBuff);

    /// <summary>
    /// The event carries no data, but an entry needs a payload type; the empty ValueTuple fills
    /// that place and the hook discards it.
    /// </summary>
    private static readonly PassiveEvent<ValueTuple> debuffOrStackRemoved = new("OnDebuffOrStackRemoved",
        null, static (p, holder, m, ref _) => p.OnAllyDebuffOrStackRemoved(holder, m), SkillTrigger.OnDebuffOrStackRemoved);

    private static readonly PassiveEvent<int> consumeCharges = new("OnConsumeCharges",
        null, static (p, holder, m, ref count) => p.OnAllyConsumeCharges(holder, m, count));

    /// <summary>
    /// Both hooks take the applier from the payload instead of the walk's monster, and neither is
    /// told the holder.
    /// </summary>
    private static readonly PassiveEvent<(Monster Applier, BaseAction? Action, Monster Target, BuffManager.DebuffType Type, float Intensity)> applyDebuffToEnemy =
        new("OnApplyDebuffToEnemy",
            static (p, _, _, ref a) => p.OnApplyDebuffToEnemy(a.Applier, a.Action, a.Target, a.Type, a.Intensity),
            static (p, _, _, ref a) => p.OnAllyApplyDebuffToEnemy(a.Applier, a.Action, a.Target, a.Type, a.Intensity), SkillTrigger.OnApplyDebuffToEnemy);

    private static readonly PassiveEvent<bool> combatStart = new("OnCombatStart",
        static (p, _, m, ref backup) => p.OnCombatStart(m, backup),
        static (p, holder, m, ref backup) => p.OnAllyCombatStart(holder, m, backup));

    /// <summary>
    /// The side's hook takes the monster in upkeep first and the holder second, the reverse of
    /// OnAllyCombatStart. Both are monsters, so a swap would compile and hand passives the wrong
    /// one.
    /// </summary>
    private static readonly PassiveEvent<ValueTuple> monsterUpkeep = new("OnMonsterUpkeep",
        static (p, _, m, ref _) => p.OnMonsterUpkeep(m),
        static (p, holder, m, ref _) => p.OnAllyMonsterUpkeep(m, holder), SkillTrigger.OnMonsterUpkeep);

    /// <summary>
    /// Burn, poison and congeal each have their own gate. With a shared one, a unique passive that
    /// reacted to burn would be refused on a poison tick until the name was closed.
    /// </summary>
    private static readonly PassiveEvent<(Monster Enemy, int Damage, float Intensity)> burnDamage = new("OnTriggerBurnDamage",
        static (p, _, m, ref a) => p.OnTriggerBurnDamage(m, a.Enemy, a.Damage, a.Intensity), gate: SkillTrigger.OnTriggerBurnDamage);

    private static readonly PassiveEvent<(Monster Enemy, int Damage, float Intensity)> poisonDamage = new("OnTriggerPoisonDamage",
        static (p, _, m, ref a) => p.OnTriggerPoisonDamage(m, a.Enemy, a.Damage, a.Intensity), gate: SkillTrigger.OnTriggerPoisonDamage);

    private static readonly PassiveEvent<(Monster Enemy, int Damage, float Intensity)> congealDamage = new("OnTriggerCongealDamage",
        static (p, _, m, ref a) => p.OnTriggerCongealDamage(m, a.Enemy, a.Damage, a.Intensity), gate: SkillTrigger.OnTriggerCongealDamage);

    /// <summary>
    /// The hook gets neither a damage number nor the ally it is raised on; action, target and
    /// intensity are all a passive has to go on.
    /// </summary>
    private static readonly PassiveEvent<(BaseAction Action, Monster Target, float Intensity)> shockDamage = new("OnTriggerShockDamage",
        static (p, _, _, ref a) => p.OnTriggerShockDamage(a.Action, a.Target, a.Intensity), gate: SkillTrigger.OnTriggerShockDamage);

    private static readonly PassiveEvent<(Monster Enemy, int Damage)> enemyBleeds = new("OnEnemyBleed",
        static (p, _, m, ref a) => p.OnEnemyBleed(m, a.Enemy, a.Damage));

    /// <summary>
    /// With no gate, and one raise per living opponent, a passive held by two opponents is not held
    /// to one reaction per death by this entry.
    /// </summary>
    private static readonly PassiveEvent<Monster> enemyDeath = new("OnEnemyDeath",
        static (p, _, m, ref enemy) => p.OnEnemyDeath(m, enemy));

    /// <summary>
    /// The walk includes the revived monster, so a passive meant for allies only has to compare
    /// holder and revived monster. The action can be null.
    /// </summary>
    private static readonly PassiveEvent<ActionRevive?> revive = new("OnRevive",
        null, static (p, holder, m, ref a) => p.OnAllyRevive(holder, m, a), SkillTrigger.OnRevive);

    /// <summary>
    /// The hook gets the monster whose regeneration triggered, not the holder.
    /// </summary>
    private static readonly PassiveEvent<float> regenerationTrigger = new("OnRegenerationTrigger",
        null, static (p, _, m, ref intensity) => p.OnAllyRegenerationTrigger(m, intensity), SkillTrigger.OnRegenerationTrigger);

    // Actions.

    public void OnActionStarted(BaseAction action) => actionStarted.Raise(this, action);

    /// <summary>Every holder of the side hears the actor, with no gate; then the once-per-action record is emptied.</summary>
    public void OnActionFinished(BaseAction action)
    {
        // The raise has to come before the clear. Emptied first, the record would let a passive
        // that already reacted during this action react again at its end, and marks made at the
        // end would carry over into the next action.
        actionFinished.Raise(this, action);
        oncePerActionTrigger.Clear();
    }

    public void OnActionBuffStarted(ActionBuff action) => actionBuffStarted.Raise(this, action);

    /// <summary>Raised on every living monster of the caster's side; this monster's passives hear it as holder.</summary>
    public void OnAllyActionBuffStarted(ActionBuff action) => allyActionBuffStarted.Raise(this, action);

    public void OnActionHealStarted(ActionHeal action) => actionHealStarted.Raise(this, action);

    public void PostActionHealStarted(ActionHeal action) => postActionHealStarted.Raise(this, action);

    public void OnActionShieldStarted(ActionShield action) => actionShieldStarted.Raise(this, action);

    public void PostActionShieldStarted(ActionShield action) => postActionShieldStarted.Raise(this, action);

    public void OnActionHealTarget(ActionHeal action, Monster target, ref float healAmount)
    {
        (ActionHeal Action, Monster Target, float Amount) args = (action, target, healAmount);
        // The payload must go in by ref: the by-value form would let passives change a copy, and
        // the amount read back below would be the old one.
        actionHealTarget.Raise(this, ref args);
        // A tuple cannot hold a ref, so the amount is copied in and written back once the walk is
        // over. Until then the caller's variable keeps its old value.
        healAmount = args.Amount;
    }

    public void OnActionShieldTarget(ActionShield action, Monster target, ref float shieldAmount)
    {
        (ActionShield Action, Monster Target, float Amount) args = (action, target, shieldAmount);
        actionShieldTarget.Raise(this, ref args);
        // Without this line the passives' changes would end with the local payload and the shield
        // would keep its first amount.
        shieldAmount = args.Amount;
    }

    // Heals and mana.

    public void OnHealTarget(Monster target, float healAmount, bool isCritical) => healTarget.Raise(this, (target, healAmount, isCritical));

    public void OnHeal(Monster monster, EManaHealSource manaHealSource) => heal.Raise(this, (monster, manaHealSource));

    /// <summary>Raised on every living monster of the healed monster's side; the heal closes the name.</summary>
    public void OnAllyHeal(Monster target, Monster? source, int healValue, bool isHealingLink, bool isCritical) =>
        allyHeal.Raise(this, (target, source, healValue, isHealingLink, isCritical));

    public void OnManaRegenerated(int manaAmount, EManaHealSource manaHealSource) => manaRegenerated.Raise(this, (manaAmount, manaHealSource));

    public void OnManaConsumed(int manaAmount) => manaConsumed.Raise(this, manaAmount);

    /// <summary>Called on each living monster of the payer's side; <paramref name="ally"/> is the payer.</summary>
    public void OnAllyManaSpent(int manaAmount, int originalCost, Monster ally, bool triggerManaDonor) =>
        allyManaSpent.Raise(this, (manaAmount, originalCost, ally, triggerManaDonor));

    // Shields and revival.

    /// <summary>Called on the shield's source; the amount is the one before the receiver's cap.</summary>
    public void OnApplyShield(Monster target, int shieldAmount, bool isAction) => applyShield.Raise(this, (target, shieldAmount, isAction));

    /// <summary>
    /// Called on the receiver, while OnApplyShield is called on the source. Neither raises the
    /// other, so a shield that should reach both sets of passives needs both calls.
    /// </summary>
    public void OnReceiveShield(Monster source, int shieldAmount) => receiveShield.Raise(this, (source, shieldAmount));

    /// <summary>Called on the revived monster; its side reacts, itself included, each unique passive once.</summary>
    public void OnRevive(ActionRevive? reviveAction) => revive.Raise(this, reviveAction);

    // Buffs.

    /// <summary>Called on the applier after a buff stack was added to <paramref name="target"/>.</summary>
    public void OnApplyBuff(Monster target, BuffManager.BuffType buffType, BuffSourceChain source, float intensity) =>
        applyBuff.Raise(this, (target, buffType, source, intensity));

    public void OnReceiveBuff(BuffManager.BuffType buffType, BuffSourceChain source, float intensity) =>
        receiveBuff.Raise(this, (buffType, source, intensity));

    /// <summary>
    /// Nothing is returned and the payload is passed by value, so a passive can answer only through
    /// state it changes itself.
    /// </summary>
    public void OnReceiveBuffPreCheck(BuffManager.BuffType buffType, BuffSourceChain source) =>
        receiveBuffPreCheck.Raise(this, (buffType, source));

    public void OnRemoveBuff(ActionDamage? action, Monster? stealer, Monster target, BuffManager.BuffType buff) =>
        removeBuff.Raise(this, (action, stealer, target, buff));

    /// <summary>
    /// Called on the applier's skill manager; its side is walked. The caller closes "OnApplyDebuffToEnemy", and
    /// a nested application leaves it open, so a unique passive that reacted to the outer one stays refused.
    /// </summary>
    public void OnApplyDebuffToEnemy(Monster applier, BaseAction? action, Monster target, BuffManager.DebuffType debuffType, float intensity) =>
        applyDebuffToEnemy.Raise(this, (applier, action, target, debuffType, intensity), applier);

    /// <summary>
    /// A derived manager can override this; an override that leaves out the base call keeps the
    /// side's passives from hearing of the removal.
    /// </summary>
    public virtual void OnDebuffOrStackRemoved() => debuffOrStackRemoved.Raise(this, default(ValueTuple));

    public void OnReceiveSpecialBuff(BuffManager.ESpecialBuff specialBuff, int stacks, bool triggerEffects) =>
        receiveSpecialBuff.Raise(this, (specialBuff, stacks, triggerEffects));

    /// <summary>Called on each living opponent of the receiver; the caller closes the name.</summary>
    public void OnAllyApplySpecialBuff(Monster ally, Monster enemy, BuffManager.ESpecialBuff specialBuff, int stacks, BaseAction? action) =>
        allyApplySpecialBuff.Raise(this, (ally, enemy, specialBuff, stacks, action));

    public void OnConsumeCharges(int chargesCount) => consumeCharges.Raise(this, chargesCount);

    public void OnRegenerationTrigger(float intensity) => regenerationTrigger.Raise(this, intensity);

    // Combat start and upkeep.

    public void OnCombatStart(bool isBackup) => combatStart.Raise(this, isBackup);

    public void OnMonsterUpkeep() => monsterUpkeep.Raise(this, default(ValueTuple));

    // Damage over time; the buff manager closes each name after the tick.

    public void OnTriggerBurnDamage(Monster enemy, int damage, float intensity) => burnDamage.Raise(this, (enemy, damage, intensity));

    public void OnTriggerPoisonDamage(Monster enemy, int damage, float intensity) => poisonDamage.Raise(this, (enemy, damage, intensity));

    public void OnTriggerCongealDamage(Monster enemy, int damage, float intensity) => congealDamage.Raise(this, (enemy, damage, intensity));

    /// <summary>Raised on each living ally of the attacker; the shock item closes the name.</summary>
    public void OnTriggerShockDamage(BaseAction action, Monster target, float intensity) => shockDamage.Raise(this, (action, target, intensity));

    /// <summary>Called on each living opponent of a monster that starts dying.</summary>
    public void OnEnemyDeath(Monster enemy) => enemyDeath.Raise(this, enemy);

    /// <summary>
    /// Has no gate, unlike the burn, poison, congeal and shock events, so there is no name for a
    /// caller to close.
    /// </summary>
    public void OnEnemyBleed(Monster enemy, int damage) => enemyBleeds.Raise(this, (enemy, damage));
}
