/*
 * Taps H in a loaded room and checks that the party's Familiar, the player's Follower and the
 * board's tooltip agree afterwards. One test goes once round the whole party; the other follows
 * the tooltip through its timeout and through a pause. xUnit builds the class anew for each test,
 * so both begin from a freshly loaded room.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.World;
using Brightwild.Player;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's key that hands the follower role to the next party monster.</summary>
public sealed class SampleFollowerBoardTests : IDisposable
{
    private readonly WorldTestGame game = new("VezuvuVizavavove_ChampionChallenge");

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheSwitchKeyWalksTheFamiliarThroughThePartyAndWraps()
    {
        var monsters = game.Player.Monsters!;
        // A party of one would wrap onto itself at once and prove nothing about the order.
        Assert.True(monsters.Active.Count >= 2);
        var start = monsters.Active.IndexOf(monsters.Familiar!);
        // Begins one past the current familiar and wraps by the modulo, so the starting monster
        // comes last: with three monsters and start 1 the indices are 2, 0, 1.
        var expected = Enumerable.Range(1, monsters.Active.Count).Select(i => monsters.Active[(start + i) % monsters.Active.Count].Name).ToList();
        var seen = new List<string>();
        for (var i = 0; i < monsters.Active.Count; i++)
        {
            game.Host.Input.Tap(Key.H);
            game.Host.StepSeconds(0.6f);
            Assert.Same(monsters.Familiar, game.Player.Follower!.Monster);
            seen.Add(monsters.Familiar!.Name);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheTooltipShowsTheNewFamiliarsAbilityAndGoesAfterAWhileOrWhenTheGamePauses()
    {
        var board = Find.First<SampleFollowerBoard>()!;
        game.Host.Input.Tap(Key.H);
        game.Host.StepSeconds(0.3f);

        var tooltip = board.Tooltip!;
        var ability = game.Player.Monsters!.Familiar!.ExploreAction!.GetComponent<ExploreAbility>()!;
        Assert.True(tooltip.isOpen);
        Assert.Contains(ability.GetName(), tooltip.AbilityName!.Text);
        Assert.Equal(ability.GetDescription(), tooltip.Description!.Text);

        // 0.3 s have passed since the tap, so a further TooltipSeconds runs beyond the tooltip's
        // end.
        game.Host.StepSeconds(board.TooltipSeconds);
        Assert.False(tooltip.isOpen);

        game.Host.Input.Tap(Key.H);
        game.Host.StepSeconds(0.3f);
        Assert.True(tooltip.isOpen);
        game.Host.Input.Tap(Key.Tab);
        game.Host.StepSeconds(0.3f);
        Assert.False(tooltip.isOpen);
    }
}
