using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Makes an action restore health: healing skills, attacks that also heal their side, and potions. The value is
/// fixed once when the action starts (or recomputed per entry when it scales with the damage dealt); each entry
/// may roll a critical heal, lets the caster's passives change it and heals through <see cref="Monster.Heal"/>.
/// Tooltip texts are in ActionHeal.Tooltip.cs.
/// </summary>
public partial class ActionHeal : ActionModifier
{
    /// <summary>Heals on a whole side come this far apart by list place.</summary>
    public const float PerTargetDelay = 0.2f;

    public enum EConditionType
    {
        None = 0,
        EnemyHasDebuff = 1,
    }

    public float HealAmount;
    public float ScaleMagic = 1f;
    public float ScaleHealth;
    public float ScaleAttack;
    public float ScaleMana;

    /// <summary>Share of the damage the action's damage part has dealt so far.</summary>
    public float ScaleDamage;

    /// <summary>Heal the caster, whatever the action targets.</summary>
    public bool HealCaster;

    /// <summary>One heal per entry and receiver, at that time of the action.</summary>
    public List<float> HealTimings = new();

    public EConditionType ConditionType = EConditionType.None;
    public BuffManager.DebuffType EnemyHasDebuff = BuffManager.DebuffType.Weakness;
    public GameObject? HealAnimElement;
    public float AnimElementDelay;

    private bool startedAnimElement;
    private float timer;

    /// <summary>Heal entries run so far; a preview counts its entries.</summary>
    public int CurrentHeal { get; set; }

    /// <summary>One queued heal on one monster.</summary>
    public class HealQueueItem : ActionQueueItem
    {
        public Monster? target;
        public float healAmount;

