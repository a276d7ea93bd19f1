using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Player;

/// <summary>Walking into a wandering monster starts its battle.</summary>
public partial class PlayerController
{
    /// <summary>
    /// The first overlapped monster of a normal encounter starts the battle, unless the player stands in a
    /// transition or is a ghost. Only one battle starts, however many monsters the player touches.
    /// </summary>
    public void MonsterContactPass()
    {
        if (GhostForm) return;
        var overlaps = PlayerCollisionCheck();
        foreach (var c in overlaps)
            if (c != null && c.GetComponent<Transition>() != null) return;
        foreach (var c in overlaps)
        {
            if (c?.GetComponent<Monster>() is not { Encounter: { IsNormalEncounter: true } encounter } monster) continue;
            encounter.StartCombat(true, monster);
            if (GameStateManager.Instance?.IsExploring() != true) return;
        }
    }
}
