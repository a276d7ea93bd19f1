namespace Brightwild.World.Scripts.Progress;

/// <summary>Interacts with another object for the player and waits until the scene that interaction started is over.</summary>
public class TriggerInteractableAction : ScriptAction
{
    public Interactable? interactable;

    /// <summary>The impulse the interaction started in the other object's graph.</summary>
    [NonSerialized] public ScriptImpulse? triggeredImpulse;

    public override bool CanSkip() => false;

    public override void StartNode(ScriptImpulse impulse)
    {
        triggeredImpulse = null;
        if (interactable == null)
        {
            Finish();
            return;
        }
        interactable.Interact();
        triggeredImpulse = interactable.GetComponent<ScriptOwner>()?.InteractTriggeredImpulse;
        if (triggeredImpulse == null) Finish();
    }

    public override void Update()
    {
        if (triggeredImpulse is not { IsFinished: false }) Finish();
    }
}
