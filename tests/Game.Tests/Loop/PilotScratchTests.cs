/*
 * Runs the new-game pilot from the starting area, skipping the title, until it has saved or the
 * rounds run out. Each round advances the host and writes one line of pilot, menu, battle and
 * player state to the test output, so a stalled run can be followed.
 */
using Brightwild.Desktop.Pilot;
using Brightwild.Game.Tests.World;
using Xunit.Abstractions;

namespace Brightwild.Game.Tests.Loop;

public sealed class PilotScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void FromANewGameTheWorldAndBattleHalvesPlay()
    {
        using var game = new WorldTestGame("MountainPath_North1");
        // The test game opens in another area, so that scene is unloaded before the starting area
        // is loaded for the pilot.
        game.Controller.UnloadCurrentScene();
        game.Controller.LoadStartingArea(isNewGamePlus: false);
        var pilot = new LoopPilot(LoopPilot.Run.NewGame, game.Host.Input);
        game.Host.Loop.AddTicker(pilot);
        try
        {
            // At most 400 rounds of Step(30), 12,000 in all; a stuck pilot then fails the stage
            // assertion instead of looping forever.
            for (var i = 0; i < 400 && !pilot.IsFinished; i++)
            {
                game.Host.Step(30);
                var stack = Brightwild.UI.MenuList.MenuStack;
                var top = stack.Count > 0 ? stack[^1] : null;
                output.WriteLine($"{i} {pilot.Current} {game.State} combat={Brightwild.Battle.CombatController.Instance?.State?.CurrentState?.ID} menu={top?.GameObject.Name}:{top?.IsSelecting}:{top?.IsLocked}:{top?.InputEnabled}:{top?.CurrentSelected?.GameObject.Name} popup={Brightwild.UI.UIController.Instance?.PopupController?.IsOpen} pos={game.Position} scene={game.Controller.CurrentSceneName} swim={game.Physics.IsSwimming}");
            }
        }
        finally
        {
            foreach (var l in game.Logged.Lines) output.WriteLine($"{l.Level} {l.Text}");
        }
        Assert.Equal(LoopPilot.Stage.Saved, pilot.Current);
    }
}
