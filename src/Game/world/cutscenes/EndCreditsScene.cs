using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.UI;

namespace Brightwild.World.Cutscenes;

/// <summary>
/// The end-credits area's party picture under the roll. Continuing ends the roll; the first time it leads to the
/// centre stairwell, every later time to the keepers' tower.
/// </summary>
public class EndCreditsScene : EndCreditsLineUp
{
    public const string FirstReturnScene = "VezuvuVizavavove_CenterStairwell";
    public const string FinishedFlag = "FinishedEndCutscene";
    public const float MinimapDelay = 1f;

    protected override void Leave(GameController controller)
    {
        UIController.Instance?.ScrollingCredits?.EndCredits();
        controller.GameState?.EndCinematic(this);
        var progress = ProgressManager.Instance;
        if (progress?.GetBool(FinishedFlag) == true) ChangeScene(controller, ReturnScene, ReturnTag);
        else
        {
            progress?.SetBool(FinishedFlag, true);
            ChangeScene(controller, FirstReturnScene, "");
        }
        Timer.StartTimer(GameObject, MinimapDelay, ShowMinimap);
    }

    private static void ShowMinimap() => UIController.Instance?.Minimap?.Show();
}
