/*
 * Runs at most one room search at a time as a state machine that a per-frame Update moves along.
 * Initialize has to succeed first, because it hooks the room-list event; Start then arms the
 * delay, Update sends the request once the delay is over, and OnRoomListChanged turns the listed
 * rooms into results. A finished search reports through Complete, which goes back to idle before
 * it calls the handler, while Cancel drops the search without calling it. Both waits share
 * m_timeoutGameTime, so what that deadline means depends on m_status.
 */
using System.Globalization;
using Brightwild.Engine.Diagnostics;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;

/// <summary>
/// The room search: a short delay, then one room-list request by name, answered by the list or by a timeout. The
/// filters are checked but not sent, since the relay searches by room name only.
/// </summary>
public sealed class OrvelOnlineMultiplayerSessionEnumerateCoordinator : IOnlineMultiplayerSessionEnumerateCoordinator
{
    public enum Status
    {
        eIdle = 0,
        eDelayedStart = 1,
        eEnumerating = 2,
    }

    private readonly float m_delayedStartTimeInSeconds;
    private readonly float m_requestMaxTimeInSeconds;
    private bool m_isInitialized;
    private IOnlineMultiplayerSessionPropertyCoordinator? m_sessionPropertyCoordinator;
    /// <summary>
    /// Update stores this even before Initialize, and Start counts its delay from it. With the
    /// default times, a Start after a frame at 100 sends on the first frame at 102 or later; if
    /// that frame is at 102.1, the timeout falls at 112.1.
    /// </summary>
    private float m_gameTimeAtStartOfFrame;
    private float m_timeoutGameTime;
    private Status m_status;
    private OnlineMultiplayerSessionEnumerateCallback? m_resultsCallback;
    private OnlineMultiplayerLocalUserId? m_localUserId;
    private List<OnlineMultiplayerSessionPropertySearchValue?>? m_filterParameters;
    private List<OnlineMultiplayerSessionEnumeratedRoom>? m_availableLobbies;
    private ushort m_maxResults;

    public OrvelOnlineMultiplayerSessionEnumerateCoordinator(float delayedStartTimeInSeconds = 2, float requestMaxTimeInSeconds = 10)
    {
        m_delayedStartTimeInSeconds = delayedStartTimeInSeconds;
        m_requestMaxTimeInSeconds = requestMaxTimeInSeconds;
    }

    public Status CurrentStatus => m_status;

    /// <summary>
    /// Reports nothing when it declines; IsIdle staying false is the sign, and the call may be
    /// repeated. After a success the early return keeps the handler from being registered twice.
    /// </summary>
    public void Initialize(IOnlineMultiplayerSessionPropertyCoordinator? sessionPropertyCoordinator)
    {
        if (m_isInitialized || sessionPropertyCoordinator == null || OrvelMobileSkarnManager.Instance == null) return;
        OrvelPublicEvents.RegisterOnRoomListChanged(OnRoomListChanged);
        m_sessionPropertyCoordinator = sessionPropertyCoordinator;
        m_isInitialized = true;
    }

    public bool IsIdle() => m_isInitialized && m_status == Status.eIdle;

    /// <summary>
    /// False means the handler will not be called for this request. A call during a running search
    /// is refused and leaves that search as it was.
    /// </summary>
    public bool Start(OnlineMultiplayerLocalUserId? localUserId, List<OnlineMultiplayerSessionPropertySearchValue?>? filterParameters, ushort maxResults,
        OnlineMultiplayerSessionEnumerateCallback? enumerateCallback)
    {
        if (!IsIdle() || localUserId == null || !OrvelPlatformCenter.IsLoggedIn() || maxResults == 0 || enumerateCallback == null) return false;
        if (!FiltersValid(filterParameters))
        {
            Log.Error("Room search: a filter entry is missing or has no property; search dropped");
            Cancel();
            return false;
        }
        m_localUserId = localUserId;
        m_filterParameters = filterParameters;
        m_maxResults = maxResults;
        m_resultsCallback = enumerateCallback;
        // maxResults is only the starting capacity here; OnRoomListChanged enforces the limit.
        m_availableLobbies = new List<OnlineMultiplayerSessionEnumeratedRoom>(maxResults);
        m_timeoutGameTime = m_gameTimeAtStartOfFrame + m_delayedStartTimeInSeconds;
        m_status = Status.eDelayedStart;
        return true;
    }

    public void Cancel()
    {
        if (!m_isInitialized) return;
        Reset();
    }

