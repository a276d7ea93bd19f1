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

    public PauseWorld(int active = 3, int inactive = 0, WorldTestGame? game = null)
    {
        Game = game ?? new WorldTestGame("MountainPath_Intro");
        var monsters = Game.Player.Monsters!;
        monsters.Clear();
        for (var i = 0; i < active + inactive; i++)
            monsters.AddMonsterByPrefab(EncounterWorld.Species(SpeciesIds[i % SpeciesIds.Length]), 5 + i);
        // The collection fills the party first; a smaller party sends the rest to the reserve.
        while (monsters.Active.Count > active)
        {
            monsters.Inactive.Add(monsters.Active[^1]);
            monsters.Active.RemoveAt(monsters.Active.Count - 1);
        }
    }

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

    /// <summary>Walks down the unselected pause list to an entry; each entry on the way acts as it is passed.</summary>
    public void GoTo(int index)
    {
        for (var i = 0; i <= index; i++) Tap(Key.Down);
    }

    public void Dispose() => Game.Dispose();
}
