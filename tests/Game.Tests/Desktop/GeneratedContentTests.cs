/*
 * Checks that GeneratedContent.Check accepts a content root only when the generated folder holds
 * its stamp file, and otherwise logs a single error naming the folder and the command to run. The
 * random folder name keeps parallel runs apart, and Dispose deletes the folder with whatever a
 * case put in it.
 */
using Brightwild.Desktop;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Game.Tests.Desktop;

public sealed class GeneratedContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "brightwild-gen-check-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureSink log = new();

    public GeneratedContentTests()
    {
        Directory.CreateDirectory(root);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(false, false)]
    // An interrupted generator leaves a folder without its stamp.
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheGameStartsOnlyOnGeneratedContentAndOtherwiseNamesTheCommand(bool folder, bool stamp)
    {
        var gen = Path.Combine(root, GeneratedContent.FolderName);
        if (folder) Directory.CreateDirectory(gen);
        // A stamp needs its folder, since WriteAllText does not create directories; that is why no
        // row asks for a stamp without a folder.
        if (stamp) File.WriteAllText(Path.Combine(gen, GeneratedContent.StampFile), "5\n");

        Assert.Equal(stamp, GeneratedContent.Check(root));
        if (stamp)
        {
            Assert.Equal(0, log.Count(LogLevel.Error));
            return;
        }
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(gen, error.Text);
        Assert.Contains("`dotnet run --project tools/ContentGen`", error.Text);
    }
}
