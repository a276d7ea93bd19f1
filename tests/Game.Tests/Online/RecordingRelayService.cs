/*
 * Turns outgoing room calls into lines of text that a test compares in order, while traffic the
 * other way waits in a queue until Pump runs it against the manager. Identity lookups answer from
 * PlayerId and Members, which a test may change midway, and leave no line in Requests.
 */
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>A relay service that notes each request and hands the manager whatever notices a test queues.</summary>
internal sealed class RecordingRelayService : IRelayRoomService
{
    private readonly Queue<Action<OrvelMobileSkarnManager>> notices = new();

    public List<string> Requests { get; } = new();

    public Dictionary<int, string> Members { get; } = new();

    public string? PlayerId { get; set; } = "me";

    /// <summary>
    /// A null name is written as a dash, so an unnamed room reads "create 2 0 907215 me -".
    /// </summary>
    public void CreateRoom(int maxPlayers, int visibility, string joinCode, string creatorId, string? name) =>
        Requests.Add($"create {maxPlayers} {visibility} {joinCode} {creatorId} {name ?? "-"}");

    public void JoinRoom(string roomId, string joinCode) => Requests.Add($"join {roomId} {joinCode}");

    public void RequestRoomList(string name, int status, int start, int count) => Requests.Add($"list {name} {status} {start} {count}");

    public void SetRoomProperty(string key, string value) => Requests.Add($"set {key}={value}");

    public void RaiseEvent(byte[] payload, int target, uint[] groupIds) =>
        Requests.Add($"event {Convert.ToHexString(payload)} {target} {string.Join(",", groupIds)}");

    public void CloseRoom(string roomId) => Requests.Add("close " + roomId);

    public void LeaveRoom() => Requests.Add("leave");

    public string? PlayerIdOfMember(int memberNumber) => Members.GetValueOrDefault(memberNumber);

    public void Notify(Action<OrvelMobileSkarnManager> notice) => notices.Enqueue(notice);

    /// <summary>
    /// Count is read again on each pass, so a notice queued by a running notice is handled in the
    /// same pump.
    /// </summary>
    public void Pump(OrvelMobileSkarnManager manager)
    {
        while (notices.Count > 0) notices.Dequeue()(manager);
    }
}
