using System.Diagnostics;
using System.Globalization;
using Brightwild.Battle;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Bench;
using Brightwild.Bench.Battle;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Game.Tests.Battle;
using Brightwild.World;

// Plays complete headless battles between the sample teams as fast as the frames run (nothing waits for real
// time) and reports battles per second and the bytes each battle allocates on this thread.
// Run by hand: dotnet run -c Release --project bench/BattleBench -- [battles] [--keeper] [--wild] [--speed N] [--skip] [--gear] [--stat-passives] [--effects]
// The enemies of a normal battle play with the wild planner, those of a keeper battle with the keeper planner;
// --wild lets the wild planner play the player's side too. --skip lets
// the host skip the frames in which nothing is due; frames per battle count the skipped ones. --gear dresses every
// monster of both teams in six sample items (two weapons with the first-hit and lifesteal bonuses among them).
// --stat-passives gives every monster of both teams every passive template of the stat and query block (1200-1339)
// on top of its species' own, so each stat pass and query walks them all. --effects fields the teams whose actions
// carry the monster and screen effects (freezes, knock-ups, tints, flashes, sounds, shakes, slow-downs, gravity clouds).
var battles = args.FirstOrDefault(a => int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 100;
var keeper = args.Contains("--keeper");
var wild = args.Contains("--wild");
var skip = args.Contains("--skip");
var gear = args.Contains("--gear");
var statPassives = args.Contains("--stat-passives");
var effects = args.Contains("--effects");
var playerTeam = effects ? SampleBattle.EffectPlayerTeam : SampleBattle.PlayerTeam;
var enemyTeam = effects ? SampleBattle.EffectEnemyTeam : SampleBattle.EnemyTeam;
var speedAt = Array.IndexOf(args, "--speed");
var speed = speedAt >= 0 && speedAt + 1 < args.Length ? float.Parse(args[speedAt + 1], CultureInfo.InvariantCulture) : 1f;

var root = BenchContent.Root();
var catalog = SampleBattle.LoadCatalog(root);

GameStatics.ResetAll();
using var host = new HeadlessHost(new HostOptions { Seed = 1, Render = false, ResetStatics = GameStatics.ResetAll, SkipWaits = skip });
host.Scenes.CreateScene("Bench");
Log.MinimumLevel = LogLevel.Error;
var battle = new SampleBattle(catalog);
// Wooden Stick+2, Old Warden Blade, Leather Vest+2, Bloodthorn Ring, Amulet+2, Charm+2.
if (gear) battle.Gear = new[] { 452, 485, 455, 484, 461, 467 };
if (statPassives) battle.ExtraPassives = catalog.TemplateIds.Where(id => id is >= 1200 and <= 1339).ToArray();
var combat = battle.CreateController();
combat.CombatSpeedMultiplier = speed;
var playerPlanner = wild ? combat.GameObject.AddComponent<MonsterAIManager>() : null;
host.Step();

// Stopwatch ticks outside the frames: the bench making both teams from their species, the battle's start, the
// monsters' removal and the frame after it.
(long Teams, long Start, long TearDown) phases = default;
var type = keeper ? EEncounterType.KeeperBattle : EEncounterType.Normal;
var size = keeper ? 6 : 3;
(int Frames, int Actions, bool Won) Play()
{
    if (playerPlanner != null) combat.CommandSource = new WildCommandSource(playerPlanner);
    var made = Stopwatch.GetTimestamp();
    var players = battle.MakeTeam(playerTeam, true, size);
    var enemies = battle.MakeTeam(enemyTeam, false, size);
    var started = Stopwatch.GetTimestamp();
    battle.Start(type, players, enemies);
    var running = Stopwatch.GetTimestamp();
    var frames = battle.RunToEnd(host, 1_000_000);
    var actions = battle.Combat.BattleLog.Count(BattleLogKind.ActionStarted);
    var won = battle.Combat.WonCombat;
    var ended = Stopwatch.GetTimestamp();
    SampleBattle.Destroy(players.Concat(enemies));
    host.Step();
    phases.Teams += started - made;
    phases.Start += running - started;
    phases.TearDown += Stopwatch.GetTimestamp() - ended;
    return (frames, actions, won);
}

// Tiered compilation keeps speeding the loop up for a while: warm up in rounds until two rounds in a row agree
// within 3 % (at most 20 rounds), then measure.
const int roundBattles = 25;
var lastRate = 0.0;
var rounds = 0;
while (rounds++ < 20)
{
    var roundWatch = Stopwatch.StartNew();
    for (var i = 0; i < roundBattles; i++) Play();
    var rate = roundBattles / roundWatch.Elapsed.TotalSeconds;
    if (lastRate > 0 && Math.Abs(rate - lastRate) <= 0.03 * lastRate) break;
    lastRate = rate;
}

phases = default;
var skippedBefore = host.SkippedFrames;
var totalFrames = 0L;
var totalActions = 0L;
var wins = 0;
GC.Collect();
var allocated = GC.GetAllocatedBytesForCurrentThread();
// Processor time as well as wall time: on a loaded machine the first is what the battles cost.
var cpuBefore = Environment.CpuUsage.TotalTime;
var watch = Stopwatch.StartNew();
for (var i = 0; i < battles; i++)
{
    var (frames, actions, won) = Play();
    totalFrames += frames;
    totalActions += actions;
    if (won) wins++;
}
watch.Stop();
var cpu = (Environment.CpuUsage.TotalTime - cpuBefore).TotalSeconds;
var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
var skipped = host.SkippedFrames - skippedBefore;
var skippedText = skip ? string.Create(CultureInfo.InvariantCulture, $"{skipped / battles} of them skipped, ") : "";

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{battles} {(keeper ? "keeper 6v6" : "3v3")} battles{(wild ? " with the wild planner on both sides" : "")}{(gear ? " with six items a monster" : "")}{(statPassives ? $" with {battle.ExtraPassives.Length} stat and query passives a monster" : "")}{(effects ? " of the effect teams" : "")} at combat speed {speed} {(skip ? "skipping" : "stepped")} " +
    $"(after {rounds * roundBattles} warm-up battles): {battles / watch.Elapsed.TotalSeconds:F1} battles/s ({battles / cpu:F1} per processor second), " +
    $"{totalFrames / battles} frames ({totalFrames * host.FixedDeltaTime / battles:F0} s of game time), {totalActions / (double)battles:F1} actions, {skippedText}" +
    $"{bytes / battles / 1024.0:F0} KiB allocated and {watch.Elapsed.TotalMilliseconds * 1000 / totalFrames:F1} µs per frame; " +
    $"player won {wins} of {battles}"));
double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency / battles;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Outside the frames, a battle: {Micro(phases.Teams):F0} µs making the teams (the bench's), {Micro(phases.Start):F0} µs starting it, " +
    $"{Micro(phases.TearDown):F0} µs removing the monsters; {100.0 * (phases.Teams + phases.Start + phases.TearDown) / watch.ElapsedTicks:F1} % of the battles' time"));
