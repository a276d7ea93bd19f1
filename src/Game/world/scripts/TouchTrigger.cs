using Brightwild.Core;

namespace Brightwild.World.Scripts;

/// <summary>Starts when the player touches the owner's object while exploring.</summary>
public class TouchTrigger : ScriptTrigger
{
    public override void Touch()
    {
        if (GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Exploring) Trigger(false);
    }
}
