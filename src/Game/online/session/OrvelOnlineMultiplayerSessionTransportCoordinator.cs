/*
 * Carries one room's data and voice messages between the relay and the handlers given to Open.
 * Initialize hooks the relay's notice that another player left and must come before Open, which
 * stores the room and handlers and lets sends through until Close. Update polls the data channel
 * only and passes each event to the data handler; voice reaches its handler through
 * OnVoipDataEvent. Exceptions thrown while sending, receiving or running a handler are logged and
 * stop here, so callers see a false result or nothing at all.
 */
using Brightwild.Engine.Diagnostics;

#pragma warning disable IDE1006 // the online framework's own names

namespace Brightwild.Online;


/// <summary>
/// Sends a session's messages as room events and drains the received ones into the session's buffer. The relay
/// is reliable and ordered, so nothing here retries or reorders.
/// </summary>
public sealed class OrvelOnlineMultiplayerSessionTransportCoordinator
{
    public enum Status
    {
        eIdle = 0,
        eOpen = 1,
    }

    /// <summary>
    /// Send and Update cast these to int for the relay, so the numbers themselves matter, not just
    /// the names.
    /// </summary>
    public enum Channels
    {
        eData = 0,
        eVoip = 1,
    }

    public delegate void DisconnectionCallback(OrvelPlatformID fromSteamId);

    /// <summary>
    /// During Update, data is the shared receive buffer, which the next event overwrites. Only the
    /// first dataSizeInBytes bytes belong to this message, and a handler must copy whatever it
    /// keeps after returning.
    /// </summary>
    public delegate void DataCallback(OrvelPlatformID fromSteamId, byte[] data, uint dataSizeInBytes);

    public const float DisconnectionTimeInSeconds = 10f;

    private bool m_isInitialized;
    private Status m_status;
    private DisconnectionCallback? m_disconnectionCallback;
    private DataCallback? m_dataCallback;
    private DataCallback? m_voipDataCallback;
    private OrvelPlatformID m_lobbyId;
    private OrvelPlatformID receiveFromSteamId;

    public bool IsOpen => m_status == Status.eOpen;

    public void Initialize()
    {
        if (m_isInitialized) return;
        // A plain assignment, not +=, and Close does not undo it, which is why
        // OnSteamConnectionFail checks the status.
        OrvelMobileSkarnManager.onOtherLeftRoom = OnSteamConnectionFail;
        m_isInitialized = true;
    }

    /// <summary>
    /// A call while already open returns false and leaves the current room and handlers in place.
    /// All three handlers are required, even if the session expects no voice.
    /// </summary>
    public bool Open(OrvelPlatformID lobbyId, DisconnectionCallback? disconnectionCallback, DataCallback? dataCallback, DataCallback? voipDataCallback)
    {
        if (!m_isInitialized || m_status == Status.eOpen) return false;
        if (!lobbyId.IsValid() || disconnectionCallback == null || dataCallback == null || voipDataCallback == null || !OrvelPlatformCenter.IsSDKReady())
        {
            Close();
            return false;
        }
        m_disconnectionCallback = disconnectionCallback;
        m_dataCallback = dataCallback;
        m_voipDataCallback = voipDataCallback;
        m_lobbyId = lobbyId;
        m_status = Status.eOpen;
        return true;
    }

    /// <summary>
    /// Can be repeated, or called before Open. The initialization is kept, so Open may follow
    /// directly.
    /// </summary>
    public void Close()
    {
        m_disconnectionCallback = null;
        m_dataCallback = null;
        m_voipDataCallback = null;
        m_status = Status.eIdle;
        m_lobbyId = OrvelPlatformID.Nil;
    }

    /// <summary>The relay keeps no link per peer, so there is nothing to close.</summary>
    public void CloseConnection(OrvelPlatformID steamId)
    {
    }

    public bool SendData(OrvelPlatformID toSteamId, byte[] data, int dataSize, bool sendReliably) =>
        Send(toSteamId, data, dataSize, sendReliably, Channels.eData);

