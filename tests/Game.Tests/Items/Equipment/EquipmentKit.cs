using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.EquipmentManager;

namespace Brightwild.Game.Tests.Items;

/// <summary>Equipment templates built in code and put on monsters, and monsters that can take no more buffs or debuffs.</summary>
internal static class EquipmentKit
{
    public static T Item<T>(Action<T>? setup = null, int id = 0) where T : Brightwild.Items.Equipment, new()
    {
        var item = GameObject.CreateTemplate(typeof(T).Name).AddComponent<T>();
        item.ID = id;
        item.Name = typeof(T).Name;
        setup?.Invoke(item);
        return item;
    }

    public static T Wear<T>(this Monster monster, Action<T>? setup = null, EquipmentSlot slot = EquipmentSlot.Accessorie1) where T : Brightwild.Items.Equipment, new()
    {
        var item = Item(setup);
        monster.Equipment!.Equip(item, slot, false);
        return item;
    }

    /// <summary>Every buff type at a count far above any maximum, so no buff can be added normally.</summary>
    public static void FillBuffs(this Monster monster)
    {
        for (var i = 0; i < BuffManager.BuffTypeCount; i++) monster.BuffManager!.CurrentBuffs[i] = 50;
    }

    public static void FillDebuffs(this Monster monster)
    {
        for (var i = 0; i < BuffManager.DebuffTypeCount; i++) monster.BuffManager!.CurrentDebuffs[i] = 50;
    }

    public static void Kill(this Monster monster)
    {
        monster.CurrentHealth = 0;
        monster.CheckDeath();
    }
}
