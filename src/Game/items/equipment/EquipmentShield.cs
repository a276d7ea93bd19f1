/*
 * Gives the wearer a shield from one of three combat hooks; ShieldType decides which one acts, and
 * the other two do nothing. The acting hook goes through ShieldSelf, which asks GetShieldAmount
 * for the size at that moment, so a change in maximum mana or defense counts from the next shield
 * on.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>Shields the wearer at the moment its mode names: on each buff it receives, at combat start or each turn.</summary>
public class EquipmentShield : Equipment
{
    public enum EShieldType
    {
        OnReceivingBuff = 0,
        OnStartCombat = 1,
        OnTurnStart = 2,
    }

    public int ShieldAmount;
    public float ManaScaling;
    public float DefenseScaling;
    public EShieldType ShieldType;

    /// <summary>
    /// The two scaled parts are summed before rounding: 0.1 of 104 mana and 0.2 of 52 defense give
    /// 20.8, so 21, where rounding each first would give 20. The flat amount is added afterwards,
    /// and a scaling of 0 drops its part.
    /// </summary>
    public int GetShieldAmount(Monster monster) =>
        ShieldAmount + MathRules.RoundToInt(ManaScaling * monster.MaxMana + DefenseScaling * monster.CurrentStats.defense);

    public override void OnReceiveBuff(Monster monster)
    {
        if (ShieldType == EShieldType.OnReceivingBuff) ShieldSelf(monster);
    }

    public override void OnCombatStart(Monster monster)
    {
        if (ShieldType == EShieldType.OnStartCombat) ShieldSelf(monster);
    }

    public override void OnTurnStart(Monster monster)
    {
        if (ShieldType == EShieldType.OnTurnStart) ShieldSelf(monster);
    }

    private void ShieldSelf(Monster monster) => monster.AddShield(monster, GetShieldAmount(monster), true, true, false);

    public override string GetTooltip(int variation) =>
        GetEquipmentRestrictionTooltip(AddValueToDescription(GetEquipmentBaseTooltip(), GetEffectText(), true));

    /// <summary>
    /// An arm with a scaling test must stand before the plain arm of the same mode, which would
    /// otherwise catch its cases.
    /// </summary>
    private string GetEffectText() => ShieldType switch
    {
        EShieldType.OnTurnStart when ManaScaling > 0f =>
            EquipmentEffectText.Fill("Shield self for {0} of Max Mana at the start of every turn", EquipmentEffectText.Percent(ManaScaling)),
        EShieldType.OnTurnStart =>
            EquipmentEffectText.Fill("Shield self for {0} at the start of every turn", EquipmentEffectText.Info(ShieldAmount)),
        EShieldType.OnReceivingBuff =>
            EquipmentEffectText.Fill("Shield self for {0} when receiving a buff", EquipmentEffectText.Info(ShieldAmount)),
        EShieldType.OnStartCombat when DefenseScaling > 0f =>
            EquipmentEffectText.Fill("Shield self for {0} of Defense at the start of combat", EquipmentEffectText.Percent(DefenseScaling)),
        EShieldType.OnStartCombat =>
            EquipmentEffectText.Fill("Shield self for {0} at the start of combat", EquipmentEffectText.Info(ShieldAmount)),
        _ => "",
    };
}
