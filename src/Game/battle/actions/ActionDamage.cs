using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Effects;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Makes an action deal damage. When the action starts it queues one entry per hit time and target, with the
/// base damage fixed from the caster's stat at that moment; each entry, when its time comes, runs
/// <see cref="HitMonster"/>: multipliers, variance and critical roll, dodge and miss, the passives' and
/// equipment's changes, the target's reductions, then the target's own hit handling. The same pipeline without
/// rolls or effects gives the health-bar preview (<see cref="PrecalculateDamage"/>). Tooltip texts are in
/// ActionDamage.Tooltip.cs.
/// </summary>
public partial class ActionDamage : ActionModifier
{
    public const float PreviewLow = 0.97f;
    public const float PreviewHigh = 1.03f;
    public const float ChargeBonusPerStack = 0.03f;
    public const float BleedShare = 0.2f;

    public float DamageMultiplicator = 1f;
    public List<float> HitTimings = new();
    public EElement Element = EElement.Neutral;
    public EDamageType Type = EDamageType.Physical;
    public float FlashDuration = 0.4f;
    public float MultipleEnemiesDelay = 0.2f;
    public float CritDamageBonus;
    public float DefenseBypass;
    public bool DefenseBypassBurnCondition;
    public bool PlayHitAnimation = true;
    public bool TriggersBleed;
    public bool CannotBeDodged;
    public bool TriggersAllShocks;
    public float LifestealAmount;
    public float GravityMultiplier;
    public float BuffMultiplier;

    /// <summary>Damage entries of this action that have run; a preview counts every entry.</summary>
    public int CurrentHit { get; set; }

    /// <summary>The combo meter's factor taken when the action (or preview) starts; it governs every hit, later ones too.</summary>
    public float BaseAttackMultiplier { get; set; } = 1f;

    public float DamageDealt { get; set; }

    public int DamagePreview { get; set; }

    /// <summary>One queued hit on one target.</summary>
    public class DamageQueueItem : ActionQueueItem
    {
        public Monster? target;
        public float baseDamage;
        public EElement element;
        public EElement type;
        public GameObject? particleEffect;
        public EProcType procType;
        public bool triggeredDoubleStrike;

        public override void Execute(BaseAction action)
        {
            var damage = action.GetComponent<ActionDamage>();
            if (damage == null || target == null) return;
            var dealt = damage.HitMonster(this, false, false);
            if (particleEffect != null)
            {
                var effect = GameObject.Instantiate(particleEffect, target.Transform.Position + new Vector3(0f, 0f, -4f));
                if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
            }
            damage.CurrentHit++;
            if (action.Caster is { BelongsToPlayer: true }) Core.AchievementsManager.Instance?.OnDamageDealt(dealt);
        }
    }

    public EElement TypeElement => Type == EDamageType.Magical ? EElement.Magical : EElement.Physical;

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        var combat = CombatController.Instance;
        if (combat != null) combat.ComboMeter.ComboType = ComboType.Damage;
        CurrentHit = 0;
        DamageDealt = 0f;
        BaseAttackMultiplier = CalculateBaseAttackMultiplier(caster);
        QueueBaseHits(action.Target, null);

        RunDamageStartedHooks(action, caster, false);
        caster.SkillManager?.PostActionDamageStarted(this);
        caster.BuffManager?.PostActionDamageStarted(this, false);
        if (caster.BelongsToPlayer) combat?.CombatResult.ActionDamageStarted(this);

