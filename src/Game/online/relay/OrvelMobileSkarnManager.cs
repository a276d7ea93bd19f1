using Brightwild.Engine.Core;

#pragma warning disable IDE1006 // the relay's own names

namespace Brightwild.Online;

/// <summary>
/// Receives the relay service's notifications, forwards them to the callback slots and queues received room
/// events by channel (0 data, 1 voice). The slots live in the current <see cref="RelayContext"/>.
/// </summary>
public class OrvelMobileSkarnManager : Component
{
    public static bool LastCalledCreateRoom { get => RelayContext.Current.LastCalledCreateRoom; set => RelayContext.Current.LastCalledCreateRoom = value; }
    public static Action<OrvelPlatformID>? onJoinedRoom { get => RelayContext.Current.onJoinedRoom; set => RelayContext.Current.onJoinedRoom = value; }
    public static Action<OrvelPlatformID>? onRoomCreated { get => RelayContext.Current.onRoomCreated; set => RelayContext.Current.onRoomCreated = value; }
    public static Action<string>? onRoomCreatedFailed { get => RelayContext.Current.onRoomCreatedFailed; set => RelayContext.Current.onRoomCreatedFailed = value; }
    public static Action<RelayError>? onRoomJoinFailed { get => RelayContext.Current.onRoomJoinFailed; set => RelayContext.Current.onRoomJoinFailed = value; }
    public static Action<OrvelPlatformID>? onOtherLeftRoom { get => RelayContext.Current.onOtherLeftRoom; set => RelayContext.Current.onOtherLeftRoom = value; }
    public static Action<OrvelRoomList>? onRoomListChanged { get => RelayContext.Current.onRoomListChanged; set => RelayContext.Current.onRoomListChanged = value; }
    public static Action<OnlineMultiplayerSessionDisconnectionResult>? onDisconnected { get => RelayContext.Current.onDisconnected; set => RelayContext.Current.onDisconnected = value; }

    public static OrvelMobileSkarnManager? Instance => RelayContext.Current.Manager;

    /// <summary>Received room events not read yet: queue 0 data, queue 1 voice.</summary>
    public Queue<RelayRoomEvent>[]? unhandedEvents;

    public static void Log(string msg) => Brightwild.Engine.Diagnostics.Log.Info(msg);
}
