using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;
using Brightwild.Skills.Passives;

namespace Brightwild.Monsters;

/// <summary>
/// The monster's six equipment slots and the fan-out of stat steps and combat hooks to the equipped items, in
/// slot order. Slots hold shared templates. The second weapon works at half strength.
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

    public int EquipmentCount
    {
        get
        {
            var count = 0;
            foreach (var e in Equipment)
                if (e != null) count++;
            return count;
        }
    }

    private Monster Owner => monster ??= GetComponent<Monster>()!;

    protected override void Awake()
    {
        Equipment = new Equipment?[MaxEquipmentCount];
        monster = GetComponent<Monster>();
    }

    public static float SlotFactor(int slot) => slot == (int)EquipmentSlot.Weapon2 ? 0.5f : 1f;

    public static bool IsWeaponSlot(int slot) => slot is (int)EquipmentSlot.Weapon or (int)EquipmentSlot.Weapon2;

    // Slots.

    public Equipment? GetEquipment(EquipmentSlot slot) => Equipment[(int)slot];

    /// <summary>
    /// Puts an item (or none) into a slot and recalculates; returns what the slot held. The inventory is not
    /// touched; menu previews pass <paramref name="isTemporary"/> true.
    /// </summary>
    public Equipment? Equip(Equipment? newEquipment, EquipmentSlot slot, bool isTemporary)
    {
        var previous = Equipment[(int)slot];
        Equipment[(int)slot] = newEquipment;
        Owner.CalculateCurrentStats();
        // The achievement tracker is told of lasting equips on player monsters once it tracks anything.
        return previous;
    }

    /// <summary>Empties the slot; a player monster's item goes back to the inventory.</summary>
    public void Unequip(EquipmentSlot slot)
    {
        var item = Equip(null, slot, false);
        if (item != null && Owner.BelongsToPlayer) PlayerController.Instance?.Inventory?.AddItem(item, 1, 0);
    }

    public void UnequipAll()
    {
        for (var i = 0; i < MaxEquipmentCount; i++) Unequip((EquipmentSlot)i);
    }

    public int GetWeaponSlotCount() => SlotPassive() is { IsWeapon: true } ? 2 : 1;

    public int GetAccessorieSlotCount() => SlotPassive() is { IsWeapon: false } ? 4 : 3;

    private PassiveEquipmentSlot? SlotPassive() =>
        Owner.SkillManager?.GetPassiveSkill(typeof(PassiveEquipmentSlot)) as PassiveEquipmentSlot;

    /// <summary>
    /// Removes what no longer fits: a second weapon or fourth accessory without the slot for it, items the monster
    /// cannot wear, and the later of two items of one upgrade chain.
    /// </summary>
    public void ValidateEquipment()
    {
        if (Equipment[(int)EquipmentSlot.Weapon2] != null && GetWeaponSlotCount() == 1) Unequip(EquipmentSlot.Weapon2);
        if (Equipment[(int)EquipmentSlot.Accessorie4] != null && GetAccessorieSlotCount() <= 3) Unequip(EquipmentSlot.Accessorie4);
        for (var i = 0; i < MaxEquipmentCount; i++)
        {
            var item = Equipment[i];
            if (item == null) continue;
            if (!item.CanEquip(Owner) || HeldInEarlierSlot(i, item)) Unequip((EquipmentSlot)i);
        }
    }

    private bool HeldInEarlierSlot(int slot, Equipment item)
    {
        for (var j = 0; j < slot; j++)
            if (Equipment[j] is { } other && other.IsSameEquipmentType(item)) return true;
        return false;
    }

    /// <summary>True when a weapon slot other than <paramref name="currentSlot"/> holds an item of the same type.</summary>
    public bool HasWeaponTypeEquipped(EquipmentSlot currentSlot, Equipment equipment) =>
        HasTypeEquipped(currentSlot, equipment, weapons: true);

    /// <summary>True when an accessory slot other than <paramref name="currentSlot"/> holds an item of the same type.</summary>
    public bool HasAccessoryTypeEquipped(EquipmentSlot currentSlot, Equipment equipment) =>
        HasTypeEquipped(currentSlot, equipment, weapons: false);

    private bool HasTypeEquipped(EquipmentSlot currentSlot, Equipment equipment, bool weapons)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
        {
            if (i == (int)currentSlot || IsWeaponSlot(i) != weapons) continue;
            if (Equipment[i] is { } other && other.IsSameEquipmentType(equipment)) return true;
        }
        return false;
    }

    /// <summary>Every slot holding <paramref name="equipment"/> gets its next level; no recalculation.</summary>
    public void UpgradeEquipment(Equipment equipment)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
            if (Equipment[i] == equipment && equipment.UpgradesTo != null) Equipment[i] = equipment.UpgradesTo;
    }

    /// <summary>For a new game plus: relics go unless relic mode is on, the rest fall back to their first level.</summary>
    public void SetEquipmentsToBaseLevel()
    {
        var relicMode = GameModeManager.Instance?.RelicMode == true;
        for (var i = 0; i < MaxEquipmentCount; i++)
        {
            if (!relicMode && Equipment[i] is { IsRelic: true }) Equipment[i] = null;
            if (Equipment[i] is { } item) Equipment[i] = item.GetBaseEquipment();
        }
    }

    public void SaveGame(MonsterSaveGameData saveGameData)
    {
        saveGameData.Weapon = Equipment[0];
        saveGameData.Weapon2 = Equipment[1];
        saveGameData.Accessorie1 = Equipment[2];
        saveGameData.Accessorie2 = Equipment[3];
        saveGameData.Accessorie3 = Equipment[4];
        saveGameData.Accessorie4 = Equipment[5];
    }

    public void LoadGame(MonsterSaveGameData saveGameData)
    {
        Equip(saveGameData.Weapon, EquipmentSlot.Weapon, false);
        Equip(saveGameData.Weapon2, EquipmentSlot.Weapon2, false);
        Equip(saveGameData.Accessorie1, EquipmentSlot.Accessorie1, false);
        Equip(saveGameData.Accessorie2, EquipmentSlot.Accessorie2, false);
        Equip(saveGameData.Accessorie3, EquipmentSlot.Accessorie3, false);
        Equip(saveGameData.Accessorie4, EquipmentSlot.Accessorie4, false);
    }

    // Stat steps of the monster's stat pipeline.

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

    // Combat hooks, each to the occupied slots in slot order. A hook that empties a later slot takes that item out of the round.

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

    public void OnActionStarted(BaseAction action)
    {
        foreach (var e in Equipment) e?.OnActionStarted(action);
    }

    public void OnActionBuffStarted(ActionBuff action)
    {
        foreach (var e in Equipment) e?.OnActionBuffStarted(action);
    }

    public void OnActionHealStarted(ActionHeal action)
    {
        foreach (var e in Equipment) e?.OnActionHealStarted(action);
    }

    public void OnActionShieldStarted(ActionShield action)
    {
        foreach (var e in Equipment) e?.OnActionShieldStarted(action);
    }

    public void OnActionDamageStarted(ActionDamage action)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
            Equipment[i]?.OnActionDamageStarted(action, SlotFactor(i));
    }

    public void OnGettingAttacked(ActionDamage action)
    {
        foreach (var e in Equipment) e?.OnGettingAttacked(Owner, action);
    }

    public void OnCriticalHit(BaseAction action)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
            Equipment[i]?.OnCriticalHit(action, SlotFactor(i));
    }

    /// <summary>Each item may change the damage; the next one sees the changed value.</summary>
    public void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        foreach (var e in Equipment) e?.OnActionDamageHit(action, target, ref damage, isCritical);
    }

    public void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical)
    {
        foreach (var e in Equipment) e?.OnActionDamagePostHit(action, target, damage, isCritical);
    }

    public void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float onHitChanceMultiplier)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
            Equipment[i]?.OnCounterAttackHit(attacker, target, ref damage, isCritical, SlotFactor(i), onHitChanceMultiplier);
    }

    public void OnCounterAttackPostHit(Monster attacker, float damage)
    {
        foreach (var e in Equipment) e?.OnCounterAttackPostHit(attacker, damage);
    }

    /// <summary>This monster heals <paramref name="target"/>.</summary>
    public void OnHealTarget(Monster target)
    {
        foreach (var e in Equipment) e?.OnHealTarget(Owner, target);
    }

    public void OnAllyApplySpecialBuff(BuffManager.ESpecialBuff specialBuff, int stacks)
    {
        foreach (var e in Equipment) e?.OnAllyApplySpecialBuff(Owner, specialBuff, stacks);
    }
}
