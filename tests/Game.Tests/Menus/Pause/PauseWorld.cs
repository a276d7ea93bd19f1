using Brightwild.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Menus.Pause;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Game.Tests.Menus.Pause;

/// <summary>The intro area with a party and a reserve of the given sizes, and verbs to drive the pause screen by its keys.</summary>
internal sealed class PauseWorld : IDisposable
{
    public static readonly int[] SpeciesIds = [101, 169, 375];
    public const int QuitEntry = 8;

    public PauseWorld(int active = 3, int inactive = 0, WorldTestGame? game = null)
    {
        ownsGame = game == null;
        Game = game ?? new WorldTestGame("MountainPath_Intro");
        var monsters = Game.Player.Monsters!;
        monsters.Clear();
        for (var i = 0; i < active + inactive; i++)
            monsters.AddMonsterByPrefab(EncounterWorld.Species(SpeciesIds[i % SpeciesIds.Length]), 5 + i);
        // The collection fills the party first; the rest of the order goes to the reserve, as added.
        var all = monsters.Active.Concat(monsters.Inactive).ToList();
        monsters.Active.Clear();
        monsters.Inactive.Clear();
        monsters.Active.AddRange(all.Take(active));
        monsters.Inactive.AddRange(all.Skip(active));
    }

    private readonly bool ownsGame;

    public WorldTestGame Game { get; }
    public IngameMenuController Controller => IngameMenuController.Instance!;
    public IngameBaseMenu List => Controller.BaseMenu!;
    public IngameMenuSummary Summary => Controller.Summary!;
    public PlayerController Player => Game.Player;
    public List<Monster> Inactive => Player.Monsters!.Inactive;
    public GameStateManager.GameStates State => Game.State;

    public void Tap(Key key, int frames = 2)
    {
        Game.Host.Input.Tap(key);
        Game.Host.Step(frames);
    }

    /// <summary>Opens the pause screen with the menu key and waits until its list takes keys.</summary>
    public void Open()
    {
        Tap(Key.Tab);
        Game.Host.StepUntil(() => List.MenuList!.IsInteractive(), "the pause list to take keys");
    }

    /// <summary>Walks the cursor down the unselected pause list to an entry; moving the cursor by keys opens nothing.</summary>
    public void GoTo(int index)
    {
        for (var i = 0; i <= index; i++) Tap(Key.Down);
    }

    /// <summary>Walks to an entry and confirms it.</summary>
    public void Choose(int index)
    {
        GoTo(index);
        Tap(Key.Enter);
    }

    /// <summary>Quit by the keys: the list's last entry, then Yes on the question it asks.</summary>
    public void QuitByKeys()
    {
        Choose(QuitEntry);
        WaitForPopup();
        Tap(Key.Enter);
    }

    public List<int> InactiveLevels() => Inactive.Select(m => m.Level).ToList();

    /// <summary>With the cards selected, sorts the reserve through both popups by the keys.</summary>
    public void SortReserve(int key, bool descending)
    {
        Tap(Key.E);
        WaitForPopup();
        for (var i = 0; i < key; i++) Tap(Key.Down);
        Tap(Key.Enter);
        WaitForPopup();
        if (descending) Tap(Key.Down);
        Tap(Key.Enter);
    }

    /// <summary>A popup takes no moves while it unfolds.</summary>
    public void WaitForPopup() => Game.Host.StepSeconds(0.5f);

    public void Dispose()
    {
        if (ownsGame) Game.Dispose();
    }
}
