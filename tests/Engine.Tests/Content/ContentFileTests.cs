/*
 * Checks ContentFile's reading methods on a readable file, a missing file and a folder. ReadBytes
 * and ReadText return null on failure and log the text that the caller's function makes from the
 * reason, while TryReadBytes hands the reason back. A fresh folder and log sink for each test keep
 * the captured lines comparable one by one.
 */
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Tests.Content;

public class ContentFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("content-file-").FullName;
    private readonly CaptureSink log = new();

    public ContentFileTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AReadableFileGivesItsBytesAndTextWithoutALogLine()
    {
        var path = Path.Combine(folder, "a.txt");
        // The accented letter takes two bytes in UTF-8, so the text also checks the decoding.
        File.WriteAllText(path, "héllo");

        Assert.Equal(File.ReadAllBytes(path), ContentFile.ReadBytes(path, e => "bytes: " + e));
        Assert.Equal("héllo", ContentFile.ReadText(path, e => "text: " + e));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("")]
    public void AnUnreadableFileGivesNullAndLogsTheCallersWordsWithTheReason(string name)
    {
        // An empty name reads the folder itself, which the system refuses.
        var path = Path.Combine(folder, name);

        Assert.Null(ContentFile.ReadBytes(path, e => "bytes: " + e));
        Assert.Null(ContentFile.ReadText(path, e => "text: " + e));
        Assert.False(ContentFile.TryReadBytes(path, out var bytes, out var error));

        Assert.Empty(bytes);
        Assert.NotEmpty(error);
        // Three reads failed but only two lines exist, so TryReadBytes logs nothing itself. Its
        // reason is the same text that the other two passed to the caller's function.
        Assert.Equal(new[] { "bytes: " + error, "text: " + error }, log.Lines.Select(l => l.Text));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Error, l.Level));
    }
}
