/*
 * Stands in front of each hub method call: it takes the caller stored when the connection opened
 * and asks the device's grain whether its token is still registered. If so the call goes on; if
 * not, the connection is ended and the call fails.
 */
using Brightwild.Server.Grains;
using Microsoft.AspNetCore.SignalR;

namespace Brightwild.Server.Relay;

/// <summary>Checks the connection's device token again before every hub call.</summary>
public sealed class RelayGate(IGrainFactory grains, ILogger<RelayGate> log) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var caller = RelayHub.CallerOf(context.Context);
        if (caller == null || !await Endpoints.RequestGate.DeviceOf(grains, caller.Token).IsRegistered())
        {
            log.LogWarning("Relay: call {Method} without a registered device; connection closed", context.HubMethodName);
            // Abort ends the connection, while the throw is what keeps this call from reaching
            // next.
            context.Context.Abort();
            throw new HubException("Not signed in");
        }
        return await next(context);
    }
}
