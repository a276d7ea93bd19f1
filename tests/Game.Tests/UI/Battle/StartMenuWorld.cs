using System.Numerics;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>A battle controller with input and the versus screen built as the root UI builds it, and verbs to open and tap it.</summary>
internal sealed class StartMenuWorld : IDisposable
{
    private readonly GameHost game;

    public StartMenuWorld()
    {
        game = new GameHost("StartMenu", new HostOptions { ScreenWidth = 1920, ScreenHeight = 1080, Seed = 7 });
        game.CreateBattleController(obj =>
        {
            obj.GetComponent<GameController>()!.SFX = obj.AddComponent<SFXController>();
            obj.AddComponent<InputController>();
        });
        // Only the cancel sound is given, so anything sounding is a refusal.
        SFXController.Instance!.SFXMenuCancel = new AudioClip("cancel", 32000, 1, new short[3200]);
        Combat.DefaultActions.Add(Brightwild.Game.Tests.Battle.BattleWorld.Damage("Attack", 1f, 0.3f));
        Combat.CommandSource = new FirstAffordableAction();
        new GameObject("Camera").AddComponent<Camera2D>();
        var player = new GameObject("Player");
        Inventory = player.AddComponent<InventoryManager>();
        player.AddComponent<PlayerController>().Inventory = Inventory;
        var ui = new GameObject("UI");
        Popup = new PopupKit(Popups.PopupWorld.Sprites, Popups.PopupWorld.Font).BuildPopup(ui.Transform);
        Menu = new StartCombatMenuKit(null, null).BuildMenu(ui.Transform);
        Menu.PlayerBackups = new StartCombatMenuKit(null, null).BuildBackupPanel(ui.Transform, "PlayerBackups", -200f);
        Combat.StartMenu = Menu;
        Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public StartCombatMenu Menu { get; }
    public InventoryManager Inventory { get; }
    public PopupController Popup { get; }

    /// <summary>The cancel sound is playing (it lasts a tenth of a second).</summary>
    public bool CancelSounds => Host.Context.AudioSystem.ActiveVoiceCount > 0;

    /// <summary>A retreat item in the inventory, that many times.</summary>
    public CombatConsumable SmokeBombs(int count)
    {
        var bomb = new GameObject("Smoke").AddComponent<CombatConsumable>();
        bomb.RetreatItem = true;
        Inventory.AddItem(bomb, count, 0);
        return bomb;
    }

    /// <summary>Answers the shared popup with the keys, once it takes them.</summary>
    public void Answer(bool yes)
    {
        Host.StepSeconds(0.3f);
        Key(yes ? Engine.Input.Key.Enter : Engine.Input.Key.Escape);
    }

    public void Dispose() => game.Dispose();

    public List<Monster> Side(bool player, int count) =>
        Enumerable.Range(0, count)
            .Select(i => Monsters.TestMonsters.Make((player ? "p" : "e") + i, true, player, 5, Brightwild.Game.Tests.Battle.BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>()))
            .ToList();

    /// <summary>Starts a battle as an encounter does and steps until the versus screen takes input.</summary>
    public List<Monster> Open(int partySize, EEncounterType type = EEncounterType.Normal, int enemies = 3)
    {
        var party = Side(true, partySize);
        Menu.Party = party;
        var encounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        encounter.EncounterType = type;
        Combat.StartCombat(new Vector3(-60f, 0f, 0f), new Vector3(60f, 0f, 0f), Side(false, enemies), encounter, type == EEncounterType.Normal);
        var list = type is EEncounterType.KeeperBattle ? Menu.MonsterMenu! : Menu.Menu!;
        Host.StepUntil(() => Menu.IsOpen && list.IsSelecting && list.InputEnabled, "the versus screen to take input");
        return party;
    }

    public MonsterStartCombatSummary Card(int slot) => Menu.Monsters[slot];

    /// <summary>A tap on the player card of that slot, as the pointer gives it to the list.</summary>
    public void TapCard(int slot) => Menu.MonsterMenu!.SelectMenuItem(Card(slot).MenuItem!, false);

    public void TapButton(MenuListItem button) => Menu.Menu!.SelectMenuItem(button, false);

    /// <summary>The order numbers of the six player cards, 0 for an unchosen card.</summary>
    public int[] Numbers() => Menu.Monsters.Select(c => c.SelectedMonsterIndex + 1).ToArray();

    /// <summary>A short pointer tap on the entry; the camera at the origin on a 1920 x 1080 screen gives 4 pixels a unit.</summary>
    public void Click(MenuListItem item)
    {
        var p = item.Transform.Position;
        Host.Input.MoveMouse(new Vector2((p.X + 240f) * 4f, 1080f - (p.Y + 135f) * 4f));
        Host.Input.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.Input.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    public void Key(Key key)
    {
        Host.Input.Tap(key);
        Host.Step(2);
    }
}
