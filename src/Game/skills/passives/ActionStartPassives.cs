using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

// Passive kinds that react when an action of the holder or of its side starts: they buff the caster, debuff or
// blind the opponents, steal a buff or spread a shock reaction, at once or through an item on the action's queue.

/// <summary>What an action aims at, as the action-start kinds read it.</summary>
internal static class ActionAim
{
    /// <summary>The single target monster, or every monster of the aimed side, dead ones included.</summary>
    public static IReadOnlyList<Monster> Monsters(ITargetable? target) => target switch
    {
        Monster single => new[] { single },
        MonsterList side => side.Monsters,
        _ => Array.Empty<Monster>(),
    };

    /// <summary>The time just after the action's latest item; an empty queue counts from the start.</summary>
    public static float AfterLastItem(BaseAction action, float delay) => (action.GetLastQueueItem()?.time ?? 0f) + delay;
}

/// <summary>Hits on a weak opponent buff the attacker of the holder's side shortly before its action ends.</summary>
public class PassiveExploit : PassiveSkill
{
    /// <summary>The buff lands this long before the action's end.</summary>
    public const float BeforeEnd = 0.3f;

    public bool RandomBuff;
    public BuffManager.BuffType Buff = BuffManager.BuffType.Might;
    public float Shield;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(RandomBuff), nameof(Buff), nameof(Shield)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (RandomBuff) return null;
        if (overlayBuffs.Count == 0) overlayBuffs.Add(Buff);
        return overlayBuffs;
    }

    public override void PostAllyActionDamageStarted(Monster monster, ActionDamage action)
    {
        var own = action.Action;
        var caster = own?.Caster;
        if (own == null || caster == null || IsPreview(own)) return;
        if (!IsAura && !ReferenceEquals(monster, caster)) return;
        var element = action.GetElement(caster);
        var weak = false;
        foreach (var m in ActionAim.Monsters(own.Target))
            if (m?.SkillManager?.HasWeakness(element, action.TypeElement) == true)
            {
                weak = true;
                break;
            }
        if (!weak) return;
        // One item however many targets are weak; Duration already covers every item queued so far.
        own.AddToActionQueue((a, holder) =>
        {
            if (a.Caster is { } c) AddBuff(c, holder);
        }, monster, own.Duration - BeforeEnd);
    }

    public override void OnAllyCounterAttackHit(Monster attacker, Monster target, Monster source, EElement element, EElement attackType, ref float damage,
        bool isCritical)
    {
        if (target.SkillManager?.HasWeakness(element, attackType) == true) AddBuff(attacker, attacker);
    }

    /// <summary>Gives the buff, and the shield when set, to <paramref name="target"/>, crediting <paramref name="source"/>.</summary>
    public void AddBuff(Monster target, Monster source)
    {
        var buffs = target.BuffManager;
        if (buffs == null) return;
        var chain = new BuffSourceChain(this, source);
        if (RandomBuff)
        {
            buffs.AddRandomBuff(chain);
            if (Shield > 0f) target.AddShield(source, MathRules.RoundToInt(Shield * target.MaxHealth), true, true, false);
        }
        else
        {
            buffs.AddBuff(chain, Buff, false);
            if (Shield > 0f)
            {
                var stats = target.CurrentStats;
                switch (Buff)
                {
                    case BuffManager.BuffType.Might:
                        target.AddShield(source, MathRules.RoundToInt(Shield * stats.attack), true, true, false);
                        break;
                    case BuffManager.BuffType.Sorcery:
                        target.AddShield(source, MathRules.RoundToInt(Shield * stats.magic), true, true, false);
                        break;
                    default:
                        // A share of health needs no wild-monster scaling.
                        target.AddShield(source, MathRules.RoundToInt(Shield * target.MaxHealth), false, true, false);
                        break;
                }
            }
        }
        LogEffect(target, 1);
    }
}

/// <summary>Targets that resist the holder's attack make it stronger and lose armor.</summary>
public class PassiveAdaptiveEvolution : PassiveSkill
{
    public BuffManager.BuffType BuffGained = BuffManager.BuffType.Might;
    public BuffManager.DebuffType DebuffApplied = BuffManager.DebuffType.ArmorBreak;
    protected List<BuffManager.BuffType> overlayBuffs = new();
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(BuffGained), nameof(DebuffApplied)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.Add(BuffGained);
        return overlayBuffs;
    }

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(DebuffApplied);
        return overlayDebuffs;
    }

    public override void PostActionDamageStarted(ActionDamage action)
    {
        var own = action.Action;
        var caster = own?.Caster;
        if (own == null || caster == null || IsPreview(own)) return;
        var element = action.GetElement(caster);
        // A single monster is tested as itself whatever the target type says; a side, monster by monster.
        foreach (var m in ActionAim.Monsters(own.Target))
        {
            if (m?.SkillManager?.HasResistance(element, action.TypeElement) != true) continue;
            caster.BuffManager?.AddBuff(new BuffSourceChain(caster), BuffGained, false);
            m.BuffManager?.AddDebuff(caster, DebuffApplied, null, false);
            LogEffect(caster, 1);
        }
    }
}

