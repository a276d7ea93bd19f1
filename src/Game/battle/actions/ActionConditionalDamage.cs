/*
 * Adds hits to an action's own damage when the target carries a required debuff.
 * OnActionDamageStarted checks the target, works out the damage of one extra hit and puts the hits
 * into the queue of the ActionDamage it is given. It then starts a timer that leads to
 * StartAnimElement for the visuals. GetTooltip describes the same two modes from the same fields,
 * so a change to the hit rules has to be made in both places.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// Extra hits for the action's damage when its single target carries a debuff: one per hit time, or one per
/// stack of the debuff. The extra hits carry no proc type, so nothing that raises base hits raises them.
/// </summary>
public class ActionConditionalDamage : ActionModifier
{
    public BuffManager.DebuffType requiredDebuff = BuffManager.DebuffType.Weakness;
    public bool HitForEveryDebuffStack;
    public float PerHitDelay = 0.2f;
    public float DamageMultiplicator = 0.2f;
    public List<float> HitTimings = new();
    public GameObject? AnimElement;
    public GameObject? FlippedAnimElement;
    public float AnimElementDelay;

    public override void OnActionDamageStarted(ActionDamage actionDamage)
    {
        // A whole side gets nothing.
        if (Action?.Target is not Monster target) return;
        var buffs = target.BuffManager;
        if (buffs == null || !buffs.HasDebuff(requiredDebuff)) return;
        // This is the damage of one extra hit, not a total: an attack value of 100 with the
        // default 0.2 gives 20 per hit.
        var baseDamage = DamageMultiplicator * actionDamage.GetAttackStatValue();
        if (HitForEveryDebuffStack)
        {
            // The per-stack mode reads only the first hit time, so an empty list would throw
            // below. Returning here skips the animation as well.
            if (HitTimings.Count == 0)
            {
                Log.Error($"{GameObject.Name}: per-stack extra hits need a first hit time; none queued.");
                return;
            }
            var stacks = buffs.GetDebuffStacks(requiredDebuff);
            // With a first time of 0.5, the default delay and 3 stacks, the hits are queued at
            // 0.5, 0.7 and 0.9.
            for (var i = 0; i < stacks; i++)
                actionDamage.AddDamageToQueue(target, baseDamage, HitTimings[0] + PerHitDelay * i, null, EProcType.None, EElement.NoElement,
                    EElement.NoElement);
        }
        else
        {
            foreach (var t in HitTimings)
                actionDamage.AddDamageToQueue(target, baseDamage, t, null, EProcType.None, EElement.NoElement, EElement.NoElement);
        }
        // A preview still queues the hits above but starts no visuals.
        if (!IsPreview() && (AnimElement != null || FlippedAnimElement != null))
            Core.Timer.StartTimer(GameObject, AnimElementDelay, StartAnimElement);
    }

    public void StartAnimElement()
    {
        // The target is read again because this runs after the delay, when the action may no
        // longer point at a single monster.
        if (Action?.Target is not Monster target) return;
        var at = target.Transform.Position;
        if (AnimElement != null) Actions.AnimElement.PlayAnimElement(AnimElement, at, false, false);
        if (FlippedAnimElement != null) Actions.AnimElement.PlayAnimElement(FlippedAnimElement, at, true, false);
    }

    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var debuff = Info(BuffManager.GetDebuffName(requiredDebuff));
        string text;
        if (HitForEveryDebuffStack)
        {
            text = Utils.LOCA("Deals an additional {0} hit for every {1} on the target")
                .Replace("{0}", Info(ActionTooltip.Percent(DamageMultiplicator)), StringComparison.Ordinal);
        }
        else
        {
            var hits = HitTimings.Count;
            var amount = Info(hits.ToString(CultureInfo.InvariantCulture)) + " x " + Info(ActionTooltip.Percent(DamageMultiplicator) + " ");
            // The sum is shown only from two hits on: 3 hits at 0.2 add a total share of 0.6.
            if (hits >= 2) amount += "(" + ActionTooltip.Percent(DamageMultiplicator * hits) + ") ";
            text = Utils.LOCA("Deals additional {0} damage if the target has {1} (Debuff)").Replace("{0}", amount, StringComparison.Ordinal);
        }
        // Both texts still hold {1} at this point, so the debuff name is filled in once for either
        // mode.
        return Utils.GetTooltipNewLine() + text.Replace("{1}", debuff, StringComparison.Ordinal);
    }

    private static string Info(string text) => GameDefines.FormatTextAsInfo(text);
}
