using System.Diagnostics;
using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;

// Saves and reads a full game: six party monsters and a hundred more, every one wearing six items and
// remembering three meals, a full inventory and a long story progress. Reports milliseconds per save written at
// once (building the record, writing it safely with its read-backs and the backup), the part of a save that stays
// on the frame when the worker writes it, per read, and the file size.
// Run by hand: dotnet run -c Release --project bench/SaveBench -- [rounds]
var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;

GameStatics.ResetAll();
using var host = new HeadlessHost(new HostOptions { Seed = 1, Render = false, ResetStatics = GameStatics.ResetAll });
host.Scenes.CreateScene("Bench");
Log.MinimumLevel = LogLevel.Error;

var game = GameObject.CreateTemplate("GameController");
game.AddComponent<GameStateManager>();
var world = game.AddComponent<WorldData>();
game.AddComponent<GameModeManager>();
var progressTemplate = game.AddComponent<ProgressManager>();
var storeTemplate = game.AddComponent<SaveGameManager>();
var controllerTemplate = game.AddComponent<GameController>();
controllerTemplate.WorldData = world;
controllerTemplate.ProgressManager = progressTemplate;
controllerTemplate.SaveGameManager = storeTemplate;
var controller = GameObject.Instantiate(game).GetComponent<GameController>()!;
controller.IsStoryMode = true;

var playerTemplate = GameObject.CreateTemplate("Player");
playerTemplate.AddComponent<InventoryManager>();
playerTemplate.AddComponent<MonsterManager>();
playerTemplate.AddComponent<MonsterTeamManager>();
playerTemplate.AddComponent<MinimapManager>();
playerTemplate.AddComponent<KeeperRank>();
playerTemplate.AddComponent<PlayerController>();
var player = GameObject.Instantiate(playerTemplate).GetComponent<PlayerController>()!;

var id = 1000;
T Template<T>(string name) where T : Referenceable, new()
{
    var obj = GameObject.CreateTemplate(name);
    if (typeof(T) == typeof(Monster))
    {
        obj.AddComponent<SkillManager>();
        obj.AddComponent<EquipmentManager>();
        obj.AddComponent<MonsterStateManager>();
    }
    var t = obj.AddComponent<T>();
    t.ID = id++;
    if (t is BaseItem item) item.Name = name;
    if (t is Monster m) m.Name = name;
    world.ReferenceableCache[t.ID] = t;
    return t;
}

var weapons = Enumerable.Range(0, 20).Select(i => Template<Equipment>("Weapon" + i)).ToList();
var accessories = Enumerable.Range(0, 40).Select(i =>
{
    var a = Template<Equipment>("Accessory" + i);
    a.Type = Equipment.EquipmentType.Ring;
    return a;
}).ToList();
var foods = Enumerable.Range(0, 30).Select(i => Template<Food>("Food" + i)).ToList();
var monsters = player.Monsters!;
for (var i = 0; i < 106; i++)
{
    var m = monsters.AddMonsterByPrefab(Template<Monster>("Species" + i), EShift.Normal, false, null, false, false);
    m.Equipment!.Equip(weapons[i % weapons.Count], EquipmentManager.EquipmentSlot.Weapon, false);
    m.Equipment.Equip(weapons[(i + 1) % weapons.Count], EquipmentManager.EquipmentSlot.Weapon2, false);
    for (var s = 0; s < 4; s++)
        m.Equipment.Equip(accessories[(i + s) % accessories.Count], EquipmentManager.EquipmentSlot.Accessorie1 + s, false);
    m.RecentMeals.AddRange(new[] { foods[i % 30], foods[(i + 1) % 30], foods[(i + 2) % 30] });
}
var inventory = player.Inventory!;
foreach (var w in weapons) inventory.AddItem(w, 3, 0);
foreach (var a in accessories) inventory.AddItem(a, 2, 0);
foreach (var f in foods) inventory.AddItem(f, 9, 0);
for (var i = 0; i < 60; i++) inventory.AddItem(Template<Consumable>("Consumable" + i), 5, 0);
for (var i = 0; i < 40; i++) inventory.AddItem(Template<CraftMaterial>("Material" + i), 20, 0);
for (var i = 0; i < 30; i++) inventory.AddItem(Template<Egg>("Egg" + i), 1, i % 3);
var progress = controller.ProgressManager!;
for (var i = 0; i < 600; i++) progress.SetBool("TriggerOnce" + i.ToString(CultureInfo.InvariantCulture), true);
for (var i = 0; i < 150; i++) progress.SetInt("Counter" + i.ToString(CultureInfo.InvariantCulture), i);
for (var i = 0; i < 27; i++) progress.ChampionKilled(2000 + i, 3, 4000, 1);
for (var i = 0; i < 25; i++) progress.AddRecentEncounter("Map" + i, i, 0, 1, 2);
foreach (var m in monsters.AllMonster) progress.GetMonsterDataIndex(m);

