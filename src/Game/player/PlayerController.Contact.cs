using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Player;

/// <summary>Walking into a wandering monster starts its battle.</summary>
public partial class PlayerController
{
    /// <summary>When touching a wandering group may start a battle.</summary>
    public EncounterContactGate EncounterGate { get; } = new();

    // Reused by every pass: the pass allocates nothing.
    private readonly List<MonsterEncounter> touchedEncounters = new();

    /// <summary>
    /// The first overlapped monster of a normal encounter starts the battle, unless the player stands in a
    /// transition or is a ghost, or the encounter gate holds it back. Only one battle starts, however many
    /// monsters the player touches.
    /// </summary>
    public void MonsterContactPass()
    {
        if (GhostForm) return;
        var overlaps = PlayerCollisionCheck();
        foreach (var c in overlaps)
            if (c != null && c.GetComponent<Transition>() != null) return;
        touchedEncounters.Clear();
        foreach (var c in overlaps)
            if (c?.GetComponent<Monster>() is { Encounter: { IsNormalEncounter: true } touched } && !touchedEncounters.Contains(touched))
                touchedEncounters.Add(touched);
        EncounterGate.Touching(touchedEncounters);
        foreach (var c in overlaps)
        {
            if (c?.GetComponent<Monster>() is not { Encounter: { IsNormalEncounter: true } encounter } monster) continue;
            if (!EncounterGate.Allows(encounter)) continue;
            encounter.StartCombat(true, monster);
            if (GameStateManager.Instance?.IsExploring() != true) return;
        }
    }
}
