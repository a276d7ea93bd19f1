using Brightwild.Engine.Core;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Online;

/// <summary>
/// Opens the relay for this run: the manager object and a hub connection signed in with the device token that
/// the service bridge registered. Without a registered device there is no relay and online duels stay off.
/// </summary>
public static class RelayRoomConnection
{
    public const string ManagerName = "Orvel Mobile";

    public static SignalRRelayRoomService? Open(ServiceConnection? link, OnlineSettings? settings = null)
    {
        settings ??= OnlineSettings.Current;
        var context = RelayContext.Current;
        if (context.Service is SignalRRelayRoomService open) return open;
        if (link is not { IsOnline: true })
        {
            Brightwild.Engine.Diagnostics.Log.Warning("Relay: the device is not registered with the service; online duels are off");
            return null;
        }
        context.JoinCode = settings.RelayJoinCode;
        var relay = new SignalRRelayRoomService(new Uri(settings.RelayHubUrl), () => link.DeviceToken);
        context.Service = relay;
        if (context.Manager == null)
        {
            var manager = new GameObject(ManagerName);
            manager.AddComponent<OrvelMobileSkarnManager>();
            EngineContext.Current?.Scenes.KeepAcrossSceneLoads(manager);
        }
        _ = relay.Start();
        return relay;
    }
}
