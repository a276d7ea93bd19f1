using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle;

/// <summary>
/// A battle on the player's turn for the commands the battle menus give: input, sounds, a player with an
/// inventory, a camera at the origin on a 1920 x 1080 screen (4 pixels per reference unit) and the shared popup.
/// Monsters are 16 x 16 sprites; the enemies stand at x 40, 60, 80 and the player's side at -40, -60, -80.
/// </summary>
internal sealed class CommandWorld : IDisposable
{
    public static readonly float[] EnemyX = { 40f, 60f, 80f };
    public static readonly float[] PlayerX = { -40f, -60f, -80f };

    private readonly GameHost game;

    public CommandWorld()
    {
        game = new GameHost("Battle", new HostOptions { ScreenWidth = 1920, ScreenHeight = 1080, FixedDeltaTime = 1f / 60f, Seed = 7 });
        game.CreateBattleController(obj =>
        {
            var controller = obj.GetComponent<GameController>()!;
            controller.SFX = obj.AddComponent<SFXController>();
            controller.Prefabs = obj.AddComponent<Prefabs>();
            obj.AddComponent<InputController>();
        });
        new GameObject("Camera").AddComponent<Camera2D>();
        var player = new GameObject("Player");
        Inventory = player.AddComponent<InventoryManager>();
        Player = player.AddComponent<PlayerController>();
        Player.Inventory = Inventory;
        Popup = new PopupKit(UI.Popups.PopupWorld.Sprites, UI.Popups.PopupWorld.Font).BuildPopup(new GameObject("UI").Transform);
        // Only the cancel sound is given, so anything sounding is a refusal.
        Sfx.SFXMenuCancel = new AudioClip("cancel", 32000, 1, new short[3200]);
        for (var i = 0; i < 6; i++) Combat.DefaultActions.Add(BattleWorld.Damage(((CombatController.DefaultActionIDs)i).ToString(), 1f, 0.3f));
        Host.Step();
    }

    public HeadlessHost Host => game.Host;
    public CombatController Combat => CombatController.Instance!;
    public TargetSelector Selector => Combat.TargetSelector;
    public SFXController Sfx => SFXController.Instance!;
    public PlayerController Player { get; }
    public InventoryManager Inventory { get; }
    public PopupController Popup { get; }
    public ScriptedInput Devices => Host.Input;

    public void Dispose() => game.Dispose();

    /// <summary>The cancel sound is playing (it lasts a tenth of a second).</summary>
    public bool CancelSounds => Host.Context.AudioSystem.ActiveVoiceCount > 0;

    public Monster Make(string name, bool player, int level = 5, params BaseAction[] actions) =>
        Monsters.TestMonsters.Make(name, true, player, level, BattleWorld.AllTens, Array.Empty<Brightwild.Skills.PassiveSkill>(), actions,
            t => t.AddComponent<SpriteRenderer>().Sprite = new Sprite(name, null, new Rect(0f, 0f, 16f, 16f)));

    /// <summary>Both sides on the field in their places, the battle on the player's turn with the first player monster current.</summary>
    public (List<Monster> Players, List<Monster> Enemies) Field(int players = 3, int enemies = 3, EEncounterType encounter = EEncounterType.Normal)
    {
        var p = Enumerable.Range(0, players).Select(i => Make("p" + i, true)).ToList();
        var e = Enumerable.Range(0, enemies).Select(i => Make("e" + i, false)).ToList();
        Field(p, e, encounter);
        return (p, e);
    }

    public void Field(List<Monster> players, List<Monster> enemies, EEncounterType encounter = EEncounterType.Normal)
    {
        var combat = Combat;
        combat.PlayerMonsters.Clear();
        combat.PlayerMonsters.AddRange(players);
        combat.Enemies.Clear();
        combat.Enemies.AddRange(enemies);
        combat.CurrentEncounter = new GameObject("Encounter").AddComponent<MonsterEncounter>();
        combat.CurrentEncounter.EncounterType = encounter;
        GameStateManager.Instance!.SetState(GameStateManager.GameStates.Combat);
        for (var i = 0; i < players.Count; i++) Place(players[i], i, PlayerX[i]);
        for (var i = 0; i < enemies.Count; i++) Place(enemies[i], i, EnemyX[i]);
        combat.State.SetState(CombatController.CombatStates.MonsterTurn);
        combat.playerTurn = true;
        combat.CurrentMonster = players.FirstOrDefault();
    }

    private void Place(Monster m, int index, float x)
    {
        m.Index = index;
        m.StartCombat();
        m.CombatPos = new Vector3(x, 0f, 0f);
        m.Transform.Position = m.CombatPos;
        Combat.BindHealthBar(m);
    }

    public static void Kill(Monster m)
    {
        m.CurrentHealth = 0;
        m.CheckDeath();
    }

    public void Tap(Key key)
    {
        Devices.Tap(key);
        Host.Step(2);
    }

    public static Vector2 ScreenOf(Vector3 world) => new((world.X + 240f) * 4f, 1080f - (world.Y + 135f) * 4f);

    /// <summary>The pointer goes down on a world point, stays for some frames and comes up.</summary>
    public void PointerAt(Vector3 world, int heldFrames = 1)
    {
        Devices.MoveMouse(ScreenOf(world));
        Devices.SetMouseButton(MouseButton.Left, true);
        Host.Step(heldFrames);
        Devices.SetMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    /// <summary>The popup's answer by key once it has opened: Enter says yes, Escape no.</summary>
    public void Answer(bool yes)
    {
        Host.StepSeconds(0.3f);
        Tap(yes ? Key.Enter : Key.Escape);
    }

    public BaseAction Default(CombatController.DefaultActionIDs id) => Combat.DefaultActions[(int)id];
}
