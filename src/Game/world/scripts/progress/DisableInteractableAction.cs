using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts.Progress;

/// <summary>Switches an interactable (the owner's own when none is named) off or back on.</summary>
public class DisableInteractableAction : ScriptAction
{
    public GameObject? Interactable;
    public bool Disable = true;

    public override void StartNode(ScriptImpulse impulse)
    {
        var target = Interactable ?? ScriptOwner?.GameObject;
        if (target?.GetComponent<World.Interactable>() is { } interactable) interactable.Disabled = Disable;
        Finish();
    }
}
