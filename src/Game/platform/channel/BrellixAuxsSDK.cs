/*
 * Sends the start, page, dialog and group requests through ChannelCall. Init reports to its
 * listener, with code 0 as success and any other code as failure. The other three share Toast, so
 * their callers get no result back and the player sees the answer's text instead.
 */
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform.Channel;

#pragma warning disable IDE1006 // the channel's own names

/// <summary>The player group, channel pages and business dialogs; each answer is toasted.</summary>
public static class BrellixAuxsSDK
{
    public static void Init(string gameId, int orientation, AuxsSdkInitListener listener) =>
        ChannelCall.Send("auxs/init", (TessikParam)new TessikParam().put("gameId", gameId).put("orientation", ChannelCall.Text(orientation)),
            (code, msg) =>
            {
                if (code == 0) listener.OnSucceed();
                else listener.OnFailed(code, msg);
            });

    public static void openPageDetail(int biz) =>
        ChannelCall.Send("auxs/openPageDetail", (TessikParam)new TessikParam().put("biz", ChannelCall.Text(biz)), Toast);

    public static void openBizDialog(int dialogId) =>
        ChannelCall.Send("auxs/openBizDialog", (TessikParam)new TessikParam().put("dialogId", ChannelCall.Text(dialogId)), Toast);

    public static void joinQQGroup() => ChannelCall.Send("auxs/joinQQGroup", new TessikParam(), Toast);

    private static void Toast(int code, string? msg)
    {
        // The code is not looked at, so success and failure texts both show; an offline call
        // answers -1 with "offline" and toasts that word.
        if (!string.IsNullOrEmpty(msg)) ToastUtils.showToast(msg);
    }
}
