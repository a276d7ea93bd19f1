/*
 * Starts one network check in the constructor and offers its result for polling. Run sends an echo
 * and turns to ConnectToService only when sending throws; an echo that was sent but not answered
 * ends as 0 without a TCP attempt. Both ways report at least 1 on success, because
 * DuelConnectionCheck takes a value above 0 as online.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform;

namespace Brightwild.Online.Duel;

/// <summary>
/// An echo to the configured public host. Where this process may not send echoes (no raw sockets), it connects to
/// our service by TCP instead, which tells the same thing: whether this device still reaches the network.
/// </summary>
public sealed class ReachabilityProbe : IReachabilityProbe
{
    /// <summary>
    /// Applies to the echo and to the TCP attempt separately.
    /// </summary>
    public const int TimeoutMilliseconds = 2500;

    private readonly Task<long> answer;

    public ReachabilityProbe(OnlineSettings settings) => answer = Run(settings);

    public bool IsCompleted => answer.IsCompleted;

    /// <summary>
    /// Result is read only after success, so it neither blocks nor throws; a running or failed task
    /// gives 0.
    /// </summary>
    public long RoundTripMilliseconds => answer.IsCompletedSuccessfully ? answer.Result : 0;

    private static async Task<long> Run(OnlineSettings settings)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(settings.ProbeHost, TimeoutMilliseconds).ConfigureAwait(false);
            // A reply in under a millisecond has a round trip of 0, which would read as no answer.
            if (reply.Status == IPStatus.Success) return Math.Max(1, reply.RoundtripTime);
            return 0;
        }
        catch (Exception ex) when (ex is PingException or PlatformNotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Info("Duel: no echo could be sent (" + ex.Message + "); the connection check reaches the service by TCP instead.");
            return await ConnectToService(settings).ConfigureAwait(false);
        }
    }

    private static async Task<long> ConnectToService(OnlineSettings settings)
    {
        if (!Uri.TryCreate(settings.ServiceUrl, UriKind.Absolute, out var uri)) return 0;
        var watch = Stopwatch.StartNew();
        try
        {
            using var client = new TcpClient();
            using var timeout = new CancellationTokenSource(TimeoutMilliseconds);
            // The timeout cancels the connect, which throws and is turned into 0 below.
            await client.ConnectAsync(uri.Host, uri.Port, timeout.Token).ConfigureAwait(false);
            return Math.Max(1, watch.ElapsedMilliseconds);
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException)
        {
            return 0;
        }
    }
}
