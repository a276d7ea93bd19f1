/*
 * Feeds made-up store replies to CloudSaveView and checks which rows it keeps, plus how many
 * requests it sends. Reply builds the JSON from short entry strings, and the parsing tests pass it
 * straight to ReadList without a host. The request test needs a host and a scripted HTTP client
 * whose answer is held back until the test releases it.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Brightwild.Engine.Core;
using Brightwild.Online;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

/// <summary>What the cloud list shows of the store's reply, and that it keeps one list request in flight.</summary>
public sealed class CloudListReplyTests
{
    private static readonly string Ours = OnlineMultiplayerConfig.CodeVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>An entry "slot:name", "slot:name:version" or "slot:name:version:NGPlus" in the store's order.</summary>
    private static string Reply(params string[] entries)
    {
        var data = new JsonArray();
        foreach (var e in entries)
        {
            var p = e.Split(':');
            // A missing or empty version falls back to this build's own, so "0:A" and "0:A:" both
            // give a current entry, while "1:B:x" gives one that must be dropped.
            var custom = new JsonObject { ["PlayerName"] = p[1], ["dataVersion"] = p.Length > 2 && p[2].Length > 0 ? p[2] : Ours };
            if (p.Length > 3) custom["NGPlus"] = p[3];
            data.Add(new JsonObject
            {
                ["namespace"] = "namespace" + p[0],
                ["file_url"] = "http://localhost:5080/cloud/file/" + p[1],
                ["custom_data"] = custom.ToJsonString(),
            });
        }
        return new JsonObject { ["code"] = 1, ["data"] = data }.ToJsonString();
    }

    /// <summary>
    /// In the third row Z falls outside the newest three, and A beats C for slot 0, which leaves
    /// "0:A 1:B". In the last row B has a foreign version and slot 3 is out of range, so only A is
    /// left.
    /// </summary>
    [Theory]
    // The newest entry comes last; only the newest three are looked at, and among them the older one of a slot wins.
    [InlineData(new[] { "0:A", "1:B" }, "0:A 1:B")]
    [InlineData(new[] { "0:A", "0:B" }, "0:A")]
    [InlineData(new[] { "2:Z", "0:A", "1:B", "0:C" }, "0:A 1:B")]
    [InlineData(new[] { "0:A:3010028", "1:B" }, "1:B")]
    [InlineData(new[] { "0:A:", "1:B:x", "3:C" }, "0:A")]
    public void TheRowsAreTheNewestThreeOfThisBuildsVersionInSlotsZeroToTwo(string[] entries, string shown)
    {
        var rows = CloudSaveView.ReadList(Reply(entries));

        Assert.Equal(shown, string.Join(" ", rows.OrderBy(r => r.Slot).Select(r => r.Slot.ToString(CultureInfo.InvariantCulture) + ":" + r.Summary.PlayerName)));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", false)]
    [InlineData("1", false)]
    public void ABadgeShowsOnlyForTrue(string flag, bool shown)
    {
        var row = Assert.Single(CloudSaveView.ReadList(Reply("0:A:" + Ours + ":" + flag)));

        Assert.Equal(shown, row.Summary.NewGamePlus);
    }

    [Fact]
    public void OpeningAgainWhileTheListIsAskedSendsNoSecondRequest()
    {
        using var client = new ClientHost();
        // Left incomplete, this task keeps the list request in flight while the view is opened
        // again.
        var gate = new TaskCompletionSource<(HttpStatusCode, string)>();
        var http = new ScriptedHttp(_ => gate.Task);
        PlatformServices.Current.Http = http.Client();
        TessikPlatform.Current.user.uid = "player+one";
        var view = new GameObject("Cloud").AddComponent<CloudSaveView>();

        view.Open();
        view.Open();
        client.StepUntil(() => http.Requests.Count > 0, "the list request");
        // The first two calls come before any frame; this one comes once the request has reached
        // the HTTP client, so both moments are covered.
        view.Open();

        Assert.Single(http.Requests);
        Assert.Equal(1, view.ListRequests);
        gate.SetResult((HttpStatusCode.OK, Reply()));
        client.StepUntil(() => !view.requesting, "the list reply");
        view.Close();
    }
}
