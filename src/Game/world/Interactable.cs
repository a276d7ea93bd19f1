using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>Base of the world objects the player touches, interacts with or attacks.</summary>
public abstract class Interactable : Component
{
    /// <summary>Called every frame the player overlaps the object.</summary>
    public virtual void PlayerContact()
    {
    }

    public virtual bool CanInteract() => false;

    /// <summary>The prompt caption.</summary>
    public virtual string GetInteractTitle() => "";

    public virtual void Interact()
    {
    }

    public virtual bool ConsumesInteraction() => true;

    /// <summary>The object's reaction to an exploration attack or a charging mount.</summary>
    public virtual void TriggeredByAttack(Component? attackAbility)
    {
    }
}
