using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>An aura: the Age stacks of the wearer's side work harder, once per upgrade chain on the side.</summary>
public class EquipmentHourglass : Equipment
{
    public float AgeBonusValue = 0.33f;

    // The weapon-slot factor is ignored: the aura works in full in either hand.
    public override void CalculateAllyMonsterStats(Monster ally, float multiplier)
    {
        if (ally.Equipment?.CheckUnique(this) == false) return;
        var stats = ally.CurrentStats;
        stats.AgeMultiplier *= 1f + AgeBonusValue;
        ally.CurrentStats = stats;
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.AuraPrefix()
        + GameDefines.ReplaceTextHighlights(Utils.Format(Utils.LOCA("{Age} stacks of allied Monsters are {0%} more effective."),
            new[] { AgeBonusValue }));
}
