using Brightwild.Battle;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Items;

namespace Brightwild.Monsters;

/// <summary>
/// The monster's six equipment slots and the fan-out of stat steps and combat hooks to the equipped items, in
/// slot order. The second weapon works at half strength. Slot validation and the inventory round trip come with
/// the equipment menus.
/// </summary>
public class EquipmentManager : Component
{
    public enum EquipmentSlot
    {
        Weapon = 0,
        Weapon2 = 1,
        Accessorie1 = 2,
        Accessorie2 = 3,
        Accessorie3 = 4,
        Accessorie4 = 5,
    }

    public const int MaxEquipmentCount = 6;

    /// <summary>The gate under which enemy-side effects of one equipment type count once per stat calculation.</summary>
    public const string UniqueTriggerName = "EquipmentTrigger";

    private Monster? monster;

    public Equipment?[] Equipment { get; private set; } = new Equipment?[MaxEquipmentCount];

    public int EquipmentCount => Equipment.Count(e => e != null);

    private Monster Owner => monster ??= GetComponent<Monster>()!;

    protected override void Awake()
    {
        Equipment = new Equipment?[MaxEquipmentCount];
        monster = GetComponent<Monster>();
    }

    public static float SlotFactor(int slot) => slot == (int)EquipmentSlot.Weapon2 ? 0.5f : 1f;

    public Equipment? GetEquipment(EquipmentSlot slot) => Equipment[(int)slot];

    /// <summary>Puts an item (or none) into a slot and recalculates; returns what the slot held.</summary>
    public Equipment? Equip(Equipment? newEquipment, EquipmentSlot slot, bool isTemporary)
    {
        var previous = Equipment[(int)slot];
        Equipment[(int)slot] = newEquipment;
        Owner.CalculateCurrentStats();
        return previous;
    }

    public int GetBuffStackCountIncrease(BuffManager.BuffType buffType)
    {
        var sum = 0;
        foreach (var e in Equipment)
            if (e != null) sum += e.GetBuffStackCountIncrease(buffType);
        return sum;
    }

    public void CalculateMonsterStats()
    {
        for (var i = 0; i < Equipment.Length; i++)
            Equipment[i]?.CalculateMonsterStats(Owner, SlotFactor(i));
    }

    public void CalculateAllyStats(Monster ally)
    {
        for (var i = 0; i < Equipment.Length; i++)
            Equipment[i]?.CalculateAllyMonsterStats(ally, SlotFactor(i));
    }

    public void CalculateEnemyStats(Monster enemy)
    {
        foreach (var e in Equipment)
            if (e != null && CheckUnique(e)) e.CalculateEnemyStats(enemy);
    }

    /// <summary>In battle, true only for the first item of each equipment type until the gate is cleared.</summary>
    public bool CheckUnique(Equipment equipment)
    {
        if (GameStateManager.Instance?.IsCombat() != true) return true;
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry == null) return true;
        if (!registry.TryGetValue(UniqueTriggerName, out var list))
        {
            list = new List<Referenceable>();
            registry[UniqueTriggerName] = list;
        }
        foreach (var r in list)
            if (r is Equipment e && e.IsSameEquipmentType(equipment)) return false;
        list.Add(equipment);
        return true;
    }

    public void OnCombatStart()
    {
        foreach (var e in Equipment) e?.OnCombatStart(Owner);
    }

    public void TriggerUpkeepEffects()
    {
        foreach (var e in Equipment) e?.OnTurnStart(Owner);
    }

    public void OnReceiveBuff()
    {
        foreach (var e in Equipment) e?.OnReceiveBuff(Owner);
    }

    public void OnHealTarget(Monster target)
    {
        foreach (var e in Equipment) e?.OnHealTarget(Owner, target);
    }

    public void OnAllyApplySpecialBuff(BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        foreach (var e in Equipment) e?.OnAllyApplySpecialBuff(Owner, specialBuff, stacks);
    }
}
