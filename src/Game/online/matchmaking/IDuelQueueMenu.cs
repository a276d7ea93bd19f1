namespace Brightwild.Online;

/// <summary>What matchmaking tells the online arena menu while it queues, and what it asks of it.</summary>
public interface IDuelQueueMenu
{
    bool IsQueueing { get; }

    /// <summary>Seconds in the queue of the running search.</summary>
    float QueueTime { get; }

    /// <summary>Ends the queue; the menu ends matchmaking itself.</summary>
    void CancelMatchmaking();

    /// <summary>Starts a new rated search, the queue time from 0.</summary>
    void StartMatchmaking();

    /// <summary>The search ended with this text in the queue popup.</summary>
    void MatchmakingTimeout(string message);

    /// <summary>Shows the text under "Error".</summary>
    void ShowError(string message);

    void FoundOpponent(bool found);

    /// <summary>The typed room code names no room.</summary>
    void PrivateGameConnectionError();

    /// <summary>Lets the player use the arena list again.</summary>
    void UnlockList();
}
