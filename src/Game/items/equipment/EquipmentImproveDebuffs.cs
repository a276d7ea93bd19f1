using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>An aura: debuffs work harder on the wearer's opponents. The equipment manager lets one per upgrade chain act.</summary>
public class EquipmentImproveDebuffs : Equipment
{
    public float DebuffModifier = 0.1f;

    public override void CalculateEnemyStats(Monster monster)
    {
        var stats = monster.CurrentStats;
        stats.debuffMultiplicator *= 1f + DebuffModifier;
        monster.CurrentStats = stats;
    }

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    private string GetEffectText() => EquipmentEffectText.AuraPrefix()
        + EquipmentEffectText.Fill("Debuffs are {0} more effective against enemies.", EquipmentEffectText.Percent(DebuffModifier));
}