    public void Update(float gameTimeAtStartOfFrame)
    {
        m_gameTimeAtStartOfFrame = gameTimeAtStartOfFrame;
        if (!m_isInitialized) return;
        switch (m_status)
        {
            case Status.eDelayedStart when gameTimeAtStartOfFrame >= m_timeoutGameTime:
                // Checked again because the delay has passed since Start: the login may have
                // ended, and the filter list is still the caller's own object, which may have
                // changed.
                if (OrvelPlatformCenter.IsLoggedIn() && FiltersValid(m_filterParameters) && OrvelPlatformCenter.RequestLobbyList())
                {
                    m_status = Status.eEnumerating;
                    m_timeoutGameTime = gameTimeAtStartOfFrame + m_requestMaxTimeInSeconds;
                }
                else
                {
                    Complete(null, false);
                }
                break;
            case Status.eEnumerating when gameTimeAtStartOfFrame >= m_timeoutGameTime:
                Log.Warning("Room search: no room list within " + m_requestMaxTimeInSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                Complete(null, false);
                break;
        }
    }

    private void OnRoomListChanged(OrvelRoomList roomList)
    {
        // The hook stays registered between searches, so a list that arrives while idle or during
        // the delay is ignored.
        if (m_status != Status.eEnumerating) return;
        var results = m_availableLobbies ?? [];
        var rooms = roomList.rooms;
        if (rooms == null || rooms.Count == 0)
        {
            // Finding no rooms is a success with an empty list; failures pass null and false
            // instead.
            Complete(results, true);
            return;
        }
        try
        {
            foreach (var room in rooms)
            {
                if (results.Count >= m_maxResults) break;
                // Skipped entries do not count towards the limit: with m_maxResults at 2, rooms 7,
                // 7, 9, 4 give 7 and 9, and the loop stops before 4.
                if (room == null || results.Exists(r => r.m_steamLobbyId.platformID == room.RoomId)) continue;
                results.Add(Found(room));
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NullReferenceException or FormatException)
        {
            Log.Error("Room search: the room list could not be read (" + ex.Message + ")");
            // Rooms gathered before the failure are discarded, so the handler never gets a partial
            // list marked as failed.
            Complete(null, false);
            return;
        }
        Complete(results, true);
    }

    private OnlineMultiplayerSessionEnumeratedRoom Found(RelayListedRoom room)
    {
        var found = new OnlineMultiplayerSessionEnumeratedRoom
        {
            m_steamLobbyId = room.RoomId,
            HostName = OrvelPlatformCenter.GetData(room, OrvelOnlineMultiplayerSessionPropertyCoordinator.HostNameLobbyDataKey) ?? "",
        };
        foreach (var id in Enum.GetValues<OnlineMultiplayerSessionPropertyId>())
        {
            var property = m_sessionPropertyCoordinator?.FindProperty(id);
            if (property == null) continue;
            var text = OrvelPlatformCenter.GetData(room, property.Name);
            // NumberStyles.None admits digits only: "12" is kept as 12, while "-1", " 12" and
            // "4294967296" (one above the uint maximum) leave the property out and the room still
            // listed.
            if (!string.IsNullOrEmpty(text) && uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
                found.Properties.Add(new OnlineMultiplayerSessionPropertyValue(property, value));
        }
        return found;
    }

    private void Complete(List<OnlineMultiplayerSessionEnumeratedRoom>? rooms, bool success)
    {
        // Taken before Reset, which clears the field. Resetting ahead of the call lets the handler
        // start a new search from inside itself without Complete wiping it afterwards.
        var callback = m_resultsCallback;
        Reset();
        try
        {
            callback?.Invoke(rooms, success);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("Room search: the result handler failed (" + ex.Message + ")");
        }
    }

    /// <summary>
    /// Keeps the initialization, the property coordinator and the frame time, so Start can follow
    /// without another Initialize.
    /// </summary>
    private void Reset()
    {
        m_status = Status.eIdle;
        m_timeoutGameTime = 0;
        m_maxResults = 0;
        m_resultsCallback = null;
        m_localUserId = null;
        m_filterParameters = null;
        m_availableLobbies = null;
    }

    /// <summary>
    /// A null or empty list means no filters and passes; one null entry, or one without a property,
    /// fails the whole list.
    /// </summary>
    private static bool FiltersValid(List<OnlineMultiplayerSessionPropertySearchValue?>? filters) =>
        filters == null || filters.TrueForAll(f => f?.m_property != null);
}
