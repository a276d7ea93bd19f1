using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Brightwild.Bench;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Player;

// The frame that saves: the shipped content headless (null renderer), a story game with a long progress, and
// arrivals by teleport and by door that save as the game does. Reports each arrival's frame (the one that saves
// and asks for the memory collection), the longest frame of the change, the gen-2 collections and the runtime's
// pause time, first and warm, and how long the write then took on the worker.
// Run by hand: dotnet run -c Release --project bench/ArrivalBench -- [arrivals] [--inline] [--frames] [--flags N] [--load] [--save-to DIR]
//   --inline writes on the frame, as saves did before they moved to a worker; --frames lists each frame with a
//   collection pause; --load then goes back to the title as many times and continues the saved game from there,
//   reporting the call that puts the read save into the game and the frames up to exploring. --save-to keeps the
//   game's data (slot 0 holds the saved game) in DIR, for BootBench --continue DIR.
var arrivals = args.FirstOrDefault(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) is { } n
    ? int.Parse(n, CultureInfo.InvariantCulture) : 12;
var inline = args.Contains("--inline");
var verbose = args.Contains("--frames");
var flagsAt = Array.IndexOf(args, "--flags");
var continues = args.Contains("--load");
var flags = flagsAt >= 0 ? int.Parse(args[flagsAt + 1], CultureInfo.InvariantCulture) : 3000;

var root = BenchContent.Root();
Log.MinimumLevel = LogLevel.Error;
var saveToAt = Array.IndexOf(args, "--save-to");
var options = new HostOptions { DataFolder = saveToAt >= 0 ? args[saveToAt + 1] : null };
GameStartup.Configure(options, root);
using var host = new HeadlessHost(options);
GameStartup.Begin(host.Context, "MountainPath_Center3");
host.StepUntil(() => GameStateManager.Instance is { CurrentState: GameStateManager.GameStates.Exploring } && PlayerController.Instance != null,
    "exploring", 3000);
var controller = GameController.Instance!;
controller.IsStoryMode = true;
var store = controller.SaveGameManager!;
store.WriteOnWorker = !inline;
var progress = controller.ProgressManager!;
for (var i = 0; i < flags; i++) progress.SetBool("TriggerOnce" + i.ToString(CultureInfo.InvariantCulture), true);
for (var i = 0; i < flags / 4; i++) progress.SetInt("Counter" + i.ToString(CultureInfo.InvariantCulture), i);

Console.WriteLine($"GC: {(GCSettings.IsServerGC ? "server" : "workstation")}, latency {GCSettings.LatencyMode}; {(inline ? "written on the frame" : "written on a worker")}");
var frame = new Stopwatch();
for (var a = 0; a < arrivals; a++)
{
    var door = a % 2 == 1;
    var target = door ? "MountainPath_OldBuranHouse" : "MountainPath_Center3";
    controller.StartSceneChange(target, System.Numerics.Vector2.Zero,
        door ? GameController.SceneChangeType.DoorTransition : GameController.SceneChangeType.Teleport, 0.1f);
    double longest = 0, arrivalFrame = 0;
    var gen2 = GC.CollectionCount(2);
    var pause = GC.GetTotalPauseDuration();
    var saved = false;
    for (var f = 0; f < 600 && !(saved && GameStateManager.Instance!.CurrentState == GameStateManager.GameStates.Exploring); f++)
    {
        var before = store.IsWriting;
        var framePause = GC.GetTotalPauseDuration();
        var frameGen2 = GC.CollectionCount(2);
        var frameGen1 = GC.CollectionCount(1);
        frame.Restart();
        host.Step();
        frame.Stop();
        var ms = frame.Elapsed.TotalMilliseconds;
        if (verbose && (GC.GetTotalPauseDuration() - framePause).TotalMilliseconds > 1)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    frame {0}: {1:F2} ms, pause {2:F2} ms, gen-1 {3}, gen-2 {4}, state {5}", f, ms,
                (GC.GetTotalPauseDuration() - framePause).TotalMilliseconds, GC.CollectionCount(1) - frameGen1, GC.CollectionCount(2) - frameGen2, GameStateManager.Instance!.CurrentState));
        longest = Math.Max(longest, ms);
        // The arrival frame is the one whose save left a write running (or, inline, the one the save ran in).
        if (!saved && (store.IsWriting && !before || inline && GameStateManager.Instance!.CurrentState is GameStateManager.GameStates.AfterTeleportFadein
                                                                        or GameStateManager.GameStates.AfterMiscTransitionFadeIn))
        {
            saved = true;
            arrivalFrame = ms;
        }
    }
    var write = Stopwatch.StartNew();
    store.CompletePendingWrite();
    write.Stop();
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-5} arrival {1,2} ({2}): arrival frame {3,6:F2} ms, longest frame {4,6:F2} ms, gen-2 collections {5}, GC pauses {6,6:F2} ms, write left after the change {7:F2} ms",
        a < 2 ? "first" : "warm", a + 1, door ? "door" : "teleport", arrivalFrame, longest, GC.CollectionCount(2) - gen2,
        (GC.GetTotalPauseDuration() - pause).TotalMilliseconds, write.Elapsed.TotalMilliseconds));
}

if (!continues) return;

// Continuing from the title: the record read from the slot, put into the game as the slot list does, then the frames
// until the keeper explores the saved area again.
store.SaveGameSlot = 0;
store.WriteOnWorker = false;
if (!store.SaveGame(false)) throw new InvalidOperationException("saving failed");
var loadWatch = new Stopwatch();
for (var a = 0; a < arrivals; a++)
{
    controller.GoBackToMainMenu();
    host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 3000);
    var record = store.ReadSlot(0, out _) ?? throw new InvalidOperationException("the slot did not read back");
    host.Context.Scenes.UnloadAsync(GameController.TitleSceneName);
    loadWatch.Restart();
    store.LoadSaveGame(record, 0, false);
    loadWatch.Stop();
    double longest = 0;
    var frames = 0;
    while (GameStateManager.Instance!.CurrentState != GameStateManager.GameStates.Exploring && frames < 3000)
    {
        frame.Restart();
        host.Step();
        frame.Stop();
        frames++;
        longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
        "{0,-5} continue {1,2}: putting the save into the game {2,6:F2} ms (aim 15 ms), then {3} frames to exploring, longest {4,6:F2} ms",
        a < 2 ? "first" : "warm", a + 1, loadWatch.Elapsed.TotalMilliseconds, frames, longest));
}
