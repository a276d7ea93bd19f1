using System.Diagnostics;
using System.Globalization;
using Brightwild.Bench;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;

// Boots the shipped content headless (null renderer, real scenes) and reports the time to the first frame and to
// the open title, the longest frame on the way and the frames the scenes wake in, then idles on the title and
// reports how the managed heap grows and what an idle frame costs.
// Run by hand: dotnet run -c Release --project bench/BootBench -- [idle seconds] [--warm]
// --warm boots once unmeasured first, so the figures leave out compiling the code for the first time.
// --continue DIR [--title-idle N]: the data folder DIR holds a saved game in slot 0 (ArrivalBench --load --save-to DIR);
// after N frames at the open title (120: two seconds) the process's first continue puts it into the game, timed.
var idleSeconds = args.FirstOrDefault(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) is { } s
    ? int.Parse(s, CultureInfo.InvariantCulture) : 60;

var continueAt = Array.IndexOf(args, "--continue");
var titleIdleAt = Array.IndexOf(args, "--title-idle");
var titleIdle = titleIdleAt >= 0 ? int.Parse(args[titleIdleAt + 1], CultureInfo.InvariantCulture) : 120;
var root = BenchContent.Root();
Log.MinimumLevel = LogLevel.Error;

if (args.Contains("--warm"))
{
    var warmOptions = new HostOptions();
    GameStartup.Configure(warmOptions, root);
    using var warmHost = new HeadlessHost(warmOptions);
    GameStartup.Begin(warmHost.Context);
    warmHost.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 3000);
}

var startWatch = Stopwatch.StartNew();
var options = new HostOptions { DataFolder = continueAt >= 0 ? args[continueAt + 1] : null };
GameStartup.Configure(options, root);
using var host = new HeadlessHost(options);
GameStartup.Begin(host.Context);
var frameWatch = new Stopwatch();
var longest = 0.0;
var longestAt = 0;
var frames = 0;
double Frame()
{
    frameWatch.Restart();
    host.Step();
    frameWatch.Stop();
    frames++;
    var ms = frameWatch.Elapsed.TotalMilliseconds;
    if (ms > longest)
    {
        longest = ms;
        longestAt = frames;
    }
    return ms;
}

Frame();
var firstFrame = startWatch.Elapsed.TotalMilliseconds;
var slow = new List<string>();
var woke = new HashSet<string>();
var wakes = new List<string>();
while (Find.First<MainMenu>() is not { IsOpen: true })
{
    var ms = Frame();
    if (ms > 33.0) slow.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {ms:F0} ms"));
    foreach (var scene in host.Scenes.LoadedScenes)
        if (!woke.Contains(scene.Name)) wakes.Add(string.Create(CultureInfo.InvariantCulture, $"{scene.Name} on frame {frames} ({ms:F1} ms)"));
    woke.Clear();
    foreach (var scene in host.Scenes.LoadedScenes) woke.Add(scene.Name);
    if (frames > 3000) throw new InvalidOperationException("The title never opened.");
}
var toTitle = startWatch.Elapsed.TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"boot: first frame after {firstFrame:F0} ms, title open after {toTitle:F0} ms ({frames} frames), " +
    $"longest frame {longest:F1} ms (frame {longestAt}), scenes woke: {string.Join(", ", wakes)}; {slow.Count} frames over 33 ms after the first{(slow.Count > 0 ? " (" + string.Join(", ", slow) + ")" : "")}"));

if (continueAt >= 0)
{
    for (var i = 0; i < titleIdle; i++) host.Step();
    var store = GameController.Instance!.SaveGameManager!;
    var record = store.ReadSlot(0, out _) ?? throw new InvalidOperationException("slot 0 of the data folder did not read");
    host.Context.Scenes.UnloadAsync(GameController.TitleSceneName);
    var continueWatch = Stopwatch.StartNew();
    store.LoadSaveGame(record, 0, false);
    continueWatch.Stop();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"first continue after {titleIdle} frames at the title: putting the save into the game {continueWatch.Elapsed.TotalMilliseconds:F2} ms (aim 15 ms)"));
    return;
}

// Let the title settle and its code reach optimised compilation (that takes wall time, not frames), then idle.
var settle = Stopwatch.StartNew();
for (var i = 0; i < 600 || settle.Elapsed.TotalSeconds < 5; i++) Frame();
var idleFrames = idleSeconds * 60;
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
var heapBefore = GC.GetTotalMemory(true);
var allocated = GC.GetAllocatedBytesForCurrentThread();
var idleWatch = Stopwatch.StartNew();
for (var i = 0; i < idleFrames; i++) host.Step();
idleWatch.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
var heapAfter = GC.GetTotalMemory(true);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"title idle for {idleSeconds} s of frames: heap grew {(heapAfter - heapBefore) / 1024.0 / idleSeconds:F2} KiB/s " +
    $"({heapBefore / 1024} KiB to {heapAfter / 1024} KiB), {bytes / (double)idleFrames:F0} bytes allocated and " +
    $"{idleWatch.Elapsed.TotalMilliseconds * 1000 / idleFrames:F1} µs per idle frame"));
