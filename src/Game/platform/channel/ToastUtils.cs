using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Channel;

#pragma warning disable IDE1006 // the channel's own names

/// <summary>Short notices from the channel, handed to the main thread; this build writes them to the log.</summary>
public static class ToastUtils
{
    public static void showToast(string text)
    {
        var main = PlatformServices.Current.MainThread;
        if (main == null) return;
        main.Post(() =>
        {
            Log.Warning("Toast: " + text);
        });
    }
}