        if (combat == null) return;
        var opponents = combat.GetOppositeMonsters(caster);
        for (var i = 0; i < opponents.Count; i++)
        {
            var m = opponents[i];
            if (m.IsDead() || !(action.Target is MonsterList || ReferenceEquals(action.Target, m))) continue;
            m.Equipment?.OnGettingAttacked(this);
            m.SkillManager?.OnGettingAttacked(caster);
        }
    }

    /// <summary>One entry per hit time: on the single target, or staggered over the side by list index (dead monsters keep their place).</summary>
    private void QueueBaseHits(ITargetable? target, Monster? previewed)
    {
        var baseDamage = DamageMultiplicator * GetAttackStatValue();
        for (var i = 0; i < HitTimings.Count; i++)
        {
            if (previewed != null)
            {
                AddDamageToQueue(previewed, baseDamage, HitTimings[i], null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
                continue;
            }
            switch (target)
            {
                case Monster monster:
                    AddDamageToQueue(monster, baseDamage, HitTimings[i], null, EProcType.BaseDamage, EElement.NoElement, EElement.NoElement);
                    break;
                case MonsterList side:
                    // On a side hit i of a four-element action takes element i + 1 as written: Fire, Water, Wind,
                    // Earth, and from the fifth hit on the values that follow.
                    var element = Element == EElement.QuadElement ? (EElement)(i + 1) : EElement.NoElement;
                    for (var j = 0; j < side.Monsters.Count; j++)
                    {
                        var m = side.Monsters[j];
                        if (m == null || m.IsDead()) continue;
                        AddDamageToQueue(m, baseDamage, HitTimings[i] + MultipleEnemiesDelay * j, null, EProcType.BaseDamage, element, EElement.NoElement);
                    }
                    break;
            }
        }
    }

    /// <summary>The start hooks shared by the real action and the preview: modifiers, buffs, equipment, passives, shock reactions.</summary>
    private void RunDamageStartedHooks(BaseAction action, Monster caster, bool isPreview)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ActionModifier modifier) modifier.OnActionDamageStarted(this);
        caster.BuffManager?.OnActionDamageStarted(this, isPreview);
        caster.Equipment?.OnActionDamageStarted(this);
        caster.SkillManager?.OnActionDamageStarted(this);
        ExecuteOnTargets(TriggerOnTarget, 0f, false);
        if (TriggersAllShocks && action.Target is Monster single)
        {
            var side = CombatController.Instance?.GetAlliedMonsters(single);
            if (side == null) return;
            for (var i = 0; i < side.Count; i++)
                if (side[i] != single && !side[i].IsDead()) TriggerOnTarget(side[i]);
        }
    }

    /// <summary>
    /// Queues one hit. Element NoElement takes the action's element, a four-element action a random one of Fire
    /// to Earth (a preview draws nothing and keeps QuadElement); type NoElement takes the damage type.
    /// </summary>
    public DamageQueueItem AddDamageToQueue(Monster target, float baseDamage, float hitTime, GameObject? particleEffect,
        EProcType procType, EElement element, EElement type)
    {
        var action = Action;
        if (element == EElement.NoElement)
        {
            element = GetElement(action?.Caster);
            if (element == EElement.QuadElement && !IsPreview()) element = (EElement)Rng.Game.Range(1, 5);
        }
        if (type == EElement.NoElement) type = TypeElement;
        var item = new DamageQueueItem
        {
            target = target,
            baseDamage = baseDamage,
            element = element,
            type = type,
            particleEffect = particleEffect,
            procType = procType,
        };
        action?.AddToActionQueue(item, hitTime);
        if (action?.Caster is { } caster) LogToBattle(turn => BattleLogEntry.HitQueued(turn, target, procType, hitTime, caster));
        return item;
    }

    /// <summary>
    /// The damage pipeline for one entry. A preview (<paramref name="precalculation"/>) takes x1.03 for the critical
    /// case and x0.97 otherwise, rolls nothing, changes nothing and returns the rounded number before the target's
    /// elemental factor. A real hit returns what the target's hit handling reports.
    /// </summary>
    public int HitMonster(DamageQueueItem damageItem, bool precalculation, bool precalculationCritical)
    {
        var attacker = Action?.Caster;
        var target = damageItem.target;
        if (attacker == null || target == null) return 0;
        var combat = CombatController.Instance;

        if (damageItem.procType == EProcType.BaseDamage && GravityMultiplier > 0f)
        {
            var b = target.CalculatedBaseStats;
            damageItem.baseDamage += GetAttackStatValue() * GravityMultiplier * (b.defense + b.health);
        }
        var d = GetAttackMultiplier(attacker, precalculation) * damageItem.baseDamage;
        if (BuffMultiplier > 0f) d *= (attacker.BuffManager?.GetTotalBuffStrength() ?? 0f) * BuffMultiplier + 1f;

        bool critical;
        var dodged = false;
        var landed = true;
        if (precalculation)
        {
            d *= precalculationCritical ? PreviewHigh : PreviewLow;
            critical = precalculationCritical;
        }
        else
        {
            critical = false;
            if (GetComponent<ActionShieldBurst>() == null)
            {
                d *= Rng.Game.Range(PreviewLow, PreviewHigh);
                critical = Rng.Game.Value <= CriticalChance(attacker, target);
            }
            var undodgeable = CannotBeDodged || attacker.SkillManager?.IsActionHitUndodgeable(target, this) == true;
            if (!undodgeable && target.TryDodging(attacker, Type, attacker.BuffManager?.GetEnemyDodgeModifier() ?? 0f))
            {
                d = 0f;
                critical = false;
                dodged = true;
                landed = false;
                target.SkillManager?.OnDodgedHit();
            }
            else if (attacker.SkillManager?.TryHittingEnemy(target) == false || attacker.BuffManager?.TryHittingEnemy() == false)
            {
                d = 0f;
                critical = false;
                landed = false;
                target.SkillManager?.OnDodgedHit();
            }
        }

        if (landed)
        {
            if (critical)
                d *= attacker.CurrentStats.critDamage + 1f + CritDamageBonus + (attacker.SkillManager?.GetCritDamageBonus(this) ?? 0f);
            attacker.SkillManager?.OnActionDamagePreHit(this, target, ref d, critical, damageItem.procType);
            attacker.SkillManager?.OnActionDamageHit(this, target, ref d, critical, damageItem.procType);
            attacker.Equipment?.OnActionDamageHit(this, target, ref d, critical);
            if (combat != null)
            {
                var allies = combat.GetAlliedMonsters(attacker);
                for (var i = 0; i < allies.Count; i++)
                    if (!allies[i].IsDead()) allies[i].SkillManager?.OnAllyActionDamageHit(this, target, ref d, critical, damageItem.procType);
            }
            attacker.SkillManager?.ClearUniqueTrigger(SkillTrigger.OnAllyActionDamageHit);
            d = CalculateDamage(d, target);
            target.SkillManager?.OnBeingHit(this, attacker, ref d);
            if (!precalculation) GetComponent<ActionDebuffOnHit>()?.ApplyDebuff(target);
        }

        var n = Math.Max(MathRules.RoundToInt(d), 0);
        if (precalculation) return n;

        var ignoreElement = attacker.SkillManager?.GetIgnoreElement(this) ?? EElement.NoElement;
        var dealt = target.Hit(n, critical, damageItem.element, damageItem.type, FlashDuration, true, PlayHitAnimation,
            damageItem.procType, ignoreElement, dodged);
        DamageDealt += dealt;
        if (CombatController.Recording is { } log) log.BattleLog.Add(BattleLogEntry.Hit(log.TurnCount, target, Action!.ID, dealt, critical, attacker));
        if (critical) attacker.Equipment?.OnCriticalHit(Action!);
        // Keeper monsters count every hit, dodged and missed ones too.
        if (attacker.IsKeeperMonster) combat?.ComboMeter.TriggerHit();
        if (critical && TriggersBleed
            && target.BuffManager?.AddSpecialBuff(attacker, BuffManager.ESpecialBuff.Bleed, 1, true, null) is BleedBuff bleed)
            bleed.AddDamage(MathRules.RoundToInt(dealt * BleedShare));
        if (LifestealAmount > 0f)
            attacker.Heal(attacker, MathRules.RoundToInt(LifestealAmount * dealt), false, false, false, false, false, EManaHealSource.None);
        attacker.SkillManager?.OnActionDamagePostHit(this, target, dealt, critical);
        attacker.Equipment?.OnActionDamagePostHit(this, target, dealt, critical);
        return dealt;
    }

    private float CriticalChance(Monster attacker, Monster target) =>
        attacker.CurrentStats.critChance + target.CurrentStats.GettingCriticalHitModifier
        + (attacker.SkillManager?.GetCritChanceBonus(target, this) ?? 0f)
        + (attacker.BuffManager?.GetAttackCriticalChance() ?? 0f);

    /// <summary>Combo factor x damage multiplicator x (1 + charge x 3 % per stack) x the buffs' factor for the damage type.</summary>
    public float GetAttackMultiplier(Monster attacker, bool precalculation)
    {
        var buffs = attacker.BuffManager;
        var charges = buffs == null ? 0
            : precalculation ? buffs.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge) : buffs.ChargeStackAtStartOfAction;
        var stats = attacker.CurrentStats;
        return BaseAttackMultiplier * stats.damageMultiplicator * (1f + stats.ChargeMultiplicator * (charges * ChargeBonusPerStack))
               * (buffs?.GetAttackDamageMultiplier(Type) ?? 1f);
    }

    /// <summary>The target's defense (less the bypasses), its damage reductions, the mass-attack factor and its buffs.</summary>
    public float CalculateDamage(float baseDamage, Monster target)
    {
        var attacker = Action?.Caster;
        var bypass = DefenseBypass;
        if (DefenseBypassBurnCondition && target.BuffManager?.HasDebuff(BuffManager.DebuffType.Burn) != true) bypass = 0f;
        var r = target.GetDamageReduction();
        var cb = attacker?.CurrentStats.DefenseBypass ?? 1f;
        var crb = attacker?.CurrentStats.DamageReductionBypass ?? 1f;
        var stats = target.CurrentStats;
        var result = (1f - (1f - bypass) * (r * cb) * crb) * baseDamage * (stats.wildMonsterDamageReduction * (1f - (1f - stats.damageReduction) * crb));
        if (Action?.TargetType == ETargetType.AllEnemies) result *= stats.massAttackReduction;
        return result * (target.BuffManager?.GetDamageReductionMultiplier() ?? 1f);
    }

    /// <summary>The authored element, or for a Neutral action the element of the caster's shift-neutral passive.</summary>
    public EElement GetElement(Monster? caster)
    {
        if (Element == EElement.Neutral && caster?.SkillManager?.GetPassiveSkill(typeof(PassiveShiftNeutralElement)) is PassiveShiftNeutralElement shift)
            return shift.ToElement;
        return Element;
    }

    public float GetAttackStatValue()
    {
        var caster = Action?.Caster;
        if (caster == null) return 0f;
        return Type == EDamageType.Magical ? caster.CurrentStats.magic : caster.CurrentStats.attack;
    }

    /// <summary>The combo meter's damage factor; the attacker is not read.</summary>
    public float CalculateBaseAttackMultiplier(Monster? attacker) => CombatController.Instance?.ComboMeter.GetDamageMultiplicator() ?? 1f;

    /// <summary>The target's shock reaction to being aimed at.</summary>
    public void TriggerOnTarget(Monster target) => target.BuffManager?.OnTargetedByActionDamage(this);

    /// <summary>
    /// The damage <paramref name="precalculateMonster"/> would take, computed on the template: every hit aimed at
    /// it, no stagger, no rolls. Leaves the template's queue, caster and target empty again.
    /// </summary>
    public int PrecalculateDamage(BaseAction action, bool isCritical, Monster initiator, ITargetable? target, Monster precalculateMonster)
    {
        Action = action;
        action.Target = target;
        action.Caster = initiator;
        CurrentHit = 0;
        action.ActionQueueCounter = 0;
        DamagePreview = 0;
        var critical = isCritical && action.GetComponent<ActionShieldBurst>() == null;
        BaseAttackMultiplier = CalculateBaseAttackMultiplier(initiator);
        QueueBaseHits(target, precalculateMonster);
        RunDamageStartedHooks(action, initiator, true);
        initiator.SkillManager?.PostActionDamageStarted(this);

        var debuffs = action.GetComponent<ActionDebuff>();
        if (debuffs != null && debuffs.ApplyChance == 1f && initiator.SkillManager != null)
        {
            foreach (var debuff in debuffs.Debuffs)
            {
                var intensity = precalculateMonster.BuffManager?.HasDebuff(debuff) == true ? 0.5f : 1f;
                initiator.SkillManager.OnApplyDebuffToEnemy(initiator, action, precalculateMonster, debuff, intensity);
                initiator.SkillManager.ClearUniqueTrigger(SkillTrigger.OnApplyDebuffToEnemy);
            }
        }

        var ignoreElement = initiator.SkillManager?.GetIgnoreElement(this) ?? EElement.NoElement;
        var queue = action.ActionQueue;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is DamageQueueItem hit && hit.target == precalculateMonster)
            {
                var m = precalculateMonster.SkillManager?.GetDamageMultiplier(GetElement(initiator), TypeElement, ignoreElement, false) ?? 1f;
                DamagePreview += MathRules.RoundToInt(m * HitMonster(hit, true, critical));
            }
            CurrentHit++;
        }

        Action = null;
        action.Target = null;
        action.Caster = null;
        action.ClearActionQueue();
        return DamagePreview;
    }

    /// <summary>The chance shown with the preview that a hit does nothing: dodge, then blindness, then the miss passives.</summary>
    public float GetDodgeChance(Monster initiator, Monster target)
    {
        var c = CannotBeDodged ? 0f : target.GetDodgeChance(initiator, Type) - (initiator.BuffManager?.GetEnemyDodgeModifier() ?? 0f);
        var buffs = initiator.BuffManager;
        if (buffs != null && buffs.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind) >= 1) c += (1f - c) * buffs.GetBlindMissChance();
        var skills = initiator.SkillManager;
        var n = skills?.GetPassiveSkillCount(typeof(PassiveBalistics)) ?? 0;
        if (n >= 1 && skills!.GetPassiveSkill(typeof(PassiveBalistics)) is PassiveBalistics first)
            c += (1f - c) * (1f - MathF.Pow(1f - first.MissChance, n));
        return c;
    }

    public DamageQueueItem? GetDamageQueueItem(int index)
    {
        var queue = Action?.ActionQueue;
        if (queue == null) return null;
        var k = 0;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not DamageQueueItem d) continue;
            if (k == index) return d;
            k++;
        }
        return null;
    }

    public DamageQueueItem? GetFirstDamageQueueItem() => GetDamageQueueItem(0);

    public DamageQueueItem? GetLastDamageQueueItem()
    {
        var queue = Action?.ActionQueue;
        if (queue == null) return null;
        for (var i = queue.Count - 1; i >= 0; i--)
            if (queue[i] is DamageQueueItem d) return d;
        return null;
    }

    /// <summary>The last damage entry aimed at <paramref name="monster"/>, else the last damage entry, else none.</summary>
    public DamageQueueItem? GetLastDamageQueueItemForMonster(Monster monster)
    {
        var queue = Action?.ActionQueue;
        if (queue == null) return null;
        DamageQueueItem? last = null;
        for (var i = queue.Count - 1; i >= 0; i--)
        {
            if (queue[i] is not DamageQueueItem d) continue;
            if (d.target == monster) return d;
            last ??= d;
        }
        return last;
    }

    /// <summary>Every damage entry of the queue, run or not, in queue order.</summary>
    public IEnumerable<DamageQueueItem> DamageItems =>
        Action?.ActionQueue.OfType<DamageQueueItem>() ?? Enumerable.Empty<DamageQueueItem>();
}
