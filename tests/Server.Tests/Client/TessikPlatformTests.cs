/*
 * Covers TessikPlatform's text encoding and its web requests, and how PlayerPrefsKey saves values.
 * Requests go through PlatformServices.Current.Http, which the tests replace with a handler giving
 * a fixed answer, and the host is stepped until the returned tasks complete. The preference test
 * uses the store's dirty flag to tell an immediate save from one made on a later frame.
 */
using System.Net;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

public sealed class TessikPlatformTests : IDisposable
{
    private readonly ClientHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The two encoders differ on the space: %20 in a form, a plus sign in a value. Hex digits are
    /// lower case, and é becomes its two UTF-8 bytes, %c3%a9.
    /// </summary>
    [Theory]
    [InlineData("a b{", "a%20b%7b", "a+b%7b")]
    [InlineData("Az09-._", "Az09-._", "Az09-._")]
    [InlineData("x=1&y/é", "x%3d1%26y%2f%c3%a9", "x%3d1%26y%2f%c3%a9")]
    public void FormAndValueEncoding(string text, string form, string value)
    {
        Assert.Equal(form, TessikPlatform.FormEncode(text));
        Assert.Equal(value, TessikPlatform.EscapeValue(text));
    }

    /// <summary>
    /// Gives every request the same answer and counts them, so a test can prove that nothing was
    /// sent.
    /// </summary>
    private sealed class Answer(HttpStatusCode status, string body) : HttpMessageHandler
    {
        public int Sent { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Sent++;
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
        }
    }

    [Fact]
    public void EachRequestReportsOnceThroughOneCallback()
    {
        var ok = new Answer(HttpStatusCode.OK, "body");
        PlatformServices.Current.Http = new HttpClient(ok);
        var reports = new List<string>();
        // The reply succeeds but its callback throws. The exception's message goes to the error
        // callback, and the task still completes instead of passing the exception on.
        var throwing = TessikPlatform.GetRequest("http://x/", _ => throw new InvalidOperationException("boom"), e => reports.Add("error " + e), 15);
        var fine = TessikPlatform.PostRequest("http://x/", "a b", b => reports.Add("ok " + b), null, e => reports.Add("error " + e));
        host.StepUntil(() => throwing.IsCompleted && fine.IsCompleted, "both reports");
        Assert.Equal(["error boom", "ok body"], reports);

        PlatformServices.Current.Http = new HttpClient(new Answer(HttpStatusCode.NotFound, ""));
        var failed = TessikPlatform.GetRequest("http://x/", _ => reports.Add("ok"), e => reports.Add("error"), 15);
        host.StepUntil(() => failed.IsCompleted, "the error report");
        Assert.Equal("error", reports[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void AnEmptyFormSectionFailsInTheCallerAndNothingIsSent(string? text)
    {
        var handler = new Answer(HttpStatusCode.OK, "");
        PlatformServices.Current.Http = new HttpClient(handler);
        // The returned task is discarded, so Assert.Throws sees only an exception raised during
        // the call itself; one stored in the task would go unnoticed.
        Assert.Throws<ArgumentException>(() =>
        {
            _ = TessikPlatform.PostRequestMultipart("http://x/", [new MultipartSection("a", "x"), new MultipartSection("b", text)], null, null, null, 15);
        });
        // For bytes, the section's constructor already refuses an empty array.
        Assert.Throws<ArgumentException>(() => new MultipartSection("c", Array.Empty<byte>()));
        Assert.Equal(0, handler.Sent);
    }

    [Fact]
    public void AFreshStoreReadsTheDefaultsAndAReviewMarkIsOnDiskAtOnce()
    {
        // Getting back the -1 passed as default shows that the key has no stored value yet.
        foreach (var key in new[] { PlayerPrefsKey.Agreement, PlayerPrefsKey.IsLogin, PlayerPrefsKey.ReviewKey, PlayerPrefsKey.SdkInit })
            Assert.Equal(-1, new PlayerPrefsKey(key).GetValue(-1));
        Assert.Equal("", new PlayerPrefsKey(PlayerPrefsKey.WordsTime).GetValue(""));
        new PlayerPrefsKey(PlayerPrefsKey.ReviewKey).SetValue(1);
        // Setting the review mark leaves nothing unsaved, whereas IsLogin below stays dirty until
        // the host steps a frame.
        Assert.False(GamePreferences.Current.Store.IsDirty);
        new PlayerPrefsKey(PlayerPrefsKey.IsLogin).SetValue(1);
        Assert.True(GamePreferences.Current.Store.IsDirty);
        host.Host.Step();
        Assert.False(GamePreferences.Current.Store.IsDirty);
    }
}
