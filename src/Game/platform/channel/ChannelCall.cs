/*
 * Posts a wrapper's arguments to the service as JSON and hands the reply's code and message to the
 * caller's delegate. Calls line up in the connection's queue, so answers come back in the order of
 * the calls. Failures reach the same delegate as code -1.
 */
using System.Globalization;
using System.Text;
using Brightwild.Engine.Diagnostics;
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform.Channel;

/// <summary>One call of a channel wrapper to our service; its answer reaches the listener on a worker thread.</summary>
public static class ChannelCall
{
    public static void Send(string wrapper, TessikParam args, Action<int, string?>? answer)
    {
        // Offline also covers a registration that is still running. The answer then runs on the
        // caller's thread before Send returns.
        if (ServiceConnection.Instance is not { IsOnline: true } link)
        {
            answer?.Invoke(-1, "offline");
            return;
        }
        link.Queue(async () =>
        {
            try
            {
                var reply = await link.Post("channel/" + wrapper, args.toJson()).ConfigureAwait(false);
                var result = new TessikResult();
                result.fromJson(reply);
                answer?.Invoke(result.code, result.msg);
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or TessikJsonException)
            {
                // TaskCanceledException arrives here for an HTTP timeout as well as for a disposed
                // connection.
                Log.Warning("Channel call " + wrapper + " failed: " + ex.Message);
                answer?.Invoke(-1, ex.Message);
            }
        });
    }

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
