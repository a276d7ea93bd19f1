using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>
/// Extra hits after each attack of the wearer on its target, or on the healthiest of a targeted side. Previews show
/// them too; the extra hits are as strong in the second weapon slot.
/// </summary>
public class EquipmentDamageHit : Equipment
{
    public const float HitSpacing = 0.4f;
    public const float AnimLead = 0.2f;

    public float Damage = 0.2f;
    public int AdditionalHits = 1;

    /// <summary>Played once on the target just before the last extra hit lands.</summary>
    public GameObject? AnimElement;

    public override void OnActionDamageStarted(ActionDamage action, float intensity)
    {
        if (AdditionalHits < 1 || action.Action is not { } baseAction) return;
        var target = baseAction.Target switch
        {
            Monster single => single,
            MonsterList side => Healthiest(side.Monsters),
            _ => null,
        };
        if (target == null) return;
        var baseDamage = Damage * action.GetAttackStatValue();
        for (var i = 0; i < AdditionalHits; i++)
        {
            var time = (action.GetLastDamageQueueItemForMonster(target)?.time ?? 0f) + HitSpacing;
            action.AddDamageToQueue(target, baseDamage, time, null, EProcType.None, EElement.NoElement, EElement.NoElement);
        }
        if (action.IsPreview() || AnimElement == null) return;
        var lastHit = action.GetLastDamageQueueItemForMonster(target)?.time ?? 0f;
        var anim = AnimElement;
        Timer.StartTimer(baseAction.GameObject, lastHit - AnimLead,
            () => global::Brightwild.Battle.Actions.AnimElement.PlayAnimElement(anim, target.GetCenterPosition(), target.Direction == -1, false));
    }

    /// <summary>The monster of the side with the most health, the first of equal ones; fallen ones are not passed over.</summary>
    private static Monster? Healthiest(List<Monster> side)
    {
        Monster? best = null;
        foreach (var m in side)
            if (m != null && (best == null || m.CurrentHealth > best.CurrentHealth)) best = m;
        return best;
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText()
    {
        if (AdditionalHits < 1) return "";
        if (AdditionalHits == 1) return EquipmentEffectText.Fill("Each attack triggers an additional {0} damage hit.", EquipmentEffectText.Percent(Damage));
        return EquipmentEffectText.Fill("Each attack triggers {0} additional {1} damage hits.", EquipmentEffectText.Info(AdditionalHits),
            EquipmentEffectText.Percent(Damage));
    }
}
