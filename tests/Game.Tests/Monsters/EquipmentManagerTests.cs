/*
 * Checks how a monster's equipment slots pass combat events to the worn items, and how items are
 * put on, validated, upgraded, saved and searched for. The items are recording doubles that append
 * a name:hook:number line to one shared log, so a test can compare who was called, in what order
 * and with what value. Tests that read the log usually clear it after equipping, then trigger
 * something and compare. xUnit builds a new instance per test case and disposes it afterwards, so
 * world, log and inventory start fresh.
 */
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Game.Tests.Monsters;

public sealed class EquipmentManagerTests : IDisposable
{
    private readonly MonsterWorld world = new();
    /// <summary>
    /// Handed to the items that Item creates, so lines from different items stand in call order in
    /// a single list.
    /// </summary>
    private readonly List<string> log = new();
    private readonly InventoryManager inventory;

    /// <summary>
    /// The player needs an inventory here because the validation tests look in it for the items
    /// taken off a player's monster.
    /// </summary>
    public EquipmentManagerTests()
    {
        inventory = world.Player.GameObject.AddComponent<InventoryManager>();
        world.Player.Inventory = inventory;
    }

    public void Dispose() => world.Dispose();

    private RecordingEquipment Item(string name, int id) => RecordingEquipment.Make(name, id, log);

    /// <summary>One item per slot, filled from the last slot down so that filling order cannot pass for slot order.</summary>
    private RecordingEquipment[] FillAllSlots(Monster m)
    {
        var items = new RecordingEquipment[MaxEquipmentCount];
        for (var slot = MaxEquipmentCount - 1; slot >= 0; slot--)
        {
            items[slot] = Item("s" + slot, 100 + slot);
            m.Equipment!.Equip(items[slot], (EquipmentSlot)slot, false);
        }
        // Equipping recalculates stats, which makes worn items write stats lines. Without this
        // clear they would stand ahead of the lines a test wants to compare.
        log.Clear();
        return items;
    }

    /// <summary>
    /// Builds the expected lines in slot order, such as s0:critical:1, s1:critical:0.5,
    /// s2:critical:1 for a factor of 0.5. Index 1 is the second weapon and alone takes the given
    /// factor. Invariant formatting keeps the decimal point; under some system cultures the text
    /// would otherwise read 0,5 and the comparison would fail.
    /// </summary>
    private static string[] InSlotOrder(string hook, float weapon2Factor = 1f) =>
        Enumerable.Range(0, MaxEquipmentCount).Select(s => FormattableString.Invariant($"s{s}:{hook}:{(s == 1 ? weapon2Factor : 1f)}")).ToArray();

    [Fact]
    public void EveryCombatHookReachesTheSixSlotsInSlotOrder()
    {
        var (p, e) = world.Duel();
        FillAllSlots(p);
        var equipment = p.Equipment!;
        // The action and its parts are bare components on one object. The hooks are called
        // directly with them, so no action has to be started.
        var obj = new GameObject("Action");
        var action = obj.AddComponent<BaseAction>();
        var damage = obj.AddComponent<ActionDamage>();
        var heal = obj.AddComponent<ActionHeal>();
        var shield = obj.AddComponent<ActionShield>();
        var buff = obj.AddComponent<ActionBuff>();

        // Weapon2 is the number expected from slot 1: rows with 0.5 are hooks whose effect is
        // halved for a second weapon, rows with 1 are passed on unscaled. A hook is covered by
        // this test only if it has a row here.
        var hooks = new (string Hook, float Weapon2, Action Fire)[]
        {
            ("combatStart", 1f, () => equipment.OnCombatStart()),
            ("turnStart", 1f, () => equipment.TriggerUpkeepEffects()),
            ("receiveBuff", 1f, () => equipment.OnReceiveBuff()),
            ("actionStarted", 1f, () => equipment.OnActionStarted(action)),
            ("buffStarted", 1f, () => equipment.OnActionBuffStarted(buff)),
            ("healStarted", 1f, () => equipment.OnActionHealStarted(heal)),
            ("shieldStarted", 1f, () => equipment.OnActionShieldStarted(shield)),
            ("damageStarted", 0.5f, () => equipment.OnActionDamageStarted(damage)),
            ("attacked", 1f, () => equipment.OnGettingAttacked(damage)),
            ("critical", 0.5f, () => equipment.OnCriticalHit(action)),
            ("postHit", 1f, () => equipment.OnActionDamagePostHit(damage, e, 10f, false)),
            ("counter", 0.5f, () =>
            {
                // A ref argument needs a variable, hence the block body with its own local. The
                // damage that comes back is not checked in this test.
                var d = 10f;
                equipment.OnCounterAttackHit(p, e, ref d, false, 1f);
            }),
            ("counterPost", 1f, () => equipment.OnCounterAttackPostHit(p, 10f)),
            ("healTarget", 1f, () => equipment.OnHealTarget(e)),
            ("allySpecial", 1f, () => equipment.OnAllyApplySpecialBuff(BuffManager.ESpecialBuff.Charge, 1)),
            ("stats", 0.5f, () => equipment.CalculateMonsterStats()),
            ("ally", 0.5f, () => equipment.CalculateAllyStats(e)),
        };
        foreach (var (hook, weapon2, fire) in hooks)
        {
            // Clearing per hook means the log must hold exactly the six lines of the hook just
            // fired, so an extra or missing call fails on the row that caused it.
            log.Clear();
            fire();
            Assert.Equal(InSlotOrder(hook, weapon2), log);
        }
    }

