using Brightwild.Engine.Diagnostics;

namespace Brightwild.Desktop;

/// <summary>The generated art and sound the game reads: the build (or the generator itself) makes them, never the game.</summary>
public static class GeneratedContent
{
    public const string FolderName = "gen";
    public const string StampFile = "stamp.txt";
    public const string MakeCommand = "dotnet run --project tools/ContentGen";

    /// <summary>True when the content folder has its generated part; otherwise logs which command makes it.</summary>
    public static bool Check(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, FolderName);
        // The generator writes its stamp last, so a folder without one is unfinished.
        if (File.Exists(Path.Combine(folder, StampFile))) return true;
        Log.Error($"No generated content in {folder}: make it with `{MakeCommand}` (or `dotnet build`, which runs it), then start the game again.");
        return false;
    }
}
