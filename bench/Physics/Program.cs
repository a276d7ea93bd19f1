/*
 * Builds a repeatable scene of tiles and 500 boxes, then queries the physics world directly. The
 * host never steps a frame, so the timing covers only the queries and their loop. Warm-up and
 * measurement run the same local function over one shared world and result buffer.
 */
using System.Diagnostics;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Physics;

// Times the queries a raycast mover makes every frame, over an area-sized scene.
// Run by hand: dotnet run -c Release --project bench/Physics
using var host = new HeadlessHost();
host.Scenes.CreateScene("Bench");
var all = new LayerMask(~0);

var grid = new GameObject("grid").AddComponent<TileGridCollider>();
grid.Configure(400, 60);
var ramp = TileShape.Polygon(new Vector2(0, 0), new Vector2(16, 0), new Vector2(16, 16));
for (var x = 0; x < 400; x++)
{
    grid.SetCell(x, 0, TileShape.Full);
    if (x % 7 == 3) grid.SetCell(x, 1, ramp);
    // Set after the ramp so the pillar wins where both fall, as in column 115 (115 % 7 = 3, 115 %
    // 23 = 0).
    if (x % 23 == 0) for (var y = 1; y < 6; y++) grid.SetCell(x, y, TileShape.Full);
}
var random = new Brightwild.Engine.Numerics.GameRandom(7);
for (var i = 0; i < 500; i++)
{
    var obj = new GameObject("box" + i);
    obj.Transform.Position = new Vector3(random.Range(0f, 6400f), random.Range(16f, 900f), 0);
    obj.AddComponent<BoxCollider>().Size = new Vector2(random.Range(8f, 64f), random.Range(8f, 32f));
}

var buffer = new Collider[PhysicsWorld.SharedBufferSize];
var world = host.Context.Physics;
void Frame(int i)
{
    // Wraps x within 100 to 6099, inside the 6400 units the boxes span.
    var p = new Vector2(100 + (i % 6000), 40);
    for (var r = 0; r < 4; r++)
    {
        world.Raycast(p + new Vector2(-5 + r * 3.3f, 0), -Vector2.UnitY, 30, all, out _);
        world.Raycast(p + new Vector2(0, r * 4), Vector2.UnitX, 12, all, out _);
    }
    world.BoxCast(p, new Vector2(10, 14), new Vector2(1, -0.3f), 20, all, out _);
    world.OverlapBox(p, new Vector2(10, 14), all, buffer);
}

for (var i = 0; i < 2000; i++) Frame(i);
const int frames = 20000;
var allocated = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++) Frame(i);
watch.Stop();
// Ten is four passes of two rays plus the box cast and the overlap; keep it in step with Frame.
Console.WriteLine($"{frames} frames of 10 queries: {watch.Elapsed.TotalMilliseconds / frames * 1000:F1} µs per frame, " +
    $"{GC.GetAllocatedBytesForCurrentThread() - allocated} bytes allocated");
