namespace Brightwild.World;

/// <summary>A placeholder that holds a group and does nothing with it.</summary>
public class StartCombat : Interactable
{
    public EncounterConfig enemies = new();

    public override bool CanInteract() => false;

    public override void Interact()
    {
    }
}
