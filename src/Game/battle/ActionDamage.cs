/*
 * Builds an action's hits and keeps them on the queue of the BaseAction on the same object, not in
 * a list of its own. AddDamageToQueue settles element and type, then hands the item to the action,
 * which places it by time. The lookups filter that shared queue for damage items. Without an
 * action, the attack value is 0 and the lookups find nothing.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Battle;

/// <summary>The damage part of an action: its element, damage type and queue of hits.</summary>
public class ActionDamage : ActionModifier
{
    public EElement Element = EElement.Neutral;
    public EDamageType DamageType = EDamageType.Physical;

    /// <summary>One queued hit on one target.</summary>
    public class DamageQueueItem : ActionQueueItem
    {
        public Monster? target;
        public float baseDamage;
        public EElement element;
        public EElement type;
        public object? particleEffect;
        public EProcType procType;
        public bool triggeredDoubleStrike;
    }

    public EElement TypeElement => DamageType == EDamageType.Magical ? EElement.Magical : EElement.Physical;

    public EElement GetElement(Monster? caster) => Element;

    /// <summary>The caster's current attack for a physical action, its magic for a magical one.</summary>
    public float GetAttackStatValue()
    {
        var caster = Action?.Caster;
        if (caster == null) return 0f;
        return DamageType == EDamageType.Magical ? caster.CurrentStats.magic : caster.CurrentStats.attack;
    }

    public DamageQueueItem AddDamageToQueue(Monster target, float baseDamage, float hitTime, object? particleEffect,
        EProcType procType, EElement element, EElement type)
    {
        var caster = Action?.Caster;
        if (element == EElement.NoElement)
        {
            element = GetElement(caster);
            // Rolled once per queued hit, so hits of one action can differ in element. An element
            // passed in by the caller is kept as given and draws no random number.
            if (element == EElement.QuadElement) element = (EElement)Rng.Game.Range(1, 5);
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
        // Without an action the item is still returned, but sits in no queue.
        Action?.AddToActionQueue(item, hitTime);
        return item;
    }

    /// <summary>The last damage item aimed at <paramref name="monster"/>, else the last damage item, else none.</summary>
    public DamageQueueItem? GetLastDamageQueueItemForMonster(Monster monster)
    {
        var action = Action;
        if (action == null) return null;
        DamageQueueItem? last = null;
        for (var i = action.ActionQueue.Count - 1; i >= 0; i--)
        {
            if (action.ActionQueue[i] is not DamageQueueItem d) continue;
            if (d.target == monster) return d;
            // Going backwards, the first item seen is the latest, kept as fallback: with hits on A
            // then B, asking for C gives B's.
            last ??= d;
        }
        return last;
    }

    /// <summary>
    /// Reads the live queue lazily, so queueing a hit while enumerating throws.
    /// </summary>
    public IEnumerable<DamageQueueItem> DamageItems =>
        Action?.ActionQueue.OfType<DamageQueueItem>() ?? Enumerable.Empty<DamageQueueItem>();
}
