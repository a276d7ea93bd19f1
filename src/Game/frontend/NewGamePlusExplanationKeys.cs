using Brightwild.Core.Input;
using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>
/// The explanation's keys: Confirm goes on to the slot choice, Cancel back to the new-game menu. The press that
/// opened the explanation is not taken as an answer.
/// </summary>
public class NewGamePlusExplanationKeys : Component
{
    public MainMenu? Title;

    private bool openLastFrame;

    protected override void OnEnable() => openLastFrame = false;

    protected override void Update()
    {
        if (Title == null) return;
        if (Title.NewGamePlusExplanationOpen && openLastFrame && InputController.Instance is { } input)
        {
            if (input.GetKeyDown(EInputType.Confirm)) Title.ConfirmNewGameScreen();
            else if (input.GetKeyDown(EInputType.Cancel)) Title.CancelNewGameScreen();
        }
        openLastFrame = Title.NewGamePlusExplanationOpen;
    }
}
