using System.Globalization;

namespace Brightwild.ContentGen;

/// <summary>
/// Says on the console what the run makes and how far it is ("content: [3/9] sound and music ..."), so the first
/// build, which makes everything, is not silent. Under the build's live terminal display the steps share one line,
/// rewritten in place below the lines that display owns (a new line would shift its drawing); otherwise each step
/// gets its own line.
/// </summary>
public sealed class GenerationProgress(TextWriter writer, bool inPlace)
{
    private const string Prefix = "content: ";

    // Clears the rest of the line after a shorter step name.
    private const string ClearToLineEnd = "\u001b[K";

    private bool shown;

    public void Step(int step, int count, string name)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{Prefix}[{step}/{count}] {name} ...");
        if (inPlace) writer.Write("\r" + text + ClearToLineEnd);
        else writer.WriteLine(text);
        writer.Flush();
        shown = true;
    }

    /// <summary>Ends the run: the line in place is cleared, so the build's display finds its screen as it left it.</summary>
    public void Done()
    {
        if (!inPlace || !shown) return;
        writer.Write("\r" + ClearToLineEnd);
        writer.Flush();
        shown = false;
    }
}
