using Brightwild.Engine.Diagnostics;

namespace Brightwild.Frontend;

/// <summary>What a slot write did: whether the new file is the slot's now, and the lines for the log.</summary>
public sealed class SaveWriteOutcome
{
    public bool Succeeded { get; set; }

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    /// <summary>Writes the lines; on the main thread, so the log keeps the order of the game.</summary>
    public void WriteLog()
    {
        foreach (var (level, text) in Lines) Log.Write(level, text);
    }
}