    /// <summary>
    /// Refuses an invalid target before Send, whereas SendData hands its target on as given. Voice
    /// is always sent with the reliable flag off.
    /// </summary>
    public bool SendVoipData(OrvelPlatformID toSteamId, byte[] data, int dataSize) =>
        toSteamId.IsValid() && Send(toSteamId, data, dataSize, false, Channels.eVoip);

    /// <summary>
    /// False covers a closed session, a refusal by the relay and an exception; only the last is
    /// logged here.
    /// </summary>
    private bool Send(OrvelPlatformID to, byte[] data, int size, bool reliable, Channels channel)
    {
        if (m_status != Status.eOpen) return false;
        try
        {
            return OrvelPlatformCenter.SendDataInRoom(to, data, size, reliable, (int)channel);
        }
        catch (Exception e)
        {
            Log.Error("Online: a room event could not be sent: " + e.Message);
            return false;
        }
    }

    /// <summary>Hands up to <paramref name="maxIterations"/> received data events to the data handler, one by one.</summary>
    public void Update(byte[]? receiveBuffer, int maxIterations)
    {
        // Without a buffer nothing is read, so waiting events stay queued for a later call.
        if (receiveBuffer == null) return;
        try
        {
            // Limits the work done in one call: with 5 events waiting and maxIterations at 3, two
            // are left for the next call. Dropped events use up a turn as well. After Close the
            // loop still empties the queue, but the handler is null and the messages go nowhere.
            for (var i = 0; i < maxIterations; i++)
            {
                if (!OrvelPlatformCenter.IsP2PPacketAvailable(out var size, (int)Channels.eData)) return;
                receiveFromSteamId = OrvelPlatformID.Nil;
                // An empty or over-long event is taken off the queue and dropped, so it cannot stall the ones behind it.
                var read = OrvelPlatformCenter.ReadP2PPacket(receiveBuffer, (uint)receiveBuffer.Length, out var count, out receiveFromSteamId, (int)Channels.eData);
                if (!read || count == 0)
                {
                    // Logs size from the availability check, since count may be 0 after a failed
                    // read.
                    Log.Error($"Online: a room event of {size} bytes was dropped (a message holds 1 to {receiveBuffer.Length} bytes).");
                    continue;
                }
                // An event without a valid sender has already left the queue and is passed over
                // without a log entry.
                if (receiveFromSteamId.IsValid()) OnDataEvent(receiveFromSteamId, receiveBuffer, count);
            }
        }
        catch (Exception e)
        {
            // Reached by relay failures, not by handler failures, which Call catches; events still
            // queued wait for the next Update.
            Log.Error("Online: receiving stopped for this frame: " + e.Message);
        }
    }

    public void OnDataEvent(OrvelPlatformID fromSteamId, byte[] data, uint dataSizeInBytes) => Call(m_dataCallback, fromSteamId, data, dataSizeInBytes);

    public void OnVoipDataEvent(OrvelPlatformID fromSteamId, byte[] data, uint dataSizeInBytes) => Call(m_voipDataCallback, fromSteamId, data, dataSizeInBytes);

    /// <summary>
    /// Does not check the status itself; after Close the handler is null and the call does nothing.
    /// </summary>
    public void OnDisconnectEvent(OrvelPlatformID fromSteamId)
    {
        try
        {
            m_disconnectionCallback?.Invoke(fromSteamId);
        }
        catch (Exception e)
        {
            Log.Error("Online: the disconnection handler failed: " + e.Message);
        }
    }

    public void OnSteamConnectionFail(OrvelPlatformID param)
    {
        if (m_status == Status.eOpen) OnDisconnectEvent(param);
    }

    /// <summary>
    /// Catches per message, so a handler that throws on one event does not keep Update from
    /// delivering those behind it.
    /// </summary>
    private static void Call(DataCallback? callback, OrvelPlatformID from, byte[] data, uint size)
    {
        try
        {
            callback?.Invoke(from, data, size);
        }
        catch (Exception e)
        {
            Log.Error("Online: a received message's handler failed: " + e.Message);
        }
    }
}
