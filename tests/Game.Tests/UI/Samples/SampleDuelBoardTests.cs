/*
 * Checks the text of the duel board by two routes. One test opens the board with F10 in a loaded
 * room that has no session and closes it with the same key. The other skips the world and passes
 * each side of a connected pair straight to the static Describe.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Game.Tests.Online.Session;
using Brightwild.Game.Tests.World;
using Brightwild.UI.Samples;

namespace Brightwild.Game.Tests.UI.Samples;

/// <summary>The developer room's duel post: the session's status, its members and the transport's stats.</summary>
public sealed class SampleDuelBoardTests
{
    [Fact]
    public void F10InTheRoomWithoutADuelSaysThereIsNoSession()
    {
        using var game = new WorldTestGame("VezuvuVizavavove_ChampionChallenge");
        var board = Find.First<SampleDuelBoard>()!;

        game.Host.Input.Tap(Key.F10);
        game.Host.StepSeconds(0.2f);
        Assert.True(board.IsOpen);
        Assert.Equal(SampleDuelBoard.NoSessionText + "\n" + SampleDuelBoard.NoStatsText, board.Text!.Text);

        game.Host.Input.Tap(Key.F10);
        game.Host.StepSeconds(0.2f);
        Assert.False(board.IsOpen);
    }

    [Fact]
    public void AMetPairShowsEachSidesStatusMembersAndStats()
    {
        using var pair = new SessionPair();
        pair.Meet();

        var host = SampleDuelBoard.Describe(pair.Host.Session, pair.Host.Stats);
        // Null stats stand for a transport with nothing to report, so the joiner's last line must
        // be NoStatsText.
        var joiner = SampleDuelBoard.Describe(pair.Joiner.Session, null);

        Assert.Equal("Duel session: eRunning (host)", host[0]);
        // The status comes first and the stats last, so 1..^1 leaves the member lines; sorting
        // them keeps member order out of the check.
        Assert.Equal(["- Ayla (you)", "- Bren"], host[1..^1].Order());
        Assert.StartsWith("Network Transport : Data { ", host[^1]);
        Assert.Equal("Duel session: eRunning", joiner[0]);
        Assert.Equal(["- Ayla", "- Bren (you)"], joiner[1..^1].Order());
        Assert.Equal(SampleDuelBoard.NoStatsText, joiner[^1]);
    }
}
