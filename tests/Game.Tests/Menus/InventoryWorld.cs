/*
 * Sets up and steers the game for the inventory and equipment tests. The constructor boots the
 * game, empties the stock and its record, and only then enters the menu state, so a test starts
 * from a known inventory. Tests create items with `Item` or `EggOf`, put them in the inventory
 * themselves, then open a screen and tap keys. The menu properties look up the live controllers on
 * each access, so they are valid only until `Dispose`.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>
/// The real game booted into the first area with an empty inventory and the pause state set, so the inventory and
/// equipment screens can be opened directly and driven with the real keys. Items are built in code.
/// </summary>
internal sealed class InventoryWorld : IDisposable
{
    /// <summary>
    /// Counts up with each item made, so that items of one world do not overwrite each other in the
    /// ID-keyed cache.
    /// </summary>
    private int nextId = 9100;

    public InventoryWorld()
    {
        Game = new WorldTestGame("MountainPath_Intro");
        Inventory.Clear();
        Inventory.ClearRecord();
        Selector.SelectorKeys.HintsSeen();
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.IngameMenu);
        Step(2);
    }

    public void Dispose() => Game.Dispose();

    public WorldTestGame Game { get; }
    public InventoryManager Inventory => Game.Player.Inventory!;
    public MonsterManager Monsters => Game.Player.Monsters!;
    public InventoryMenu Menu => UIController.Instance!.IngameMenu!.Inventory!;
    public EquipmentMenu Equipment => UIController.Instance!.IngameMenu!.Equipment!;
    public Brightwild.Menus.Skill.SkillMenu Skills => UIController.Instance!.IngameMenu!.Skills!;
    public Brightwild.UI.Popups.MultiChoicePopup Choice => UIController.Instance!.MultiChoicePopup!;
    public Brightwild.UI.Popups.PopupController Popup => UIController.Instance!.PopupController!;

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>Taps a key and lets the slides and opening waits after it pass.</summary>
    public void Tap(Key key, float settle = 0.2f)
    {
        Game.Host.Input.Tap(key);
        Step();
        StepSeconds(settle);
    }

    public void Taps(params Key[] keys)
    {
        foreach (var key in keys) Tap(key);
    }

    public T Item<T>(string name, Action<T>? setup = null) where T : BaseItem, new()
    {
        var obj = GameObject.CreateTemplate(name);
        var item = obj.AddComponent<T>();
        item.ID = nextId++;
        item.Name = name;
        // Runs after the ID and name are set and before the item is cached, so a setup that
        // changes the ID is still cached under the right one.
        setup?.Invoke(item);
        Game.Controller.WorldData!.ReferenceableCache[item.ID] = item;
        return item;
    }

    /// <summary>
    /// The species must exist in the world data, since an unknown ID throws here. The egg holds the
    /// species' game object, not the monster component.
    /// </summary>
    public Egg EggOf(int speciesId, string name = "Egg") =>
        Item<Egg>(name, e => e.Monster = Game.Controller.WorldData!.GetReferenceable<Monster>(speciesId)!.GameObject);

    public void OpenInventory(InventoryMenu.EOpenType type = InventoryMenu.EOpenType.Normal, Monster? monster = null)
    {
        // Set before `Open`, so the menu opens with its target known. Null clears a target left by
        // an earlier opening.
        Menu.SelectedMonster = monster;
        Menu.Open(type);
        StepSeconds(0.3f);
    }

    public void OpenEquipment(Monster monster)
    {
        Equipment.Open(monster);
        StepSeconds(0.3f);
    }

    /// <summary>
    /// Writes variation 0 as the bare name and others with a suffix, so an egg "C" of variation 1
    /// becomes "C/1".
    /// </summary>
    public List<string> Names(List<InventoryItem> list) => list.Select(e => e.Item!.Name + (e.Variation > 0 ? "/" + e.Variation : "")).ToList();
}
