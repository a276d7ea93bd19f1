using Brightwild.Mobile;
using Brightwild.Mobile.Screen;

namespace Brightwild.World.Scripts;

/// <summary>
/// Brings the touch controls back after a scene that hid them and lets the guided first battle read the game
/// anew (a finished guidance, New Game+ or bravery keep it off). Done at once.
/// </summary>
public class HideMobileUI : ScriptAction
{
    public override void StartNode(ScriptImpulse impulse)
    {
        UIDisplayManager.Instance?.ChangeMobileUIDisplay(true);
        QuarroBeginnerGuidance.Instance?.Initial();
        Finish();
    }
}
