/*
 * Tests the login panel against a scripted SDK client that answers within the call itself, so no
 * frames need to be stepped. The constructor puts that client in the invoker table, Panel builds a
 * panel with only the objects the tests look at, and the client's list of calls shows what the
 * panel asked for. The letterbox tests call static functions with plain numbers.
 */
#pragma warning disable IDE1006 // the client overrides the SDK's own member names

using System.Numerics;
using System.Text.Json.Nodes;
using Brightwild.Engine.Core;
using Brightwild.Platform;
using Brightwild.Platform.Sdk;

namespace Brightwild.Server.Tests.Client;

/// <summary>The title's channel buttons over a scripted SDK, and the login canvas's letterbox.</summary>
public sealed class LoginPanelChannelTests : IDisposable
{
    private readonly ClientHost host = new();
    private readonly AnsweringClient sdk = new();

    /// <summary>
    /// The client and its invoker need each other, so the client is made first and given the
    /// invoker afterwards. The host field is set before this body runs, so its reset of the statics
    /// cannot undo the entry in the table.
    /// </summary>
    public LoginPanelChannelTests()
    {
        var invoker = new TessikInvoker(sdk);
        sdk.Invoker = invoker;
        TessikInvokerTable.Current.Invokers[typeof(TessikSDKClient)] = invoker;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Supports every call and answers the announcement question at once with the scripted "unread".</summary>
    private sealed class AnsweringClient : TessikClient
    {
        public TessikInvoker? Invoker { get; set; }
        public string Unread { get; set; } = "false";
        public List<string> Calls { get; } = [];

        public override string? invoke(string apiName, string jsonStr)
        {
            Calls.Add(apiName);
            // Only a call with an "_id_" gets a reply, and the reply carries the same id back so
            // that it can be matched to its question.
            var id = JsonNode.Parse(jsonStr)?["_id_"]?.GetValue<string>();
            if (id != null)
            {
                var data = apiName == LoginPanel.BillboardMessageApi ? new JsonObject { ["unread"] = Unread } : new JsonObject();
                Invoker!.onCallbackDefault(new JsonObject { ["_id_"] = id, ["code"] = 1, ["msg"] = "", ["data"] = data }.ToJsonString());
            }
            return null;
        }

        public override bool isSupport(string apiName) => true;

        public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) => true;
    }

    private static LoginPanel Panel()
    {
        var panel = new GameObject("LoginPanel").AddComponent<LoginPanel>();
        panel.forumBtn = new GameObject("Forum");
        panel.qqBtn = new GameObject("Group");
        panel.billboardRedDot = new GameObject("RedDot");
        // Starts dark, so a lit dot can only come from the update under test.
        panel.billboardRedDot.SetActive(false);
        return panel;
    }

    [Theory]
    [InlineData("1314", true)]
    [InlineData("1315", false)]
    [InlineData("", false)]
    public void ForumAndGroupShowOnlyOnOurPlatform(string platform, bool shown)
    {
        var panel = Panel();

        panel.SetPlatform(new PlatformInfo { tessikpid = platform });

        Assert.Equal((shown, shown), (panel.forumBtn!.ActiveSelf, panel.qqBtn!.ActiveSelf));
    }

    /// <summary>
    /// Only the exact text "true" counts as unread; "True" does not. The board opens at most once
    /// over the three updates, although two of them could open it.
    /// </summary>
    [Theory]
    [InlineData("true", true, 1)]
    [InlineData("True", false, 0)]
    [InlineData("false", false, 0)]
    public void UnreadAnnouncementsLightTheDotAndOpenTheBoardOnlyOnce(string unread, bool dot, int opens)
    {
        var panel = Panel();
        sdk.Unread = unread;

        panel.UpdateBillboardStatus(true);
        panel.UpdateBillboardStatus(false);
        panel.UpdateBillboardStatus(true);

        Assert.Equal(dot, panel.BillboardRedDotShown);
        Assert.Equal(opens, panel.BillboardAutoOpens);
        Assert.Equal(opens, sdk.Calls.Count(c => c == LoginPanel.OpenBillboardApi));
        // Three updates ask the question only twice, whatever the answer was.
        Assert.Equal(2, sdk.Calls.Count(c => c == LoginPanel.BillboardMessageApi));
    }

    [Fact]
    public void SupportWithoutAnAccountSaysSoAndCallsNothing()
    {
        var panel = Panel();
        var tips = new GameObject("Tips").AddComponent<TipsWindow>();

        panel.OnSupport();

        Assert.True(tips.IsShown);
        Assert.Equal((LoginPanel.NoticeTitle, LoginPanel.NoAccountNotice, TipsWindow.DefaultLeftLabel, false),
            (tips.titleText, tips.contentText, tips.leftBtnText, tips.rightBtnShown));
        Assert.DoesNotContain(LoginPanel.SupportApi, sdk.Calls);

        // With a user id set, the same button reaches the SDK, which shows that the missing
        // account was what held it back.
        TessikPlatform.Current.user.uid = "someone";
        panel.OnSupport();
        Assert.Contains(LoginPanel.SupportApi, sdk.Calls);
    }

    [Fact]
    public void TheAgeNoticeIsOneButtonOfOurOwnText()
    {
        var panel = Panel();
        var tips = new GameObject("Tips").AddComponent<TipsWindow>();

        panel.OnAgeTips();

        // The false is the right button's state: the notice can only be closed with the left one.
        Assert.Equal((LoginPanel.AgeNoticeHeadline, LoginPanel.AgeNotice, TipsWindow.DefaultLeftLabel, false, TipsWindow.Alignment.Left),
            (tips.titleText, tips.contentText, tips.leftBtnText, tips.rightBtnShown, tips.contentAlignment));
    }

    /// <summary>
    /// The insets fit a quarter of the width missing at a height of 270: 1440 by 1080 gives 360 of
    /// 480, and 120 / 4 = 30; a square gives 270, and 210 / 4 = 52.5. At the exact ratio the given
    /// 5 is still replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 0f)]
    [InlineData(1440f, 1080f, 30f)]
    [InlineData(1080f, 1080f, 52.5f)]
    public void TheLetterboxInsetsTopAndBottomAlikeOnlyOnANarrowerScreen(float width, float height, float inset)
    {
        var r = LoginPanel.AspectRatio(new Vector2(width, height), new Vector2(480f, 270f));

        var (min, max) = LoginPanel.Letterbox(r, new Vector2(480f, 270f), new Vector2(5f, 5f), new Vector2(-5f, -5f));

        Assert.Equal((new Vector2(0f, inset), new Vector2(0f, -inset)), (min, max));
    }

    [Fact]
    public void AWiderScreenKeepsTheInsets()
    {
        // At a height of 270 this screen is 640 wide, more than the 480 asked for, so the insets
        // passed in come back unchanged.
        var r = LoginPanel.AspectRatio(new Vector2(2560f, 1080f), new Vector2(480f, 270f));

        Assert.Equal((new Vector2(5f, 5f), new Vector2(-5f, -5f)), LoginPanel.Letterbox(r, new Vector2(480f, 270f), new Vector2(5f, 5f), new Vector2(-5f, -5f)));
    }
}