/// <summary>The holder's actions that deal no damage blind every opponent.</summary>
public class PassiveBlindingSupport : PassiveSkill
{
    public override SpecialBuff? GetOverlaySpecialBuff(BuffManager buffManager) =>
        BuffManager.CreateSpecialBuff(BuffManager.ESpecialBuff.Blind);

    public override void OnActionStarted(BaseAction action)
    {
        var caster = action.Caster;
        if (caster == null || IsPreview(action) || action.GetComponent<ActionDamage>() != null) return;
        var blinded = 0;
        foreach (var m in BattleSides.LivingOpponents(caster))
        {
            m.BuffManager?.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Blind, 1, true, null);
            blinded++;
        }
        if (blinded > 0) LogEffect(caster, blinded);
    }
}

/// <summary>An attack on one opponent sets off the shock of every other opponent on that side too.</summary>
public class PassiveChainReaction : PassiveSkill
{
    public override void OnActionDamageStarted(ActionDamage action)
    {
        var own = action.Action;
        if (own == null || own.TargetType != ETargetType.SingleEnemy || own.Target is not Monster target) return;
        var reached = 0;
        foreach (var m in BattleSides.Allies(target))
        {
            if (m == null || ReferenceEquals(m, target) || m.IsDead()) continue;
            m.BuffManager?.OnTargetedByActionDamage(action);
            reached++;
        }
        if (reached > 0 && !IsPreview(own) && own.Caster is { } caster) LogEffect(caster, reached);
    }
}

/// <summary>Attacks of the holder's side steal a buff from the opponent they hit.</summary>
public class PassiveDemonicTheft : PassiveSkill
{
    /// <summary>The stolen buff reaches the caster this long into the action.</summary>
    public const float StealTime = 1f;

    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction)];

    public override void OnAllyActionDamageStarted(Monster monster, ActionDamage action)
    {
        var own = action.Action;
        var caster = own?.Caster;
        if (own == null || caster == null || action.IsPreview() || !caster.IsType(TypeRestriction)) return;
        var victim = own.TargetType == ETargetType.SingleEnemy
            ? own.Target as Monster
            : Utils.DetermineRandomMonster(ActionAim.Monsters(own.Target), m => !m.IsDead() && m.BuffManager?.HasAnyBuffs() == true);
        var buffs = victim?.BuffManager;
        if (buffs == null || !buffs.HasAnyBuffs()) return;
        var stolen = buffs.RemoveRandomBuff(action, caster, caster);
        own.AddToActionQueue(new PassiveBuffSteal.StealBuffQueueItem(stolen), StealTime);
        LogEffect(monster, 1);
    }
}

/// <summary>Every action of the holder's side puts a debuff of its element on each opponent, one after another.</summary>
public class PassiveDragonMastery : PassiveSkill
{
    /// <summary>The spacing of the debuff items behind the action's last item.</summary>
    public const float Spacing = 0.25f;

    public EMonsterType TypeRestriction = EMonsterType.None;

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestriction)];

    /// <summary>A debuff given when its time on the action's queue comes.</summary>
    public class DebuffQueueItem : ActionQueueItem
    {
        public BuffManager.DebuffType debuffType;
        public Monster target;
        public BaseAction action;

        public DebuffQueueItem(BuffManager.DebuffType debuffType, Monster target, BaseAction action)
        {
            this.debuffType = debuffType;
            this.target = target;
            this.action = action;
        }

        public override void Execute(BaseAction action)
        {
            if (action.Caster is { } caster) target.BuffManager?.AddDebuff(caster, debuffType, action, false);
        }
    }

    /// <summary>The debuff an action brings: by its damage part's element, Weakness for an action without one.</summary>
    public static BuffManager.DebuffType DebuffFor(BaseAction action) => action.GetComponent<ActionDamage>() is not { } damage
        ? BuffManager.DebuffType.Weakness
        : damage.Element switch
        {
            EElement.Fire => BuffManager.DebuffType.Burn,
            EElement.Water => BuffManager.DebuffType.Chill,
            EElement.Wind => BuffManager.DebuffType.Shock,
            EElement.Earth => BuffManager.DebuffType.Poison,
            _ => BuffManager.DebuffType.ArmorBreak,
        };

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        var caster = action.Caster;
        if (caster == null || action.IsPotion || !caster.IsType(TypeRestriction)) return;
        var type = DebuffFor(action);
        var queued = 0;
        foreach (var m in BattleSides.LivingOpponents(monster))
        {
            if (m.BuffManager?.CanApplyDebuff(type, caster) != true) continue;
            action.AddToActionQueue(new DebuffQueueItem(type, m, action), ActionAim.AfterLastItem(action, Spacing));
            queued++;
        }
        if (queued > 0) LogEffect(monster, queued);
    }
}

