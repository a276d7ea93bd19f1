using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Gives monsters a shield that absorbs damage before health. The base value is fixed once when the action starts;
/// each receiver adds its own health share, and each entry lets the caster's passives change it before
/// <see cref="Monster.AddShield"/> applies both sides' multipliers.
/// </summary>
public class ActionShield : ActionModifier
{
    /// <summary>Shields on a whole side come this far apart by list place.</summary>
    public const float PerTargetDelay = 0.2f;

    public float ShieldAmount;
    public float ScaleDefense = 1f;
    public float ScaleMagic;
    public float ScaleAttack;
    public float ScaleMana;

    /// <summary>Share of each receiver's own maximum health.</summary>
    public float ScaleTargetHealth;

    /// <summary>One shield per entry and receiver, at that time of the action.</summary>
    public List<float> ShieldTimings = new();

    /// <summary>Shield the caster, whatever the action targets.</summary>
    public bool ShieldCaster;

    /// <summary>Shield entries run so far; a preview counts its entries.</summary>
    public int CurrentShield { get; set; }

    /// <summary>One queued shield on one monster.</summary>
    public class ShieldQueueItem : ActionQueueItem
    {
        public Monster? target;
        public float shieldAmount;

        /// <summary>The amount holds a share of the receiver's health, so the wild-monster scaling stays off.</summary>
        public bool scalesByHealth;

        public override void Execute(BaseAction action)
        {
            if (target != null) action.GetComponent<ActionShield>()?.ShieldMonster(target, shieldAmount, scalesByHealth);
        }
    }

    public override void StartAction()
    {
        var action = Action;
        var caster = action?.Caster;
        if (action == null || caster == null) return;
        var combat = CombatController.Instance;
        if (combat != null && action.GetComponent<ActionDamage>() == null && action.GetComponent<ActionHeal>() == null)
            combat.ComboMeter.ComboType = ComboType.Shield;
        CurrentShield = 0;
        var v = CalculateBaseShieldValue(caster);
        for (var i = 0; i < ShieldTimings.Count; i++)
        {
            var time = ShieldTimings[i];
            if (ShieldCaster)
            {
                Queue(caster, v, time);
                continue;
            }
            switch (action.Target)
            {
                case Monster monster:
                    Queue(monster, v, time);
                    break;
                case MonsterList list:
                    // An attack on the other side shields the attacker's own side.
                    var side = action.TargetType == ETargetType.AllEnemies ? combat?.GetAlliedMonsters(caster) : list.Monsters;
                    if (side == null) break;
                    for (var j = 0; j < side.Count; j++)
                        if (side[j] != null && !side[j].IsDead()) Queue(side[j], v, PerTargetDelay * j + time);
                    break;
            }
        }
        RunShieldStartedHooks(caster);
    }

    private void Queue(Monster receiver, float v, float time) =>
        AddShieldToQueue(receiver, v + ScaleTargetHealth * receiver.MaxHealth, time, ScaleTargetHealth > 0f);

    /// <summary>The start hooks shared by the real action and the preview.</summary>
    private void RunShieldStartedHooks(Monster caster)
    {
        caster.SkillManager?.OnActionShieldStarted(this);
        caster.Equipment?.OnActionShieldStarted(this);
        caster.SkillManager?.PostActionShieldStarted(this);
    }

    /// <summary>The caster's passives change one entry's amount; the real shield and the preview both ask here.</summary>
    private void RunShieldTargetHook(Monster caster, Monster target, ref float amount) =>
        caster.SkillManager?.OnActionShieldTarget(this, target, ref amount);

    public float CalculateBaseShieldValue(Monster initiator)
    {
        var stats = initiator.CurrentStats;
        return ShieldAmount + ScaleDefense * stats.defense + ScaleMagic * stats.magic + ScaleAttack * stats.attack + ScaleMana * initiator.MaxMana;
    }

    /// <summary>Queues a shield; passives use it for extra shields.</summary>
    public ShieldQueueItem AddShieldToQueue(Monster target, float shieldAmount, float shieldTime, bool scalesByHealth)
    {
        var item = new ShieldQueueItem { target = target, shieldAmount = shieldAmount, scalesByHealth = scalesByHealth };
        var action = Action;
        action?.AddToActionQueue(item, shieldTime);
        if (!IsPreview() && CombatController.Recording is { } log)
            log.BattleLog.Add(BattleLogEntry.ShieldQueued(log.TurnCount, target, shieldTime, MathRules.RoundToInt(shieldAmount), action?.Caster));
        return item;
    }

