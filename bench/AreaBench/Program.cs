using System.Diagnostics;
using System.Globalization;
using Brightwild.Bench;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Frontend;
using Brightwild.Player;

// Boots the shipped content headless (null renderer, real scenes) straight into an area, the way the desktop's
// --scene flag does, and lets the keeper stand still there with the follower while exploring. Reports what an idle
// frame costs once the figure is steady: time and bytes allocated per frame. "title" instead of an area boots
// normally and idles on the open title.
// Run by hand: dotnet run -c Release --project bench/AreaBench -- [area|title] [idle seconds]
var area = args.FirstOrDefault(a => !int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) ?? "MountainPath_Intro";
var idleSeconds = args.FirstOrDefault(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) is { } s
    ? int.Parse(s, CultureInfo.InvariantCulture) : 60;

var root = BenchContent.Root();
Log.MinimumLevel = LogLevel.Error;

var options = new HostOptions();
GameStartup.Configure(options, root);
using var host = new HeadlessHost(options);
var title = area == "title";
GameStartup.Begin(host.Context, title ? null : area);
if (title)
    host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 3000);
else
    host.StepUntil(() => GameStateManager.Instance is { CurrentState: GameStateManager.GameStates.Exploring }
                         && PlayerController.Instance != null && Find.First<PlayerFollower>() != null,
        $"exploring in {area} with the follower", 3000);

// Warm up for at least five seconds, then until two rounds agree within 3 % (tiered compilation settles over
// several seconds).
const int roundFrames = 1200;
var watch = new Stopwatch();
double Round(int frames)
{
    watch.Restart();
    host.Step(frames);
    watch.Stop();
    return watch.Elapsed.TotalMilliseconds * 1000 / frames;
}
var warmWatch = Stopwatch.StartNew();
while (warmWatch.Elapsed.TotalSeconds < 5) Round(roundFrames);
var last = Round(roundFrames);
for (var round = 0; round < 40; round++)
{
    var now = Round(roundFrames);
    if (Math.Abs(now - last) <= 0.03 * last) break;
    last = now;
}

var idleFrames = idleSeconds * 60;
GC.Collect();
GC.WaitForPendingFinalizers();
GC.Collect();
var heapBefore = GC.GetTotalMemory(true);
var allocated = GC.GetAllocatedBytesForCurrentThread();
var perFrame = new List<double>();
for (var done = 0; done < idleFrames; done += roundFrames) perFrame.Add(Round(Math.Min(roundFrames, idleFrames - done)));
var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
var heapAfter = GC.GetTotalMemory(true);
perFrame.Sort();
var where = PlayerController.Instance is { } player && !title
    ? string.Create(CultureInfo.InvariantCulture, $"keeper at {player.PlayerPosition.X:F0},{player.PlayerPosition.Y:F0}, ")
    : "";
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{area} idle for {idleSeconds} s of frames ({where}state {GameStateManager.Instance?.CurrentState}): {perFrame[perFrame.Count / 2]:F1} µs per frame " +
    $"(rounds of {roundFrames}: {perFrame[0]:F1}–{perFrame[^1]:F1}), {bytes / (double)idleFrames:F0} bytes allocated per frame, " +
    $"heap {heapBefore / 1024} KiB to {heapAfter / 1024} KiB"));
