using Brightwild.Engine.Diagnostics;
using Brightwild.UI;

namespace Brightwild.Platform.Channel;

#pragma warning disable IDE1006 // the channel's own names

/// <summary>Short notices from the channel, handed to the main thread, logged and shown in the toast.</summary>
public static class ToastUtils
{
    public static void showToast(string text)
    {
        var main = PlatformServices.Current.MainThread;
        if (main == null) return;
        main.Post(() =>
        {
            Log.Warning("Toast: " + text);
            ToastView.Instance?.Show(text);
        });
    }
}
