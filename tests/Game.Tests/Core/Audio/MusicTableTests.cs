/*
 * Checks how MusicTable turns JSON into pieces, loop points and connected pairs, and how it
 * reports bad input. The tests call Parse or Load, then compare the returned table with what
 * reached the capture sink. Bad input does not throw: it yields a table without the unusable part,
 * plus logged errors or warnings, so both sides have to be checked together.
 */
using Brightwild.Core.Audio;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Game.Tests.Core.Audio;

public sealed class MusicTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the counts start from zero; Dispose detaches
    /// the sink again.
    /// </summary>
    private readonly CaptureSink log = new();

    public MusicTableTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void ReadsPiecesLoopPointsAndConnectedPieces()
    {
        var table = MusicTable.Parse("""
            {
              "Pieces": [ { "Name": "MainTheme", "Volume": 0.8 }, { "Name": "Intro" } ],
              "LoopDefines": [ { "ClipName": "MainTheme", "IntroDuration": 2.4, "LoopDuration": 9.6 } ],
              "ConnectedAudios": [ { "Clip1Name": "KeepersStronghold2", "Clip2Name": "KeepersTower" } ]
            }
            """);

        Assert.Equal(0.8f, table.VolumeOf("MainTheme"));
        // A piece without a Volume and a name that is not listed both play at full volume, 1.
        Assert.Equal(1f, table.VolumeOf("Intro"));
        Assert.Equal(1f, table.VolumeOf("NotListed"));
        var loop = Assert.Single(table.LoopDefines);
        Assert.Equal(("MainTheme", 2.4f, 9.6f), (loop.ClipName, loop.IntroDuration, loop.LoopDuration));
        Assert.Equal("KeepersTower", Assert.Single(table.ConnectedAudios).Clip2Name);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases are a misspelled top-level key, an unknown key inside an otherwise valid entry,
    /// and truncated JSON. The second shows that one unknown key costs the whole table, not just
    /// its entry. Each logs exactly one error.
    /// </summary>
    [Theory]
    [InlineData("""{ "LoopDefine": [] }""")]
    [InlineData("""{ "LoopDefines": [ { "ClipName": "A", "IntroDuration": 1, "LoopDuration": 2, "Tail": 1 } ] }""")]
    [InlineData("""{ "LoopDefines": """)]
    public void TyposAndBrokenFilesAreLoggedErrorsAndAnEmptyTable(string json)
    {
        var table = MusicTable.Parse(json);
        Assert.Empty(table.LoopDefines);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The entry without a clip name and the one with a loop duration of 0 are dropped with an
    /// error each. B has a tiny but positive duration, so it is kept and only warned about.
    /// </summary>
    [Fact]
    public void UnusableLoopPointsAreDroppedAndOddOnesWarned()
    {
        var table = MusicTable.Parse("""
            { "LoopDefines": [
                { "ClipName": "", "IntroDuration": 1, "LoopDuration": 2 },
                { "ClipName": "A", "IntroDuration": 1, "LoopDuration": 0 },
                { "ClipName": "B", "IntroDuration": 1, "LoopDuration": 0.00001 }
            ] }
            """);
        Assert.Equal("B", Assert.Single(table.LoopDefines).ClipName);
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AMissingFileIsALoggedErrorAndAnEmptyTable()
    {
        // Load treats an absent file as it does broken JSON: one error and a usable empty table.
        var table = MusicTable.Load(Path.Combine(Path.GetTempPath(), "brightwild-no-such-music.json"));
        Assert.Empty(table.Pieces);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
