namespace Brightwild.World.Scripts;

/// <summary>Starts when the player uses the owner's object; makes the object take the interact press.</summary>
public class InteractTrigger : ScriptTrigger
{
    public override ScriptImpulse? Interact() => Trigger(false);

    public override bool CanInteract() => true;
}
