using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters.Buffs;
using Brightwild.Player;
using Brightwild.Skills;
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
        if (Owner.BelongsToPlayer && !isTemporary) AchievementsManager.Instance?.OnEquipMonster(Owner);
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

    // The slot walk: every hook goes to the occupied slots in slot order with the slot's factor, 0.5 in the second
    // weapon slot, for the hooks that take one. A slot is read when its turn comes, so a hook that empties a later
    // slot takes that item out of the round.

    private delegate void SlotHook<TArgs>(Equipment item, float factor, ref TArgs args);

    private void Walk<TArgs>(SlotHook<TArgs> hook, ref TArgs args)
    {
        for (var i = 0; i < MaxEquipmentCount; i++)
            if (Equipment[i] is { } item) hook(item, SlotFactor(i), ref args);
    }

    private void Walk<TArgs>(SlotHook<TArgs> hook, TArgs args) => Walk(hook, ref args);

    private static readonly SlotHook<(BuffManager.BuffType Type, int Sum)> buffStacks =
        static (e, _, ref a) => a.Sum += e.GetBuffStackCountIncrease(a.Type);
    private static readonly SlotHook<Monster> ownStats = static (e, f, ref m) => e.CalculateMonsterStats(m, f);
    private static readonly SlotHook<Monster> allyStats = static (e, f, ref m) => e.CalculateAllyMonsterStats(m, f);
    private static readonly SlotHook<(EquipmentManager Gate, Monster Enemy)> enemyStats =
        static (e, _, ref a) =>
        {
            if (a.Gate.CheckUnique(e)) e.CalculateEnemyStats(a.Enemy);
        };
    private static readonly SlotHook<Monster> combatStart = static (e, _, ref m) => e.OnCombatStart(m);
    private static readonly SlotHook<Monster> turnStart = static (e, _, ref m) => e.OnTurnStart(m);
    private static readonly SlotHook<Monster> receiveBuff = static (e, _, ref m) => e.OnReceiveBuff(m);
    private static readonly SlotHook<BaseAction> actionStarted = static (e, _, ref a) => e.OnActionStarted(a);
    private static readonly SlotHook<ActionBuff> buffStarted = static (e, _, ref a) => e.OnActionBuffStarted(a);
    private static readonly SlotHook<ActionHeal> healStarted = static (e, _, ref a) => e.OnActionHealStarted(a);
    private static readonly SlotHook<ActionShield> shieldStarted = static (e, _, ref a) => e.OnActionShieldStarted(a);
    private static readonly SlotHook<ActionDamage> damageStarted = static (e, f, ref a) => e.OnActionDamageStarted(a, f);
    private static readonly SlotHook<(Monster Wearer, ActionDamage Action)> attacked =
        static (e, _, ref a) => e.OnGettingAttacked(a.Wearer, a.Action);
    private static readonly SlotHook<BaseAction> critical = static (e, f, ref a) => e.OnCriticalHit(a, f);
    private static readonly SlotHook<HitArgs> hit = static (e, _, ref a) => e.OnActionDamageHit(a.Action, a.Target, ref a.Damage, a.Critical);
    private static readonly SlotHook<HitArgs> postHit = static (e, _, ref a) => e.OnActionDamagePostHit(a.Action, a.Target, a.Damage, a.Critical);
    private static readonly SlotHook<CounterArgs> counterHit =
        static (e, f, ref a) => e.OnCounterAttackHit(a.Attacker, a.Target, ref a.Damage, a.Critical, f, a.ChanceMultiplier);
    private static readonly SlotHook<(Monster Attacker, float Damage)> counterPostHit =
        static (e, _, ref a) => e.OnCounterAttackPostHit(a.Attacker, a.Damage);
    private static readonly SlotHook<(Monster Caster, Monster Target)> healTarget =
        static (e, _, ref a) => e.OnHealTarget(a.Caster, a.Target);
    private static readonly SlotHook<(Monster Wearer, BuffManager.ESpecialBuff Buff, int Stacks)> allySpecialBuff =
        static (e, _, ref a) => e.OnAllyApplySpecialBuff(a.Wearer, a.Buff, a.Stacks);

    private struct HitArgs
    {
        public ActionDamage Action;
        public Monster Target;
        public float Damage;
        public bool Critical;
    }

    private struct CounterArgs
    {
        public Monster Attacker;
        public Monster Target;
        public float Damage;
        public bool Critical;
        public float ChanceMultiplier;
    }

    // Stat steps of the monster's stat pipeline.

    public int GetBuffStackCountIncrease(BuffManager.BuffType buffType)
    {
        var args = (Type: buffType, Sum: 0);
        Walk(buffStacks, ref args);
        return args.Sum;
    }

    public void CalculateMonsterStats() => Walk(ownStats, Owner);

    public void CalculateAllyStats(Monster ally) => Walk(allyStats, ally);

    /// <summary>Only the first item of each upgrade chain on the side reaches an opponent's stat pass.</summary>
    public void CalculateEnemyStats(Monster enemy) => Walk(enemyStats, (this, enemy));

    /// <summary>
    /// In battle, true only for the first item of each upgrade chain until the monster's stat pass closes the
    /// equipment trigger; outside battle always true.
    /// </summary>
    public bool CheckUnique(Equipment equipment)
    {
        if (GameStateManager.Instance?.IsCombat() != true) return true;
        var registry = CombatController.Instance?.UniqueTrigger;
        if (registry == null) return true;
        var name = SkillTrigger.EquipmentTrigger.Name;
        if (!registry.TryGetValue(name, out var list))
        {
            list = new List<Referenceable>();
            registry[name] = list;
        }
        foreach (var r in list)
            if (r is Equipment e && e.IsSameEquipmentType(equipment)) return false;
        list.Add(equipment);
        return true;
    }

    // Combat hooks.

    public void OnCombatStart() => Walk(combatStart, Owner);

    public void TriggerUpkeepEffects() => Walk(turnStart, Owner);

    public void OnReceiveBuff() => Walk(receiveBuff, Owner);

    public void OnActionStarted(BaseAction action) => Walk(actionStarted, action);

    public void OnActionBuffStarted(ActionBuff action) => Walk(buffStarted, action);

    public void OnActionHealStarted(ActionHeal action) => Walk(healStarted, action);

    public void OnActionShieldStarted(ActionShield action) => Walk(shieldStarted, action);

    public void OnActionDamageStarted(ActionDamage action) => Walk(damageStarted, action);

    public void OnGettingAttacked(ActionDamage action) => Walk(attacked, (Owner, action));

    public void OnCriticalHit(BaseAction action) => Walk(critical, action);

    /// <summary>Each item may change the damage; the next one sees the changed value.</summary>
    public void OnActionDamageHit(ActionDamage action, Monster target, ref float damage, bool isCritical)
    {
        var args = new HitArgs { Action = action, Target = target, Damage = damage, Critical = isCritical };
        Walk(hit, ref args);
        damage = args.Damage;
    }

    public void OnActionDamagePostHit(ActionDamage action, Monster target, float damage, bool isCritical) =>
        Walk(postHit, new HitArgs { Action = action, Target = target, Damage = damage, Critical = isCritical });

    public void OnCounterAttackHit(Monster attacker, Monster target, ref float damage, bool isCritical, float onHitChanceMultiplier)
    {
        var args = new CounterArgs
        {
            Attacker = attacker, Target = target, Damage = damage, Critical = isCritical, ChanceMultiplier = onHitChanceMultiplier,
        };
        Walk(counterHit, ref args);
        damage = args.Damage;
    }

    public void OnCounterAttackPostHit(Monster attacker, float damage) => Walk(counterPostHit, (attacker, damage));

    /// <summary>This monster heals <paramref name="target"/>.</summary>
    public void OnHealTarget(Monster target) => Walk(healTarget, (Owner, target));

    public void OnAllyApplySpecialBuff(BuffManager.ESpecialBuff specialBuff, int stacks) =>
        Walk(allySpecialBuff, (Owner, specialBuff, stacks));
}
