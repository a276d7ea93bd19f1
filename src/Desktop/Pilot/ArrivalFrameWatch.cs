using System.Diagnostics;
using System.Globalization;
using Brightwild.Core;
using static Brightwild.Core.GameStateManager;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// Times the frame of an area arrival (the one that saves and asks for the memory collection) and the longest
/// of the frames after it, by the wall clock between two pilot steps, and prints both once.
/// </summary>
public sealed class ArrivalFrameWatch
{
    /// <summary>Frames after the arrival whose longest is reported.</summary>
    public const int FramesAfter = 15;

    private readonly Stopwatch clock = new();
    private string area = "";
    private int framesLeft = -1;
    private double arrival;
    private double longest;

    /// <summary>Called once a frame by the pilot while it walks to the next area.</summary>
    public void Step(GameController controller, GameStates? state)
    {
        var ms = clock.IsRunning ? clock.Elapsed.TotalMilliseconds : 0;
        clock.Restart();
        if (area.Length == 0) area = controller.CurrentSceneName;
        if (framesLeft < 0)
        {
            if (controller.CurrentSceneName == area || state is not (GameStates.AfterChangeSceneFadein or GameStates.AfterMiscTransitionFadeIn or GameStates.AfterTeleportFadein)) return;
            arrival = ms;
            longest = 0;
            framesLeft = FramesAfter;
            return;
        }
        if (framesLeft == 0) return;
        longest = Math.Max(longest, ms);
        if (--framesLeft == 0)
            // The game's log keeps errors only once it runs, so the figure goes to the console beside the pilot's line.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "arrival: the frame of the arrival in {0} took {1:F1} ms, the longest of the {3} frames after it {2:F1} ms",
                controller.CurrentSceneName, arrival, longest, FramesAfter));
    }
}