    public void ShieldMonster(Monster monster, float shieldAmount, bool scalesByHealth)
    {
        var caster = Action?.Caster;
        if (caster == null) return;
        if (monster.IsKeeperMonster) CombatController.Instance?.ComboMeter.TriggerHit();
        RunShieldTargetHook(caster, monster, ref shieldAmount);
        CurrentShield++;
        monster.AddShield(caster, MathRules.RoundToInt(shieldAmount), !scalesByHealth, true, true);
    }

    /// <summary>
    /// The shield <paramref name="precalculateMonster"/> would receive, computed on the template: every entry on the
    /// single target, else on the previewed monster. Leaves the template's queue, caster and target empty again.
    /// </summary>
    public int PrecalculateShield(BaseAction action, Monster initiator, ITargetable? target, Monster precalculateMonster)
    {
        Action = action;
        action.Target = target;
        action.Caster = initiator;
        action.ActionQueueCounter = 0;
        CurrentShield = 0;
        var v = CalculateBaseShieldValue(initiator);
        var receiver = target as Monster ?? precalculateMonster;
        for (var i = 0; i < ShieldTimings.Count; i++) Queue(receiver, v, ShieldTimings[i]);
        RunShieldStartedHooks(initiator);

        var sum = 0;
        var queue = action.ActionQueue;
        for (var i = 0; i < queue.Count; i++)
        {
            if (queue[i] is not ShieldQueueItem entry || entry.target == null) continue;
            var amount = entry.shieldAmount;
            RunShieldTargetHook(initiator, entry.target, ref amount);
            if (entry.target == precalculateMonster)
                sum += MathRules.RoundToInt(amount * precalculateMonster.CurrentStats.receiveShieldMultiplicator * initiator.CurrentStats.shieldMultiplicator);
            CurrentShield++;
        }

        Action = null;
        action.Target = null;
        action.Caster = null;
        action.ClearActionQueue();
        return sum;
    }

    /// <summary>
    /// The shield part of the composed tooltip. The count and " x (" are always written; without a flat part only
    /// one scale is named, and a shield scaled by magic or attack alone names those and closes the bracket.
    /// </summary>
    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        if (ScaleTargetHealth > 0f)
            return Utils.LOCA("Shield target for {0} of target's Max Health")
                .Replace("{0}", Info(ActionTooltip.Percent(ScaleTargetHealth)), StringComparison.Ordinal);

        var amount = ActionTooltip.Number(ShieldTimings.Count) + " x (";
        if (ShieldAmount > 0f)
        {
            amount += Info(ActionTooltip.Number(ShieldAmount));
            if (ScaleDefense > 0f) amount += " + " + Scaled(ScaleDefense, "Defense");
            if (ScaleMagic > 0f) amount += " + " + Scaled(ScaleMagic, "Magic");
            if (ScaleAttack > 0f) amount += " + " + Scaled(ScaleAttack, "Attack");
            else if (ScaleMana > 0f) amount += " + " + Scaled(ScaleMana, "Max Mana");
            amount += ")";
        }
        else if (ScaleDefense > 0f) amount += Scaled(ScaleDefense, "Defense") + ")";
        else if (ScaleMana > 0f) amount += Scaled(ScaleMana, "Max Mana") + ")";
        else
        {
            var terms = new List<string>();
            if (ScaleMagic > 0f) terms.Add(Scaled(ScaleMagic, "Magic"));
            if (ScaleAttack > 0f) terms.Add(Scaled(ScaleAttack, "Attack"));
            amount += string.Join(" + ", terms) + ")";
        }

        var sentence = ShieldCaster ? "Shield self for {0}"
            : action.TargetType == ETargetType.SingleAlly ? "Shield target for {0}"
            : action.TargetType == ETargetType.AllEnemies ? "Shield all allies for {0}"
            : "Shield all for {0}";
        var lineBreak = action.GetComponent<ActionDamage>() != null || action.GetComponent<ActionHeal>() != null ? Utils.GetTooltipNewLine() : "";
        return lineBreak + Utils.LOCA(sentence).Replace("{0}", amount, StringComparison.Ordinal);
    }

    private static string Scaled(float scale, string stat) =>
        Info(ActionTooltip.Percent(scale)) + GameDefines.GetSpaceChar() + Utils.LOCA(stat);

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);
}
