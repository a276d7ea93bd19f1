/*
 * Sends the channel's account requests through ChannelCall, each under a "login/" path. Init is
 * the one that reports back, with code 0 as success. The others pass a null answer, so a network
 * failure is just logged, and a call made offline is dropped without a log line.
 */
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform.Channel;

/// <summary>The channel's account calls.</summary>
public static class BrellixLogin
{
    public static void Init(string gameId, int orientation, BrellixInitialListener listener) =>
        ChannelCall.Send("login/init", Args(gameId, orientation), (code, msg) =>
        {
            if (code == 0) listener.OnSucceed();
            else listener.OnFailed(code, msg);
        });

    public static void SetUserListener(BrellixLoginProxy listener) => ChannelCall.Send("login/setUserListener", new TessikParam(), null);

    public static void Login() => ChannelCall.Send("login/login", new TessikParam(), null);

    /// <summary>The channel keeps no user in this edition.</summary>
    public static BrellixUser? GetUser() => null;

    public static void Logout() => ChannelCall.Send("login/logout", new TessikParam(), null);

    /// <summary>
    /// The orientation travels as invariant text, so 0 is sent as "0".
    /// </summary>
    private static TessikParam Args(string gameId, int orientation) =>
        (TessikParam)new TessikParam().put("gameId", gameId).put("orientation", ChannelCall.Text(orientation));
}
