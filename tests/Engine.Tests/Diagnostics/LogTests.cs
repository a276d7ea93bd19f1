/*
 * Checks how the log thins out repeated faults, and how FileSink caps its file and keeps the one
 * before. The fault tests read the lines that a CaptureSink receives from the shared Log, while
 * the file tests write straight to a FileSink in a temporary folder. Sinks are disposed before
 * their files are read back or opened anew.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Tests.Graphics;

namespace Brightwild.Engine.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly CaptureSink log = new();
    private readonly TempFolder folder = new();

    public LogTests() => Log.AddSink(log);

    public void Dispose()
    {
        // The sink comes off first, so the totals written next do not reach it.
        Log.RemoveSink(log);
        Log.WriteFaultTotals();
        folder.Dispose();
    }

    private sealed class BrokenEveryFrame : Component
    {
        protected override void Update() => throw new InvalidOperationException("still broken");
    }

    /// <summary>
    /// Really throws, so the exception carries a stack trace naming this method. The throw is the
    /// same for each call, which leaves the context as the only difference between two faults.
    /// </summary>
    private static void Fail(string context)
    {
        try
        {
            throw new FormatException("bad number");
        }
        catch (FormatException ex)
        {
            Log.Exception(ex, context);
        }
    }

    [Fact]
    public void ARepeatedFaultWritesItsStackOnceThenCountsAndATotal()
    {
        // Of 250 repeats, the 1st writes the stack and the 10th and 100th a count; the total of
        // 250 waits for WriteFaultTotals. 'b' happens once and gets no total, which makes five
        // lines.
        for (var i = 0; i < 250; i++) Fail("Reading 'a'");
        Fail("Reading 'b'");
        Log.WriteFaultTotals();

        var lines = log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("Reading 'a': FormatException: bad number\n", lines[0]);
        Assert.Contains(nameof(Fail), lines[0]);
        Assert.Equal("Reading 'a': FormatException: bad number (the same fault 10 times so far)", lines[1]);
        Assert.Equal("Reading 'a': FormatException: bad number (the same fault 100 times so far)", lines[2]);
        Assert.StartsWith("Reading 'b': FormatException: bad number\n", lines[3]);
        Assert.Equal("Reading 'a': FormatException: bad number (the same fault 250 times in all)", lines[4]);
    }

    [Fact]
    public void AHookThatThrowsEveryFrameLogsAHandfulOfLinesAndItsTotalWhenTheRunEnds()
    {
        // The host is disposed before the lines are read, and the totals must be there by then
        // without a call from this test.
        using (var host = new HeadlessHost())
        {
            var scene = host.Scenes.CreateScene("Broken");
            for (var i = 0; i < 3; i++) GameObject.CreateInScene($"Broken{i}", scene).AddComponent<BrokenEveryFrame>();
            host.Step(600);
        }

        // Keeps only this hook's lines, as the host may log others.
        var lines = log.Lines.Where(l => l.Text.StartsWith("BrokenEveryFrame.Update", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Per object: the stack, the 10th and 100th repeat, and the total.
        Assert.Equal(12, lines.Count);
        Assert.Contains("BrokenEveryFrame.Update on 'Broken2': InvalidOperationException: still broken (the same fault 600 times in all)", lines);
    }

    [Fact]
    public void TheLogFileStopsAtItsCapWithAClosingLine()
    {
        var path = Path.Combine(folder.Path, "game.log");
        // A thousand lines of 33 or more characters come to over 33,000 bytes, far past the cap.
        using (var sink = new FileSink(path, maxBytes: 2000))
            for (var i = 0; i < 1000; i++) sink.Write(LogLevel.Info, $"line {i} with some words to fill it");

        var lines = File.ReadAllLines(path);
        // The upper bound leaves 200 bytes for the closing line, which may go past the cap.
        Assert.InRange(new FileInfo(path).Length, 1000, 2200);
        Assert.Contains("The log reached 2000 bytes; later lines are not written.", lines[^1]);
        // The cap keeps the start of the run and drops what comes later.
        Assert.Contains("line 0 ", lines[0]);
    }

    [Fact]
    public void TheLastRunsLogIsKeptBesideTheNewOne()
    {
        var path = Path.Combine(folder.Path, "brightwild.log");
        using (var first = new FileSink(path)) first.Write(LogLevel.Error, "the crash");
        // Opening the same path again moves the first run's file aside, with .prev put before the
        // extension.
        using (var second = new FileSink(path))
        {
            second.Write(LogLevel.Info, "next start");
            Assert.Equal(Path.Combine(folder.Path, "brightwild.prev.log"), second.PreviousPath);
        }

        Assert.Contains("the crash", File.ReadAllText(Path.Combine(folder.Path, "brightwild.prev.log")));
        Assert.DoesNotContain("the crash", File.ReadAllText(path));
        Assert.Contains("next start", File.ReadAllText(path));
    }
}
