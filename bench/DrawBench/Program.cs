using System.Diagnostics;
using System.Numerics;
using Brightwild.Bench;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;

// Draws the busiest area (most renderers) through the counting null backend: draw calls and quads per frame,
// CPU time per frame, and the share of it the render pass takes (frames with and without rendering).
// --objects N adds N sprites over the area, one in ten walking (now and then changing depth), and twice as many on
// hidden objects, the way an area's props and the closed menus sit among its renderers.
// --area NAME measures that area instead of the busiest. --backdrop adds a fully transparent 4 x 4 sprite tiled
// over 520 x 340 in front, as the intro's black backdrop stood between its fades.
// Run by hand: dotnet run -c Release --project bench/DrawBench [-- --objects 200] [--area MountainPath_Intro]
var objectsAt = Array.IndexOf(args, "--objects");
var extraObjects = objectsAt >= 0 && objectsAt + 1 < args.Length ? int.Parse(args[objectsAt + 1], System.Globalization.CultureInfo.InvariantCulture) : 0;
var areaAt = Array.IndexOf(args, "--area");
var namedArea = areaAt >= 0 && areaAt + 1 < args.Length ? args[areaAt + 1] : null;
var backdrop = args.Contains("--backdrop");
var root = BenchContent.Root();
Log.MinimumLevel = LogLevel.Error;

var areas = Directory.GetFiles(Path.Combine(root, "areas"), "*.tmj").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
(string Name, int Renderers, int Quads) busiest = ("", -1, -1);
foreach (var area in areas)
{
    if (namedArea != null && area != namedArea) continue;
    using var probe = Open(area!, out var counter);
    var count = Renderers(probe).Count;
    var quads = counter.SpritesDrawn + counter.RectsDrawn;
    Console.WriteLine($"{area}: {count} renderers, {quads} quads in view");
    // Equal renderer counts: the area that draws more in view is the busier.
    if (count > busiest.Renderers || (count == busiest.Renderers && quads > busiest.Quads)) busiest = (area!, count, quads);
}

using var host = Open(busiest.Name, out var backend);
var centre = ViewCentre(host);
host.Step();

const int warmup = 200;
const int frames = 10000;
host.Step(warmup);
// Added once the area has settled into the scene it is drawn in.
if (extraObjects > 0)
{
    AddObjects(host, backend, centre, extraObjects);
    host.Step(warmup);
}
if (backdrop)
{
    var obj = new GameObject("BenchBackdrop");
    obj.Transform.Position = new Vector3(centre, -20);
    var tiled = obj.AddComponent<TiledSprite>();
    tiled.Sprite = new Sprite("bench_black", backend.WhiteTexture, new Brightwild.Engine.Numerics.Rect(0, 0, 4, 4));
    tiled.Dimensions = new Vector2(520, 340);
    tiled.Color = new Brightwild.Engine.Numerics.Color(0f, 0f, 0f, 0f);
    tiled.SortingLayer = SortingLayer.Foreground;
    host.Step(warmup);
}
var drawCalls = backend.DrawCalls;
var watch = Stopwatch.StartNew();
host.Step(frames);
var withRender = watch.Elapsed.TotalMilliseconds / frames;
host.Loop.RenderEnabled = false;
host.Step(warmup);
watch.Restart();
host.Step(frames);
var withoutRender = watch.Elapsed.TotalMilliseconds / frames;
Console.WriteLine($"{(namedArea != null ? "Area" : "Busiest area")} {busiest.Name} ({busiest.Renderers} renderers, {extraObjects} objects added), camera at ({centre.X:F0}, {centre.Y:F0}):");
if (backdrop) Console.WriteLine("  with the transparent tiled backdrop");
Console.WriteLine($"  {drawCalls} draw calls per frame for {backend.QuadsDrawn} quads ({backend.SpritesDrawn} sprites, {backend.RectsDrawn} rects)");
Console.WriteLine($"  {withRender * 1000:F1} µs per frame, render pass {(withRender - withoutRender) * 1000:F1} µs");

static HeadlessHost Open(string area, out NullRenderBackend backend)
{
    backend = new NullRenderBackend();
    var options = new HostOptions { Seed = 1, Renderer = backend };
    GameStartup.Configure(options, BenchContent.Root());
    GameStatics.ResetAll();
    var host = new HeadlessHost(options);
    host.Scenes.LoadNow(area);
    host.Step();
    var camera = new GameObject("BenchCamera") { Tag = "MainCamera" };
    camera.AddComponent<Camera2D>();
    camera.Transform.Position = new Vector3(ViewCentre(host), -10);
    host.Step();
    return host;
}

static void AddObjects(HeadlessHost host, NullRenderBackend backend, Vector2 centre, int count)
{
    if (count <= 0) return;
    var sprite = new Sprite("bench", backend.WhiteTexture, new Brightwild.Engine.Numerics.Rect(0, 0, 1, 1));
    var hidden = new GameObject("BenchHidden");
    hidden.SetActive(false);
    for (var i = 0; i < count * 3; i++)
    {
        var shown = i < count;
        var obj = new GameObject("BenchObject" + i);
        if (!shown) obj.Transform.SetParent(hidden.Transform, false);
        obj.Transform.LocalPosition = new Vector3(centre.X - 240 + i * 37 % 480, centre.Y - 135 + i * 53 % 270, i % 7 - 3);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = i % 5;
        if (shown && i % 10 == 0) obj.AddComponent<BenchWalker>().Phase = i;
    }
}

// The middle of the area's tile maps, else the middle of its renderers.
static Vector2 ViewCentre(HeadlessHost host)
{
    var all = Renderers(host).Where(r => r.GameObject.Name != "BenchCamera").ToList();
    var maps = all.OfType<Brightwild.Engine.Tiles.TileMap>().ToList();
    if (maps.Count > 0)
    {
        var b = maps.Select(m => m.Bounds).MaxBy(b => b.Width * b.Height);
        return new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
    }
    var sum = all.Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) / Math.Max(1, all.Count);
    return new Vector2(sum.X, sum.Y);
}

static List<Renderer> Renderers(HeadlessHost host)
{
    var found = new List<Renderer>();
    foreach (var scene in host.Scenes.LoadedScenes)
        foreach (var obj in scene.RootObjects)
            found.AddRange(obj.GetComponentsInChildren<Renderer>());
    return found;
}
