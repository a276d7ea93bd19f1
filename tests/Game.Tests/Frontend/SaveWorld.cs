using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Game.Tests.World;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The real game on an area in story mode, with templates made in code and registered in the world data.</summary>
internal sealed class SaveWorld : IDisposable
{
    private int nextId = 9000;

    public SaveWorld(string area = "MountainPath_Intro")
    {
        Game = new WorldTestGame(area);
        Controller.IsStoryMode = true;
        // Saves are written at once here, so a test reads the file next; the worker has its own tests.
        Store.WriteOnWorker = false;
        // The developer start fields the journal's species; these tests build their collections themselves.
        Player.Monsters!.Clear();
        Controller.ProgressManager!.MonsterDatabase.Clear();
    }

    public WorldTestGame Game { get; }
    public GameController Controller => Game.Controller;
    public PlayerController Player => Game.Player;
    public SaveGameManager Store => Controller.SaveGameManager!;
    public ProgressManager Progress => Controller.ProgressManager!;
    public InventoryManager Inventory => Player.Inventory!;
    public MonsterManager Monsters => Player.Monsters!;
    public DataFolder Folder => EngineContext.Current!.DataFolder;

    public T Template<T>(string name, int? id = null) where T : Referenceable, new()
    {
        var obj = GameObject.CreateTemplate(name);
        if (typeof(Monster).IsAssignableFrom(typeof(T)))
        {
            obj.AddComponent<SkillManager>();
            obj.AddComponent<EquipmentManager>();
            obj.AddComponent<MonsterStateManager>();
        }
        var t = obj.AddComponent<T>();
        t.ID = id ?? nextId++;
        if (t is Monster m) m.Name = name;
        if (t is BaseItem item) item.Name = name;
        Controller.WorldData!.ReferenceableCache[t.ID] = t;
        return t;
    }

    public Equipment Weapon(string name, Equipment? upgradesFrom = null)
    {
        var w = Template<Equipment>(name);
        w.Type = Equipment.EquipmentType.Weapon;
        w.UpgradesFrom = upgradesFrom;
        return w;
    }

    public Monster AddMonster(Monster species) => Monsters.AddMonsterByPrefab(species, EShift.Normal, false, null, false, false);

    /// <summary>Continues a record as the slot screen does: the area goes, the record is applied, the saved area comes.</summary>
    public void Load(SaveGameData record, int slot = 0)
    {
        Controller.UnloadCurrentScene();
        Store.LoadSaveGame(record, slot, false);
        Game.StepUntilState(Brightwild.Core.GameStateManager.GameStates.Exploring);
    }

    public DataPath SlotPath(int slot) => Store.GetSavegamePath(SaveGameManager.SlotFileName(slot))!.Value;

    public DataPath BackupPath(int slot) =>
        Store.GetBackupSavegamePath(SaveGameManager.SlotFileName(slot))!.Value;

    public void Dispose() => Game.Dispose();
}
