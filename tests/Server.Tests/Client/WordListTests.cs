/*
 * Tests the step that loads the bad-word list, from a cache file while it is fresh and otherwise
 * by download. Cache prepares the file and its time stamp, then RunStep sets the HTTP client,
 * clock and service address and runs the step as a coroutine until it finishes. The result is
 * checked in TessikPlatform.badWords and in the shared filter.
 */
using System.Globalization;
using Brightwild.Engine.Core;
using Brightwild.Engine.Persistence;
using Brightwild.Platform;

namespace Brightwild.Server.Tests.Client;

/// <summary>
/// The collection supplies the fixture whose service the successful downloads come from.
/// </summary>
[Collection(ServiceCollection.Name)]
public sealed class WordListTests(ServiceFixture fixture) : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0);
    private readonly ClientHost host = new();

    public void Dispose() => host.Dispose();

    private static DataPath File()
    {
        EngineContext.Current!.DataFolder.TryJoin(out var path, TessikPlatform.WordsFile);
        return path;
    }

    /// <summary>
    /// With daysOld null the file exists but no time stamp is stored, so its age is unknown.
    /// </summary>
    private void Cache(string words, int? daysOld)
    {
        Files.EnsureParent(File());
        Files.WriteAllText(File(), words);
        if (daysOld is { } d)
            new PlayerPrefsKey(PlayerPrefsKey.WordsTime).SetValue(Now.AddDays(-d).Ticks.ToString(CultureInfo.InvariantCulture));
    }

    private List<string>? RunStep(HttpClient http)
    {
        PlatformServices.Current.Http = http;
        PlatformServices.Current.LocalNow = () => Now;
        OnlineSettings.Current.ServiceUrl = http.BaseAddress!.ToString();
        // Serves only as a component on which a coroutine can be started.
        var holder = new GameObject("words").AddComponent<Brightwild.Platform.Sdk.TessikSDK.TessikCallbackHolder>();
        var done = false;
        holder.StartCoroutine(Step(() => done = true));
        host.StepUntil(() => done, "the word-list step");
        return TessikPlatform.badWords;
    }

    private static System.Collections.IEnumerator Step(Action done)
    {
        // The outer coroutine resumes after the nested one has ended, so done is not called early.
        yield return TessikPlatform.InitWordList();
        done();
    }

    /// <summary>
    /// Six days is within the week and uses the file; eight days or a missing stamp downloads,
    /// rewriting both file and stamp. Splitting cached||word| on the bars drops the empty pieces
    /// and leaves two words.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(8, true)]
    [InlineData(null, true)]
    public void TheCacheServesForAWeekThenTheListIsDownloaded(int? daysOld, bool downloads)
    {
        Cache("cached||word|", daysOld);
        var words = RunStep(fixture.Factory.CreateClient());
        if (downloads)
        {
            Assert.Contains("idiot", words!);
            Assert.Contains("idiot", Files.ReadAllText(File()));
            Assert.Equal(Now.Ticks.ToString(CultureInfo.InvariantCulture), new PlayerPrefsKey(PlayerPrefsKey.WordsTime).GetValue(""));
        }
        else
        {
            Assert.Equal(["cached", "word"], words);
        }
        Assert.True(PlatformServices.Current.BadWordFilter.ContainsWord("a " + words![0], WordListFilter.ChineseList));
    }

    [Fact]
    public void AFailedDownloadTakesNothingNotEvenTheOldCache()
    {
        Cache("old", 8);
        var words = RunStep(new HttpClient { BaseAddress = new Uri("http://127.0.0.1:9/") });
        // The stale file is still on disk, but neither the list nor the filter may fall back to
        // it.
        Assert.Null(words);
        Assert.False(PlatformServices.Current.BadWordFilter.ContainsWord("old", WordListFilter.ChineseList));
    }
}
