using System.Globalization;

namespace Brightwild.Engine.Raylib;

/// <summary>
/// The command-line flags the window host takes for itself: <c>--frames N</c> stops after N frames and
/// <c>--screenshot FILE</c> saves the last frame as PNG. Everything else is left for the game.
/// </summary>
public sealed class HostArguments
{
    private HostArguments(int? frames, string? screenshotPath, IReadOnlyList<string> rest, string? error)
    {
        Frames = frames;
        ScreenshotPath = screenshotPath;
        Rest = rest;
        Error = error;
    }

    public int? Frames { get; }
    public string? ScreenshotPath { get; }
    public IReadOnlyList<string> Rest { get; }

    /// <summary>Why the arguments were refused; null when they are fine.</summary>
    public string? Error { get; }

    public const string Usage = "options: --frames N (run N frames, then exit)  --screenshot FILE (save the last frame as PNG)";

    public static HostArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is not ("--frames" or "--screenshot"))
            {
                rest.Add(arg);
                continue;
            }
            if (i + 1 >= args.Count) return Fail($"{arg} needs a value");
            var value = args[++i];
            if (arg == "--frames")
            {
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    return Fail($"--frames wants a whole number of at least 1, not '{value}'");
                frames = n;
            }
            else
            {
                if (value.Length == 0 || value.StartsWith("--", StringComparison.Ordinal))
                    return Fail($"--screenshot wants a file name, not '{value}'");
                screenshot = value;
            }
        }
        return new HostArguments(frames, screenshot, rest, null);
    }

    private static HostArguments Fail(string error) => new(null, null, Array.Empty<string>(), error);
}