/// <summary>Actions of the holder's side by monsters of its types give one opponent a debuff.</summary>
public class PassiveSteampunk : PassiveSkill
{
    /// <summary>The debuff item follows the action's last item by this much.</summary>
    public const float Delay = 0.3f;

    public EMonsterType TypeRestrition = EMonsterType.Mechanical;
    public EMonsterType TypeRestrition2 = EMonsterType.None;
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Shock;
    protected List<BuffManager.DebuffType> overlayDebuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(TypeRestrition), nameof(TypeRestrition2), nameof(Debuff)];

    /// <summary>A debuff given when its time on the action's queue comes.</summary>
    public class DebuffQueueItem : ActionQueueItem
    {
        public BuffManager.DebuffType debuffType;
        public Monster target;
        public BaseAction action;

        public DebuffQueueItem(BuffManager.DebuffType debuffType, Monster target, BaseAction action)
        {
            this.debuffType = debuffType;
            this.target = target;
            this.action = action;
        }

        public override void Execute(BaseAction action)
        {
            if (action.Caster is { } caster) target.BuffManager?.AddDebuff(caster, debuffType, action, false);
        }
    }

    public override List<BuffManager.DebuffType>? GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count == 0) overlayDebuffs.Add(Debuff);
        return overlayDebuffs;
    }

    public override void OnAllyActionStarted(Monster monster, BaseAction action)
    {
        var caster = action.Caster;
        if (caster == null || IsPreview(action)) return;
        if (!caster.IsType(TypeRestrition) && (TypeRestrition2 == EMonsterType.None || !caster.IsType(TypeRestrition2))) return;
        var target = Utils.DetermineRandomMonster(BattleSides.LivingOpponents(monster),
            m => m.BuffManager?.CanApplyDebuff(Debuff, monster) == true);
        if (target == null) return;
        action.AddToActionQueue(new DebuffQueueItem(Debuff, target, action), ActionAim.AfterLastItem(action, Delay));
        LogEffect(monster, 1);
    }
}

/// <summary>A large mana pool may bring Might and Sorcery with each action, and lets the holder stack both higher.</summary>
public class PassiveManaFunnel : PassiveSkill
{
    private static readonly BuffManager.BuffType[] funnelled = [BuffManager.BuffType.Might, BuffManager.BuffType.Sorcery];

    public float Chance = 0.1f;
    public int PerMana = 100;
    public int AdditionalStacks = 1;
    protected List<BuffManager.BuffType> overlayBuffs = new();

    public override IReadOnlyList<string> Parameters => [nameof(Chance), nameof(PerMana), nameof(AdditionalStacks)];

    public override List<BuffManager.BuffType>? GetOverlayBuffs()
    {
        if (overlayBuffs.Count == 0) overlayBuffs.AddRange(funnelled);
        return overlayBuffs;
    }

    /// <summary>The chance for a caster of that much maximum mana: one share per whole <see cref="PerMana"/>.</summary>
    public float ChanceFor(int maxMana) => PerMana <= 0 ? 0f : Chance * (maxMana / PerMana);

    public override void OnActionStarted(BaseAction action)
    {
        var caster = action.Caster;
        var buffs = caster?.BuffManager;
        if (caster == null || buffs == null || IsPreview(action)) return;
        if (Rng.Game.Value >= ChanceFor(caster.MaxMana)) return;
        foreach (var type in funnelled) buffs.AddBuff(new BuffSourceChain(action, caster), type, false);
        LogEffect(caster, 1);
    }

    public override int GetAdditionalBuffStackCountIncrease(Monster monster, Monster target, Monster source, BuffManager.BuffType type) =>
        ReferenceEquals(monster, target) && (type == BuffManager.BuffType.Might || type == BuffManager.BuffType.Sorcery)
            ? AdditionalStacks
            : 0;
}
