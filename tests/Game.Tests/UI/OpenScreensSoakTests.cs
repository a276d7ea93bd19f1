/*
 * Plays the game with seeded random keys and checks that no mix of screens can trap the player.
 * Run sends the keys, leaves battles as they come up, presses Cancel until the world is back, and
 * then checks that nothing is open or drawn and that the keeper can walk. Until those final
 * checks, frames are stepped through the Ledger, which compares gold, items and monsters before
 * and after each one. Stepping the host directly during that phase would hide changes from it.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Popups;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Game.Tests.UI;

/// <summary>
/// Seeded random keys from exploring, then Cancel presses: the player always finds the way back to the world, and
/// nothing the screens hold changes outside a screen that may change it.
/// </summary>
public sealed class OpenScreensSoakTests
{
    /// <summary>
    /// With 2 to 7 frames after each key, a run covers 800 to 2800 frames, not counting those spent
    /// leaving battles.
    /// </summary>
    private const int KeysPerRun = 400;
    /// <summary>
    /// An upper limit, since the loop stops as soon as the world is back. Needing all 30 presses is
    /// still a pass.
    /// </summary>
    private const int CancelPresses = 30;

    /// <summary>
    /// The seed picks keys by their index here, so adding, removing or reordering one gives all the
    /// seeded runs a different sequence.
    /// </summary>
    private static readonly Key[] Keys =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Escape, Key.Tab, Key.E, Key.Q, Key.R, Key.M, Key.Space,
        Key.Backspace, Key.Digit1, Key.Digit2, Key.Digit3,
    ];

    /// <summary>
    /// The seeds are fixed so that a failing run can be repeated key for key.
    /// </summary>
    [Theory]
    [InlineData("VezuvuVizavavove_ChampionChallenge", 11)]
    [InlineData("VezuvuVizavavove_ChampionChallenge", 23)]
    [InlineData("MountainPath_Intro", 5)]
    [InlineData("VezuvuVizavavove_ChampionChallenge", 31)]
    [InlineData("MountainPath_Intro", 42)]
    [InlineData("MountainPath_Intro", 64)]
    [InlineData("VezuvuVizavavove_ChampionChallenge", 97)]
    public void RandomKeysThenCancelAlwaysLeadBackToTheWorld(string area, int seed) => Run(area, seed, KeysPerRun);

    /// <summary>The same from a character's screen: the keys begin with Interact next to the trader.</summary>
    [Theory]
    [InlineData(7)]
    [InlineData(13)]
    public void RandomKeysFromTheTraderAlsoLeadBackToTheWorld(int seed) => Run("MountainPath_Center3", seed, KeysPerRun, atTrader: true);

    private static void Run(string area, int seed, int count, bool atTrader = false)
    {
        using var game = new WorldTestGame(area);
        var random = new GameRandom(seed);
        // Takes its first snapshot here, so what loading the area gave the player is the starting
        // point and not a change.
        var ledger = new Ledger(game);
        if (atTrader) TalkToTheTrader(game, ledger);

        for (var i = 0; i < count; i++)
        {
            // The upper bound of Range is exclusive: it yields 0 to Keys.Length - 1 here, and 2 to
            // 7 frames two lines below.
            var key = Keys[random.Range(0, Keys.Length)];
            game.Host.Input.Tap(key);
            ledger.Step(random.Range(2, 8));
            if (game.State == GameStates.Combat) LeaveTheBattle(game, ledger);
        }

        for (var i = 0; i < CancelPresses && !BackInTheWorld(game); i++)
        {
            game.Host.Input.Tap(Key.Backspace);
            ledger.Step(12);
        }
        // Gives a screen or popup that opens with a delay the time to appear before the checks
        // look for it.
        ledger.Step(30);

        // Comes first because its message names the state and the open screens, which tells more
        // than the bare lists checked after it.
        Assert.True(BackInTheWorld(game), $"after the Cancel presses: {Describe(game)}");
        Assert.Empty(StillOpen());
        Assert.Empty(StillDrawn());
        ledger.AssertClean();
        // Being in the right state is not enough, as input could still be blocked or a direction
        // stuck. Each way must move the keeper; no movement gives a sign of 0, which matches
        // neither 1 nor -1.
        foreach (var direction in new[] { 1, -1 })
        {
            var x = game.Position.X;
            game.Walk(direction);
            game.Host.StepSeconds(0.3f);
            game.Walk(0);
            game.Host.Step(2);
            Assert.True(MathF.Sign(game.Position.X - x) == direction, $"the keeper does not walk towards {direction}");
        }
    }

    private static void TalkToTheTrader(WorldTestGame game, Ledger ledger)
    {
        var trader = Find.AllOf<Brightwild.Items.TradeInventory>().First();
        // Keeps the trader's x and y and sets z to 0, which puts the player within reach of
        // Interact.
        game.Physics.SetPlayerOnGround(trader.Transform.Position with { Z = 0f });
        ledger.Step(5);
        game.PressInteract();
        ledger.Step(30);
        // Without this check, a talk that never started would turn the run into one more random
        // walk from the world.
        Assert.NotEqual(GameStates.Exploring, game.State);
    }

    /// <summary>The battle screens are not the subject here: a battle the keys start is left as a retreat.</summary>
    private static void LeaveTheBattle(WorldTestGame game, Ledger ledger)
    {
        // Frames are needed between the retreat and the end of the battle, so the state is polled
        // for up to 300 of them.
        for (var i = 0; i < 300 && game.State == GameStates.Combat; i++)
        {
            // As a confirmed retreat does: the versus screen closes, then the battle ends.
            if (Brightwild.Battle.Flow.CombatController.Instance is { } combat && !combat.RetreatedCombat)
            {
                // Skipped once RetreatedCombat is set, so a retreat that is already under way is
                // not completed a second time.
                combat.StartMenu?.Close();
                combat.CompleteRetreat();
            }
            ledger.Step(1);
        }
        // Lets the return to the area play out before the next random key; the ledger watches
        // these frames too.
        ledger.Step(60);
    }

    /// <summary>
    /// All three must hold, because a screen can stay registered or a popup stay open while the
    /// state already says Exploring. A popup controller that does not exist counts as closed.
    /// </summary>
    private static bool BackInTheWorld(WorldTestGame game) =>
        game.State == GameStates.Exploring && EventManager.Screens.Keys.Count == 0 && PopupController.Instance?.IsOpen != true;

    private static string Describe(WorldTestGame game) =>
        $"state {game.State}, open [{string.Join(", ", EventManager.Screens.Keys)}], popup {PopupController.Instance?.IsOpen}, " +
        $"pause {IngameMenuController.Instance?.BaseMenu?.IsOpen}";

    /// <summary>The screens reached from the world and the pause screen that still say they are open.</summary>
    private static List<string> StillOpen()
    {
        var p = IngameMenuController.Instance!;
        var ui = UIController.Instance!;
        // Asks each screen itself, independently of the keys in EventManager.Screens, so one that
        // was unregistered but never closed is still found. A screen that does not exist counts as
        // closed. A new screen has to be added here to be covered, and the names are what a
        // failure prints.
        var open = new (string Name, bool Open)[]
        {
            ("pause", p.BaseMenu?.IsOpen == true), ("inventory", p.Inventory?.IsOpen == true), ("equipment", p.Equipment?.IsOpen == true),
            ("status", p.StatusMenu?.IsOpen == true), ("skills", p.Skills?.IsOpen == true), ("map", p.Map?.isOpen == true),
            ("selector", p.MonsterSelector?.isOpen == true), ("journal", p.MonsterJournal?.isOpen == true),
            ("shift", p.ShiftSelector?.IsOpen == true), ("teams", p.TeamMenu?.IsOpen == true), ("hint", p.guideTextMenu?.IsOpen == true),
            ("talk", ui.TalkMenu?.IsOpen == true), ("options", ui.OptionsMenu?.IsOpen == true),
        };
        return open.Where(s => s.Open).Select(s => s.Name).ToList();
    }

    /// <summary>The pause screen's own objects draw nothing once it is closed.</summary>
    private static List<string> StillDrawn()
    {
        var pause = IngameMenuController.Instance!;
        var roots = new GameObject?[] { pause.BaseMenu?.GameObject, pause.Summary?.GameObject };
        return roots.Where(r => r != null)
            .SelectMany(r => r!.GetComponentsInChildren<Renderer>())
            .Where(r => r.Visible && r.IsActiveAndEnabled)
            .Select(r => r.GameObject.Name).ToList();
    }

    /// <summary>
    /// Watches gold, items and monsters frame by frame: each change must come while a screen that may make it is
    /// open (the inventory and equipment, a popup, a trade or a battle), and no error may be logged.
    /// </summary>
    private sealed class Ledger(WorldTestGame game)
    {
        private string last = Snapshot(game);
        /// <summary>
        /// Holds for a single frame: it is gathered around the step and cleared at the end, so a
        /// screen that was open earlier does not excuse a later change.
        /// </summary>
        private bool couldChange;
        private readonly List<string> faults = new();

        public void Step(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Asked both before and after the frame. A purchase may close its screen in the
                // frame that takes the gold, and a screen may open in the frame that makes the
                // change; either check alone would report one of these as a fault.
                couldChange |= ChangingScreenOpen();
                game.Host.Step();
                couldChange |= ChangingScreenOpen();
                var now = Snapshot(game);
                // Faults are collected and not thrown, so the run goes on and AssertClean shows
                // all of them together.
                if (now != last && !couldChange) faults.Add($"changed with no screen to change it: {last} -> {now}");
                // Moves on even after a fault, so one wrong change is reported once and not again
                // in every later frame.
                last = now;
                couldChange = false;
            }
        }

        public void AssertClean()
        {
            Assert.Empty(faults);
            Assert.DoesNotContain(game.Logged.Lines, l => l.Level == LogLevel.Error);
        }

        private bool ChangingScreenOpen()
        {
            var pause = IngameMenuController.Instance;
            var ui = UIController.Instance;
            return pause?.Inventory?.IsOpen == true || pause?.Equipment?.IsOpen == true || PopupController.Instance?.IsOpen == true ||
                   ui?.TradeMenu?.IsOpen == true || ui?.UpgradeMenu?.IsOpen == true || game.State == GameStates.Combat ||
                   ui?.EvolveMenu?.GameObject.ActiveInHierarchy == true;
        }

        private static string Snapshot(WorldTestGame game)
        {
            // Compares totals, so moving things around is not a change: 3 active and 1 inactive
            // monsters make 4, as do 2 and 2. Without an inventory the items count as 0 and the
            // gold is left blank.
            var inventory = game.Player.Inventory;
            var items = inventory == null ? 0 : new[]
            {
                inventory.CombatConsumables, inventory.Consumables, inventory.Food, inventory.Weapons, inventory.Accessories,
                inventory.Uniques, inventory.Eggs, inventory.CraftMaterials, inventory.Catalysts,
            }.Sum(list => list.Sum(i => i.Quantity));
            var monsters = game.Player.Monsters is { } m ? m.Active.Count + m.Inactive.Count : 0;
            return $"gold {inventory?.Gold}, items {items}, monsters {monsters}";
        }
    }
}
