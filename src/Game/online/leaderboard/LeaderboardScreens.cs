/*
 * Builds the rating board in Awake and stores it in the UIController that GetComponent finds;
 * without one nothing is built. RehearseWake makes the same build under a rehearsal holder and
 * drops the result, so the root keeps its own board.
 */
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Online.Leaderboard;

/// <summary>Builds the rating board screen when the root UI wakes and hands it to it.</summary>
public class LeaderboardScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 10;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        var kit = new LeaderboardScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder);
        root.ZuvoLeaderboard = kit.BuildLeaderboard(CreateHolder("LeaderboardScreens"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() == null) return;
        new LeaderboardScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).BuildLeaderboard(CreateRehearsalHolder());
    }
}
