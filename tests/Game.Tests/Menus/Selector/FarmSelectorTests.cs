/*
 * Plays one round trip with the farm: the party's first monster is left there, then a farm monster
 * is picked up again. The selector is opened directly with a select type and the farm keeper, and
 * is then worked with real keys. The second half depends on the first, which puts a monster on the
 * farm and refills the party from the bench.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Menus;
using Brightwild.Menus.Selector;
using Brightwild.UI.Popups;
using Brightwild.World.Npcs;
using static Brightwild.Core.GameStateManager;
using Type = Brightwild.Menus.Selector.MonsterSelector.MonsterSelectType;

namespace Brightwild.Game.Tests.Menus.Selector;

/// <summary>The developer room's farm keeper moving monsters to and from his farm through the selector.</summary>
public sealed class FarmSelectorTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    private static MonsterSelector Selector => IngameMenuController.Instance!.MonsterSelector!;

    private void Tap(Key key, int after = 12)
    {
        game.Host.Input.Tap(key);
        game.Host.Step(after);
    }

    [Fact]
    public void ALeftMonsterIsReplacedFromTheBenchAndAPickUpWithAFullPartyGoesToTheBench()
    {
        game.StepUntilState(GameStates.Exploring);
        SelectorKeys.HintsSeen();
        var monsters = game.Player.Monsters!;
        var farm = Find.AllOf<FarmNPC>().First();
        var first = monsters.Active[0];
        // Both monsters are noted before the move, because leaving one shifts the two lists.
        var benchHead = monsters.Inactive[0];

        Selector.Open(Type.SelectLeaveAtFarm, farm);
        game.Host.Step(20);
        Tap(Key.Enter);
        Assert.True(Selector.isOpen);
        Assert.Contains(first, monsters.FarmMonsters);
        Assert.DoesNotContain(first, monsters.Active);
        Assert.Contains(benchHead, monsters.Active);
        // Escape closes the grid and brings up a choice popup, which needs an Escape of its own
        // before the selector is opened again.
        Tap(Key.Escape, 20);
        Assert.False(Selector.isOpen);
        Assert.True(MultiChoicePopup.Instance!.IsOpen);
        Tap(Key.Escape, 20);

        Selector.Open(Type.SelectPickupFromFarm, farm);
        game.Host.Step(20);
        Assert.Equal(1, Selector.totalPages);
        Assert.Equal(Type.SelectPickupFromFarm, Selector.CurrentSelectType);
        // Read before Enter, since the pick-up takes this monster out of the grid.
        var farmed = Selector.SelectedMonster!;
        Tap(Key.Enter);
        Assert.DoesNotContain(farmed, monsters.FarmMonsters);
        // The bench had already filled the gap, so the party is still at six and the returning
        // monster has to go to the bench.
        Assert.Equal(6, monsters.Active.Count);
        Assert.Contains(farmed, monsters.Inactive);
        if (monsters.FarmMonsters.Count == 0) Assert.Null(Selector.SelectedMonster);
    }
}