        public override void Execute(BaseAction action)
        {
            var heal = action.GetComponent<ActionHeal>();
            if (heal == null || target == null) return;
            // A heal that scales with the damage dealt counts the hits that ran before it.
            var amount = heal.ScaleDamage > 0f && action.Caster != null ? heal.CalculateBaseHealValue(action.Caster) : healAmount;
            heal.HealMonster(target, amount);
            heal.CurrentHeal++;
        }
    }

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null || !ConditionHolds(action)) return;
        var combat = CombatController.Instance;
        if (combat != null && action.GetComponent<ActionDamage>() == null) combat.ComboMeter.ComboType = ComboType.Heal;
        CurrentHeal = 0;
        var v = CalculateBaseHealValue(caster);
        var revives = action.GetComponent<ActionRevive>() != null;
        for (var i = 0; i < HealTimings.Count; i++)
        {
            var time = HealTimings[i];
            // The caster's own heal replaces the side walks: the field means the caster whatever the action aims at.
            if (HealCaster)
            {
                AddHealToQueue(caster, v, time);
                continue;
            }
            if (action.TargetType is ETargetType.SingleEnemy or ETargetType.AllEnemies)
            {
                var side = combat?.GetAlliedMonsters(caster);
                if (side == null) continue;
                for (var j = 0; j < side.Count; j++)
                    if (side[j] != null && !side[j].IsDead()) AddHealToQueue(side[j], v, PerTargetDelay * j + time);
                continue;
            }
            switch (action.Target)
            {
                case Monster monster:
                    AddHealToQueue(monster, v, time);
                    break;
                case MonsterList list:
                    for (var j = 0; j < list.Monsters.Count; j++)
                    {
                        var m = list.Monsters[j];
                        if (m != null && (!m.IsDead() || revives)) AddHealToQueue(m, v, PerTargetDelay * j + time);
                    }
                    break;
            }
        }
        RunHealStartedHooks(action, caster, false);
    }

    /// <summary>
    /// A single target must carry the debuff. On a whole side at least one living monster of it must: the heal
    /// answers to the enemy's state, so a side where nobody carries it does not qualify.
    /// </summary>
    private bool ConditionHolds(BaseAction action)
    {
        if (ConditionType != EConditionType.EnemyHasDebuff) return true;
        switch (action.Target)
        {
            case Monster monster:
                return monster.BuffManager?.HasDebuff(EnemyHasDebuff) == true;
            case MonsterList side:
                foreach (var m in side.Monsters)
                    if (m != null && !m.IsDead() && m.BuffManager?.HasDebuff(EnemyHasDebuff) == true) return true;
                return false;
            default:
                return false;
        }
    }

    /// <summary>The start hooks shared by the real action and the preview; a potion runs only the equipment's.</summary>
    private void RunHealStartedHooks(BaseAction action, Monster caster, bool isPreview)
    {
        caster.Equipment?.OnActionHealStarted(this);
        if (action.IsPotion) return;
        caster.SkillManager?.OnActionHealStarted(this);
        caster.BuffManager?.OnActionHealStarted(this, isPreview);
        caster.SkillManager?.PostActionHealStarted(this);
    }

    /// <summary>Flat part plus the scaled stats, plus the damage share; a potion times every living ally's potion factor.</summary>
    public float CalculateBaseHealValue(Monster initiator)
    {
        var stats = initiator.CurrentStats;
        var v = HealAmount + ScaleMagic * stats.magic + ScaleHealth * initiator.MaxHealth + ScaleAttack * stats.attack + ScaleMana * initiator.MaxMana;
        var action = Action;
        if (ScaleDamage > 0f && action?.GetComponent<ActionDamage>() is { } damage) v += ScaleDamage * damage.DamageDealt;
        if (action?.IsPotion == true) v *= PotionMultiplier(initiator);
        return v;
    }

    /// <summary>The product of the potion factors of every living monster of the initiator's side, the initiator included.</summary>
    private static float PotionMultiplier(Monster initiator)
    {
        var side = CombatController.Instance?.GetAlliedMonsters(initiator);
        IReadOnlyList<Monster> asked = side != null && side.Contains(initiator) ? side : new[] { initiator };
        var m = 1f;
        for (var i = 0; i < asked.Count; i++)
            if (asked[i] != null && !asked[i].IsDead()) m *= asked[i].SkillManager?.GetPotionMultiplier() ?? 1f;
        return m;
    }

    /// <summary>The caster's passives change one entry's amount; the real heal and the preview both ask here.</summary>
    private void RunHealTargetHook(Monster caster, Monster target, ref float amount) =>
        caster.SkillManager?.OnActionHealTarget(this, target, ref amount);

    /// <summary>Queues a heal; passives and equipment use it for extra heals.</summary>
    public HealQueueItem AddHealToQueue(Monster target, float healAmount, float healTime)
    {
        var item = new HealQueueItem { target = target, healAmount = healAmount };
        var action = Action;
        action?.AddToActionQueue(item, healTime);
        if (!IsPreview() && CombatController.Recording is { } log)
            log.BattleLog.Add(BattleLogEntry.HealQueued(log.TurnCount, target, healTime, MathRules.RoundToInt(healAmount), action?.Caster));
        return item;
    }

    /// <summary>
    /// Heals one monster: a possible critical heal for a caster that can heal critically, the caster's passives,
    /// its heal multiplier. A potion skips all three and goes in as a linked heal without a source.
    /// </summary>
    public void HealMonster(Monster monster, float healAmount)
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        var critical = false;
        var skills = caster.SkillManager;
        if (!action.IsPotion && skills != null && skills.HasPassiveSkill<PassiveCriticalHeal>()
            && Rng.Game.Value < caster.CurrentStats.critChance + skills.GetCritChanceBonus(monster, this))
        {
            healAmount = (caster.CurrentStats.critDamage + 1f + skills.GetCritDamageBonus(this)) * healAmount;
            caster.Equipment?.OnCriticalHit(action);
            critical = true;
        }
        if (monster.IsKeeperMonster) CombatController.Instance?.ComboMeter.TriggerHit();
        if (action.IsPotion)
        {
            // Potions go in as linked heals, so the ally heal reactions follow that flag and not a potion flag.
            monster.Heal(null, MathRules.RoundToInt(healAmount), true, false, true, false, false, EManaHealSource.None);
            return;
        }
        RunHealTargetHook(caster, monster, ref healAmount);
        var n = MathRules.RoundToInt(healAmount * caster.CurrentStats.GetHealMultiplicator(caster));
        monster.Heal(caster, n, true, critical, false, false, false, EManaHealSource.None);
    }

    /// <summary>
    /// The heal <paramref name="precalculateMonster"/> would receive, computed on the template with the start hooks
    /// in preview mode and no critical roll. Leaves the template's queue, caster and target empty again.
    /// </summary>
    public int PrecalculateHeal(BaseAction action, Monster initiator, ITargetable? target, Monster precalculateMonster)
    {
        Action = action;
        action.Target = HealCaster ? initiator : target;
        action.Caster = initiator;
        action.ActionQueueCounter = 0;
        CurrentHeal = 0;
        var v = CalculateBaseHealValue(initiator);
        var receiver = action.Target as Monster ?? precalculateMonster;
        for (var i = 0; i < HealTimings.Count; i++) AddHealToQueue(receiver, v, HealTimings[i]);
        RunHealStartedHooks(action, initiator, true);

        var sum = 0;
        var queue = action.ActionQueue;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not HealQueueItem entry || entry.target == null) continue;
            var aimed = entry.target == precalculateMonster;
            if (action.IsPotion)
            {
                if (aimed) sum += MathRules.RoundToInt(entry.healAmount * precalculateMonster.CurrentStats.receiveHealMultiplicator);
            }
            else
            {
                var amount = entry.healAmount;
                RunHealTargetHook(initiator, entry.target, ref amount);
                if (aimed)
                    sum += MathRules.RoundToInt(amount * initiator.CurrentStats.healMultiplicator * precalculateMonster.CurrentStats.receiveHealMultiplicator);
            }
            CurrentHeal++;
        }

        Action = null;
        action.Target = null;
        action.Caster = null;
        action.ClearActionQueue();
        return sum;
    }

    protected override void Update()
    {
        var caster = Action?.Caster;
        if (caster == null || IsPreview()) return;
        timer += Time.DeltaTime;
        if (HealAnimElement == null || startedAnimElement || timer <= AnimElementDelay) return;
        AnimElement.PlayAnimElement(HealAnimElement, caster.Transform.Position, false, false);
        startedAnimElement = true;
    }
}
