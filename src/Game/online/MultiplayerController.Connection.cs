using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Timing;
using Brightwild.Online.Duel;

namespace Brightwild.Online;

// A broken session: while the duel is still being fought, a short check tells whether the opponent or this device
// lost the connection, and the battle ends by that.
public partial class MultiplayerController : IFrameSkipAware
{
    public readonly DuelConnectionCheck ConnectionCheck = new();

    /// <summary>Idle between checks; a running check waits on its probe, which no frame count foretells.</summary>
    public float? NextDueIn() => ConnectionCheck.IsRunning ? null : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime) => ConnectionCheck.CountSkipped(frames * deltaTime);

    protected override void Update() => UpdateConnectionCheck(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>One frame of the connection check; this component's own update runs it, matchmaking never does.</summary>
    public void UpdateConnectionCheck(float deltaTime, float unscaledDeltaTime)
    {
        var connected = ConnectionCheck.Update(deltaTime, unscaledDeltaTime, out var stalled);
        if (stalled) CancelCombatType = ECancelCombatType.Disconnected;
        if (connected is { } isConnected) ConnectionCheckCompleted(isConnected && !stalled);
    }

    /// <summary>The opponent left or our session ended: checked first, unless the duel is already over or being ended.</summary>
    public virtual void OnDisconnect()
    {
        var combat = CombatController.Instance;
        if (combat == null || !IsInCombat() || CombatEnded) return;
        if (combat.State.CurrentState.ID > CombatController.CombatStates.ActionFinishedDelay) return;
        if (CancelCombatType != ECancelCombatType.None || ConnectionCheck.IsRunning)
        {
            combat.CancelCombat();
            return;
        }
        Log.Info("OnDisconnect check connection");
        ConnectionCheck.Start();
    }

    public virtual void ConnectionCheckCompleted(bool isConnected)
    {
        Log.Info("ConnectionCheckCompleted: " + (isConnected ? "True" : "False"));
        CancelCombatType = isConnected ? ECancelCombatType.OpponentDisconnected : ECancelCombatType.Disconnected;
        CombatController.Instance?.CancelCombat();
        (CombatController.Instance?.StartMenu as UI.Battle.StartCombatMenu)?.WaitForOponnent?.SetActive(false);
    }
}
