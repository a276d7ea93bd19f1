/*
 * Sends the board's start, open and read-state requests through ChannelCall and turns each answer
 * into a listener callback. Code 0 runs the success callback and any other code runs onFailed with
 * the answer's message. A call made offline runs onFailed with -1 before the method returns.
 */
using Brightwild.Platform.Sdk;

namespace Brightwild.Platform.Channel;

/// <summary>The announcement board; bound, not used by the game.</summary>
public static class BrellixBillboardSDK
{
    public static void Init(string appKey, int orientation, BillboardListener listener) =>
        ChannelCall.Send("billboard/init", (TessikParam)new TessikParam().put("appKey", appKey).put("orientation", ChannelCall.Text(orientation)),
            (code, msg) =>
            {
                if (code == 0) listener.onSucceed();
                else listener.onFailed(code, msg);
            });

    public static void OpenBillboardPanel(BillBoardPanelListener listener) =>
        ChannelCall.Send("billboard/openBillBoardPanel", new TessikParam(), (code, msg) =>
        {
            if (code == 0) listener.onPanelClose();
            else listener.onFailed(code, msg);
        });

    /// <summary>
    /// Code 0 is reported as nothing unread; the lambda receives just the code and message, so no
    /// count reaches it.
    /// </summary>
    public static void LoadBillBoardStatus(BillBoardUnreadListener listener) =>
        ChannelCall.Send("billboard/loadBillBoardStatus", new TessikParam(), (code, msg) =>
        {
            if (code == 0) listener.onResult(false);
            else listener.onFailed(code, msg);
        });
}
