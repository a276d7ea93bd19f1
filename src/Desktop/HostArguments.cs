using System.Globalization;

using Brightwild.Desktop.Pilot;

namespace Brightwild.Desktop;

/// <summary>
/// The developer flags of the game executable: <c>--frames N</c> stops after N frames, <c>--screenshot FILE</c>
/// saves the last frame as PNG and <c>--scene NAME</c> boots into that scene as if it had been started on its own.
/// Everything else is left for the game.
/// </summary>
public sealed class HostArguments
{
    private HostArguments(int? frames, string? screenshotPath, string? scene, IReadOnlyList<string> rest, string? error,
        LoopPilot.Run? pilot = null)
    {
        Pilot = pilot;
        Frames = frames;
        ScreenshotPath = screenshotPath;
        Scene = scene;
        Rest = rest;
        Error = error;
    }

    public int? Frames { get; }
    public string? ScreenshotPath { get; }

    /// <summary>The scene to boot into instead of the title; null for the normal boot.</summary>
    public string? Scene { get; }

    /// <summary>Which loop the pilot plays; null when a player plays.</summary>
    public LoopPilot.Run? Pilot { get; }

    public IReadOnlyList<string> Rest { get; }

    /// <summary>Why the arguments were refused; null when they are fine.</summary>
    public string? Error { get; }

    public const string Usage =
        "options: --frames N (run N frames, then exit)  --screenshot FILE (save the last frame as PNG)  --scene NAME (boot into that scene, with the test party)  --pilot new|continue (play the first loop with scripted keys, then exit)";

    public static HostArguments Parse(IReadOnlyList<string> args)
    {
        int? frames = null;
        string? screenshot = null;
        string? scene = null;
        LoopPilot.Run? pilot = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is not ("--frames" or "--screenshot" or "--scene" or "--pilot"))
            {
                rest.Add(arg);
                continue;
            }
            if (i + 1 >= args.Count) return Fail($"{arg} needs a value");
            var value = args[++i];
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames wants a whole number of at least 1, not '{value}'");
                    frames = n;
                    break;
                case "--screenshot":
                    if (!IsValue(value)) return Fail($"--screenshot wants a file name, not '{value}'");
                    screenshot = value;
                    break;
                case "--pilot":
                    pilot = value switch
                    {
                        "new" => LoopPilot.Run.NewGame,
                        "continue" => LoopPilot.Run.Continue,
                        _ => null,
                    };
                    if (pilot == null) return Fail($"--pilot wants new or continue, not '{value}'");
                    break;
                default:
                    if (!IsValue(value) || value.Trim().Length != value.Length) return Fail($"--scene wants a scene name, not '{value}'");
                    scene = value;
                    break;
            }
        }
        return new HostArguments(frames, screenshot, scene, rest, null, pilot);
    }

    private static bool IsValue(string value) => value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal);

    private static HostArguments Fail(string error) => new(null, null, null, Array.Empty<string>(), error);
}