var store = controller.SaveGameManager!;
store.SaveGameSlot = 0;
controller.CurrentSceneName = "BenchArea";
store.SaveGame(false);
store.CompletePendingWrite();
store.ReadSlot(0, out _);

// On the frame: building the record and handing it to the worker. Then the worker's encoding, write, flush,
// read-back and backup copy, waited for before the next save as the frames between two arrivals would.
var onFrame = new Stopwatch();
var worker = new Stopwatch();
var encodeOnly = new Stopwatch();
var buildOnly = new Stopwatch();
for (var i = 0; i < rounds; i++)
{
    buildOnly.Start();
    store.BuildRecord(false);
    buildOnly.Stop();
    encodeOnly.Start();
    store.CreateBinaryFormatter().Serialize(store.BuildRecord(false));
    encodeOnly.Stop();
    onFrame.Start();
    if (!store.SaveGame(false)) throw new InvalidOperationException("saving failed");
    onFrame.Stop();
    worker.Start();
    store.CompletePendingWrite();
    worker.Stop();
}
store.WriteOnWorker = false;
var save = Stopwatch.StartNew();
for (var i = 0; i < rounds; i++)
    if (!store.SaveGame(false)) throw new InvalidOperationException("saving failed");
save.Stop();
var read = Stopwatch.StartNew();
SaveGameData? record = null;
for (var i = 0; i < rounds; i++) record = store.ReadSlot(0, out _);
read.Stop();
var encode = Stopwatch.StartNew();
byte[] bytes = Array.Empty<byte>();
var serializer = store.CreateBinaryFormatter();
for (var i = 0; i < rounds; i++) bytes = serializer.Serialize(store.BuildRecord(false));
encode.Stop();

var size = Files.Length(store.GetSavegamePath(SaveGameManager.SlotFileName(0))!.Value);
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "{0} monsters, {1} inventory entries: save {2:F2} ms (record + encoding alone {3:F2} ms), read {4:F2} ms, file {5:N0} bytes",
    record!.ActiveMonster.Count + record.InactiveMonster.Count, record.Inventory.Count,
    save.Elapsed.TotalMilliseconds / rounds, encode.Elapsed.TotalMilliseconds / rounds, read.Elapsed.TotalMilliseconds / rounds, size));

var decode = Stopwatch.StartNew();
for (var i = 0; i < rounds; i++) System.Formats.Nrbf.NrbfDecoder.Decode(new MemoryStream(bytes), out _);
decode.Stop();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "of the read, the platform decoder alone: {0:F2} ms", decode.Elapsed.TotalMilliseconds / rounds));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
    "on a worker: {0:F2} ms of the frame (record and hand-over; the same record built alone {3:F2} ms, built and encoded {2:F2} ms), then {1:F2} ms on the worker before the write is done",
    onFrame.Elapsed.TotalMilliseconds / rounds, worker.Elapsed.TotalMilliseconds / rounds, encodeOnly.Elapsed.TotalMilliseconds / rounds,
    buildOnly.Elapsed.TotalMilliseconds / rounds));

// Putting the read record into the game, as a continue does: clearing the player's data, each owner reading its
// members back, the area's load asked for and the repairs of older saves. The first one runs cold code.
var firstLoad = Stopwatch.StartNew();
store.LoadSaveGame(record, 0, false);
firstLoad.Stop();
host.Step();
var load = new Stopwatch();
for (var i = 0; i < rounds; i++)
{
    load.Start();
    store.LoadSaveGame(record, 0, false);
    load.Stop();
    host.Step();
}
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "putting the record into the game: first {0:F2} ms, then {1:F2} ms",
    firstLoad.Elapsed.TotalMilliseconds, load.Elapsed.TotalMilliseconds / rounds));
