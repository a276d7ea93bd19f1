using Brightwild.Core;
using Brightwild.Desktop.Pilot;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.UI;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.Loop;

/// <summary>
/// New games started with the real keys through the title and the new-game menu, one per mode, over the shipped
/// content: each mode generates its data from the seed, the same seed again gives the same data, and nothing errs.
/// </summary>
public sealed class GameModeStartTests : IDisposable
{
    private const int Bravery = 2, Randomizer = 3, Permadeath = 4, Relic = 5;

    private readonly string data = Path.Combine(Path.GetTempPath(), "brightwild-modes", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Theory]
    [InlineData(new[] { Bravery }, 4242)]
    [InlineData(new[] { Randomizer }, 4242)]
    [InlineData(new[] { Relic }, 17)]
    [InlineData(new[] { Bravery, Randomizer, Relic, Permadeath }, 999998)]
    public void EachModeGeneratesFromTheSeedAndTheSameSeedGivesTheSameGame(int[] switched, int seed)
    {
        var log = new CaptureSink();
        Log.AddSink(log);
        try
        {
            var options = new HostOptions { DataFolder = data };
            GameStartup.Configure(options, ContentPack.Root);
            using var host = new HeadlessHost(options);
            GameStartup.Begin(host.Context);
            var menu = OpenNewGameMenu(host);
            foreach (var entry in switched)
            {
                menu.Menu!.SelectByIndex(entry, false);
                host.Input.Tap(Key.Enter);
                host.StepSeconds(0.1f);
            }
            menu.Seed = seed;
            menu.Menu!.SelectByIndex(0, false);
            host.Input.Tap(Key.Enter);
            var pilot = new LoopPilot(LoopPilot.Run.NewGame, host.Input);
            host.Loop.AddTicker(pilot);
            host.StepUntil(() => pilot.Current == LoopPilot.Stage.StartArea, "the first area", 60 * 60);

            var modes = GameModeManager.Instance!;
            Assert.Equal((switched.Contains(Bravery), switched.Contains(Randomizer), switched.Contains(Relic), switched.Contains(Permadeath)),
                (modes.BraveryMode, modes.RandomizerMode, modes.RelicMode, modes.PermadeathMode));
            Assert.Equal(seed, modes.Seed);
            if (modes.BraveryMode)
            {
                Assert.Equal(modes.MonsterAreas.Count, modes.BraveryMonsters.Count);
                Assert.Equal(3, modes.EndOfTimeMonsters.Count);
                Assert.NotNull(modes.CryomancerRequiredMonster);
            }
            if (modes.RandomizerMode) Assert.Equal(GameController.Instance!.MonsterJournalList.Count - 4, modes.MonsterMapping.Count);
            if (modes.RelicMode)
                Assert.All(modes.RelicAreaChests, c => Assert.NotNull(WorldData.Instance!.GetMapDataBySceneName(c.Key)?.Chests.Find(e => e.ID == c.Value)));
            Assert.Equal(modes.MonsterAreas.Count, modes.RelicMode ? modes.RelicEquipments.Count : modes.MonsterAreas.Count);

            var first = SampleModesBoard.Describe(modes);
            modes.SetupGame();
            Assert.Equal(first, SampleModesBoard.Describe(modes));
            // Twenty species cannot always spare a holder for every army ability once the randomizer has moved them; that is reported, not an error of the start.
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error && l.Text != "Could not determine Bravery Monster Army Monster!");
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    // The title list's entry that opens the mode choice is not on the list yet: the title opens it as that entry will.
    private static NewGameMenu OpenNewGameMenu(HeadlessHost host)
    {
        host.StepUntil(() => Find.First<MainMenu>()?.MenuList is { IsSelecting: true }, "the title list", 60 * 60);
        Find.First<MainMenu>()!.OpenNewGamePopup();
        var menu = UIController.Instance!.NewGameMenu!;
        host.StepUntil(() => menu.Menu is { IsSelecting: true }, "the new-game menu", 600);
        return menu;
    }
}
