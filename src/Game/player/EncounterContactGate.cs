using Brightwild.World;

namespace Brightwild.Player;

/// <summary>
/// Whether walking into a wandering group may start its battle. After an arrival no group may until the arrival
/// has faded in (the game explores again) and the keeper has moved of his own. After a battle its group may not
/// start another until the keeper has moved and is out of its touch, so a group that has just won, or was fled
/// from, and walks into him at once does not trap him in the next battle; touching it again then starts one.
/// </summary>
public sealed class EncounterContactGate
{
    private bool waitingForStep;
    private bool movedSinceBattle;
    private MonsterEncounter? justFought;

    /// <summary>True while an arrival still waits for the keeper's first step.</summary>
    public bool WaitingForStep => waitingForStep;

    /// <summary>The group whose battle has just ended and that may not start another yet; none once it may.</summary>
    public MonsterEncounter? JustFought => justFought;

    /// <summary>The keeper has come into an area (a change of area, a loaded game).</summary>
    public void Arrived() => waitingForStep = true;

    /// <summary>The keeper gave a move or a jump while exploring (his keys are read only then).</summary>
    public void KeeperMoved()
    {
        waitingForStep = false;
        movedSinceBattle = true;
    }

    public void BattleEnded(MonsterEncounter? encounter)
    {
        justFought = encounter;
        movedSinceBattle = false;
    }

    /// <summary>Each contact pass: the group just fought is let go once the keeper has moved and none of its monsters touches him.</summary>
    public void Touching(List<MonsterEncounter> touched)
    {
        if (justFought != null && movedSinceBattle && !touched.Contains(justFought)) justFought = null;
    }

    public bool Allows(MonsterEncounter encounter) => !waitingForStep && !ReferenceEquals(encounter, justFought);
}