    /// <summary>
    /// Each item adds its DamageStep of 1 to the damage it receives by reference and logs the value
    /// it was given. With slot 3 empty, five items turn 10 into 15, and s4 receives the 13 that s2
    /// left behind.
    /// </summary>
    [Fact]
    public void DamageByReferencePassesFromItemToItemAndEmptySlotsAreSkipped()
    {
        var (p, e) = world.Duel();
        var items = FillAllSlots(p);
        foreach (var item in items) item.DamageStep = 1f;
        // Equipping null empties the slot. The log is cleared after it, not before, because
        // changing a slot may write stats lines.
        p.Equipment!.Equip(null, EquipmentSlot.Accessorie2, false);
        log.Clear();

        var damage = 10f;
        p.Equipment.OnActionDamageHit(new GameObject("Action").AddComponent<ActionDamage>(), e, ref damage, false);

        Assert.Equal(new[] { "s0:hit:10", "s1:hit:11", "s2:hit:12", "s4:hit:13", "s5:hit:14" }, log);
        Assert.Equal(15f, damage);
    }

    /// <summary>
    /// Goes through the monster's own methods instead of calling the equipment hooks, so it fails
    /// if the link between monster and equipment is lost.
    /// </summary>
    [Fact]
    public void TheMonstersOwnEventsReachItsItems()
    {
        var (p, e) = world.Duel();
        var ring = Item("ring", 1);
        p.Equipment!.Equip(ring, EquipmentSlot.Accessorie1, false);
        log.Clear();

        p.StartCombatEffects(false);
        p.TriggerUpkeepEffects(0f, true, false);
        p.BuffManager!.AddBuff(MonsterWorld.From(p), BuffManager.BuffType.Might, false);
        // Health is lowered first so that the heal has something to restore.
        p.CurrentHealth = 1;
        e.Heal(p, 10);

        // Stats and ally lines are filtered out because recalculations may occur at several points
        // here, and their number is not what this test pins down.
        Assert.Equal(new[] { "ring:combatStart:1", "ring:turnStart:1", "ring:receiveBuff:1", "ring:healTarget:1" },
            log.Where(l => !l.Contains(":stats:") && !l.Contains(":ally:")));
    }

    /// <summary>
    /// Equip hands back the item it displaces, or null for an empty slot. The second call adds only
    /// an axe line, which shows that the bow has left the slot before the stats are recalculated.
    /// </summary>
    [Fact]
    public void EquipReturnsThePreviousItemAndRecalculates()
    {
        var m = world.Make();
        var bow = Item("bow", 1);
        var axe = Item("axe", 2);
        Assert.Null(m.Equipment!.Equip(bow, EquipmentSlot.Weapon2, false));
        Assert.Equal(new[] { "bow:stats:0.5" }, log);
        Assert.Same(bow, m.Equipment.Equip(axe, EquipmentSlot.Weapon2, true));
        Assert.Equal(new[] { "bow:stats:0.5", "axe:stats:0.5" }, log);
        Assert.Equal(1, m.Equipment.EquipmentCount);
    }

