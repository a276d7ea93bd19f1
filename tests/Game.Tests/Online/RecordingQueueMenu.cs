using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>An arena menu that notes what matchmaking tells it; cancelling its queue ends matchmaking as the real one does.</summary>
internal sealed class RecordingQueueMenu(MatchmakingController match) : IDuelQueueMenu
{
    public List<string> Calls { get; } = new();

    public bool IsQueueing { get; set; } = true;

    public float QueueTime { get; set; }

    public void CancelMatchmaking()
    {
        Calls.Add("cancel");
        IsQueueing = false;
        match.EndMatchmaking();
    }

    public void StartMatchmaking() => Calls.Add("start");

    public void MatchmakingTimeout(string message) => Calls.Add("timeout " + message);

    public void ShowError(string message) => Calls.Add("error " + message);

    public void FoundOpponent(bool found) => Calls.Add("found " + found);

    public void PrivateGameConnectionError() => Calls.Add("not found");

    public void UnlockList() => Calls.Add("unlock");
}