    [Theory]
    // Without the slot passive a second weapon and a fourth accessory go; the passive opens one of the two.
    [InlineData(null, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void ValidationRemovesItemsOfSlotsTheMonsterLacks(bool? extraWeaponSlot, bool keepsWeapon2, bool keepsAccessory4)
    {
        // Null means a monster without the slot passive; true and false become the passive's
        // IsWeapon, which chooses between the second weapon and the fourth accessory.
        var passives = extraWeaponSlot is { } isWeapon
            ? new Brightwild.Skills.PassiveSkill[] { MonsterWorld.Passive<PassiveEquipmentSlot>(s => s.IsWeapon = isWeapon) }
            : Array.Empty<Brightwild.Skills.PassiveSkill>();
        var m = world.Make(passives: passives);
        var offHand = Item("offHand", 1);
        var fourth = Item("fourth", 2);
        m.Equipment!.Equip(offHand, EquipmentSlot.Weapon2, false);
        m.Equipment.Equip(fourth, EquipmentSlot.Accessorie4, false);

        m.Equipment.ValidateEquipment();

        Assert.Equal(keepsWeapon2, m.Equipment.GetEquipment(EquipmentSlot.Weapon2) == offHand);
        Assert.Equal(keepsAccessory4, m.Equipment.GetEquipment(EquipmentSlot.Accessorie4) == fourth);
        // A removed item must turn up in the inventory exactly once, and a kept one not at all, so
        // validation neither loses nor duplicates items.
        Assert.Equal(keepsWeapon2 ? 0 : 1, inventory.GetItemQuantity(offHand, 0));
        Assert.Equal(keepsAccessory4 ? 0 : 1, inventory.GetItemQuantity(fourth, 0));
    }

    /// <summary>
    /// Equip accepts all four items; only ValidateEquipment sorts them out. The scale goes because
    /// it asks for a Dragon and the monster is a Beast, the cursed item because it is not
    /// equippable, and ring because ringPlus, of the same upgrade chain, already sits in the lower
    /// slot Accessorie1.
    /// </summary>
    [Fact]
    public void ValidationKeepsTheLowerOfTwoItemsOfOneUpgradeChainAndDropsWhatCannotBeWorn()
    {
        var m = world.Make();
        m.MonsterTypes = new List<EMonsterType> { EMonsterType.Beast };
        var ring = Item("ring", 10);
        var ringPlus = Item("ring+1", 11);
        ring.UpgradesTo = ringPlus;
        ringPlus.UpgradesFrom = ring;
        var dragonScale = Item("scale", 20);
        dragonScale.MonsterTypeRestriction = EMonsterType.Dragon;
        var cursed = Item("cursed", 30);
        cursed.Equippable = false;
        m.Equipment!.Equip(ringPlus, EquipmentSlot.Accessorie1, false);
        m.Equipment.Equip(dragonScale, EquipmentSlot.Accessorie2, false);
        m.Equipment.Equip(ring, EquipmentSlot.Accessorie3, false);
        m.Equipment.Equip(cursed, EquipmentSlot.Weapon, false);

        m.Equipment.ValidateEquipment();

        Assert.Equal(new Equipment?[] { null, null, ringPlus, null, null, null }, m.Equipment.Equipment);
        Assert.Equal(1, inventory.GetItemQuantity(ring, 0));
        Assert.Equal(1, inventory.GetItemQuantity(dragonScale, 0));
        Assert.Equal(1, inventory.GetItemQuantity(cursed, 0));
    }

    /// <summary>
    /// No explicit call to ValidateEquipment is made: the shift itself must take the item off and
    /// return it to the inventory.
    /// </summary>
    [Fact]
    public void AShiftTakesOffWhatOnlyUnshiftedMonstersMayWear()
    {
        var m = world.Make();
        var plain = Item("plain", 1);
        plain.OnlyUnshifted = true;
        m.Equipment!.Equip(plain, EquipmentSlot.Accessorie1, false);
        m.SetShift(EShift.Dark);
        Assert.Null(m.Equipment.GetEquipment(EquipmentSlot.Accessorie1));
        Assert.Equal(1, inventory.GetItemQuantity(plain, 0));
    }

    /// <summary>
    /// Both ways of removing items are run, and neither may give the player an enemy's gear.
    /// </summary>
    [Fact]
    public void AnEnemysRemovedItemsDoNotReachTheInventory()
    {
        var enemy = world.Make(player: false);
        var offHand = Item("offHand", 1);
        enemy.Equipment!.Equip(offHand, EquipmentSlot.Weapon2, false);
        enemy.Equipment.ValidateEquipment();
        enemy.Equipment.UnequipAll();
        Assert.Null(enemy.Equipment.GetEquipment(EquipmentSlot.Weapon2));
        Assert.Equal(0, inventory.GetItemQuantity(offHand, 0));
    }

    /// <summary>
    /// A charm lowers the opponent's attack by 5. Two charms of one upgrade chain count once (minus
    /// 5), while two unrelated ones add up (minus 10).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneAccessoryTypeWornByTwoOpponentsActsOncePerStatCalculation(bool sameChain)
    {
        var p = world.Make();
        var e1 = world.Make(player: false);
        var e2 = world.Make(player: false);
        var charm = GameObject.CreateTemplate("Charm").AddComponent<WeakeningCharm>();
        charm.ID = 40;
        var other = GameObject.CreateTemplate("Charm+1").AddComponent<WeakeningCharm>();
        other.ID = 41;
        if (sameChain)
        {
            charm.UpgradesTo = other;
            other.UpgradesFrom = charm;
        }
        world.StartBattle(new[] { p }, new[] { e1, e2 });
        // Read after the battle starts and before a charm is worn, so the difference comes from
        // the charms alone.
        var unworn = p.CurrentStats.attack;

        e1.Equipment!.Equip(charm, EquipmentSlot.Accessorie1, false);
        e2.Equipment!.Equip(other, EquipmentSlot.Accessorie1, false);
        p.CalculateCurrentStats();
        var once = p.CurrentStats.attack;
        // The second calculation must give the same value. If the record of charms that have acted
        // were kept between calculations, the penalty would vanish; if the penalty were applied to
        // the earlier result, it would grow.
        p.CalculateCurrentStats();

        Assert.Equal(unworn - (sameChain ? 5 : 10), once);
        Assert.Equal(once, p.CurrentStats.attack);
    }

    [Fact]
    public void UpgradesAndBaseLevelsWriteTheSlotsWithoutRecalculating()
    {
        var m = world.Make();
        var club = Item("club", 1);
        var clubPlus = Item("club+1", 2);
        club.UpgradesTo = clubPlus;
        clubPlus.UpgradesFrom = club;
        var relic = Item("relic", 3);
        relic.IsRelic = true;
        m.Equipment!.Equip(club, EquipmentSlot.Weapon, false);
        m.Equipment.Equip(relic, EquipmentSlot.Accessorie1, false);
        log.Clear();

        // The upgrade and the return to base level replace slot contents directly. The empty log
        // proves that no stats were recalculated, so current stats do not follow from these calls
        // by themselves.
        m.Equipment.UpgradeEquipment(club);
        Assert.Same(clubPlus, m.Equipment.GetEquipment(EquipmentSlot.Weapon));
        m.Equipment.SetEquipmentsToBaseLevel();

        Assert.Equal(new Equipment?[] { club, null, null, null, null, null }, m.Equipment.Equipment);
        Assert.Empty(log);

        // Outside relic mode the return to base level emptied the relic's slot; with the mode on,
        // the relic stays.
        world.Modes.RelicMode = true;
        m.Equipment.Equip(relic, EquipmentSlot.Accessorie1, false);
        m.Equipment.SetEquipmentsToBaseLevel();
        Assert.Same(relic, m.Equipment.GetEquipment(EquipmentSlot.Accessorie1));
    }

    /// <summary>
    /// The items have distinct IDs from 100 to 105, so a swapped or lost slot would show in the
    /// comparison with the second monster.
    /// </summary>
    [Fact]
    public void TheSixSlotsRoundTripThroughTheSaveRecord()
    {
        var m = world.Make();
        var items = FillAllSlots(m);
        var record = new MonsterSaveGameData();
        m.Equipment!.SaveGame(record);
        var copy = world.Make();
        copy.Equipment!.LoadGame(record);
        Assert.Equal(items, copy.Equipment.Equipment);
    }

    /// <summary>
    /// The given slot is left out of its own search. With the axe in Weapon, a query for Weapon2
    /// finds it, even through its upgrade axePlus, while a query for Weapon does not.
    /// </summary>
    [Fact]
    public void OtherSlotsOfTheSameKindAreSearchedForAnItemType()
    {
        var m = world.Make();
        var axe = Item("axe", 1);
        var axePlus = Item("axe+1", 2);
        axe.UpgradesTo = axePlus;
        axePlus.UpgradesFrom = axe;
        m.Equipment!.Equip(axe, EquipmentSlot.Weapon, false);
        m.Equipment.Equip(Item("amulet", 3), EquipmentSlot.Accessorie2, false);

        Assert.True(m.Equipment.HasWeaponTypeEquipped(EquipmentSlot.Weapon2, axePlus));
        Assert.False(m.Equipment.HasWeaponTypeEquipped(EquipmentSlot.Weapon, axePlus));
        Assert.False(m.Equipment.HasAccessoryTypeEquipped(EquipmentSlot.Accessorie1, axePlus));
    }
}
