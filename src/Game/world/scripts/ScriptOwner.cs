using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts;

/// <summary>The holder of an event-script graph; registers with the game controller when it wakes.</summary>
public class ScriptOwner : Component
{
    public List<ScriptNode> nodes = new();

    protected override void Awake()
    {
        GameController.Instance?.ScriptOwners.Add(this);
    }

    /// <summary>Whether an interaction press would start the graph; the world objects ask before using it up.</summary>
    public virtual bool CanInteract() => false;

    /// <summary>The player used the owner's object.</summary>
    public virtual void Interact()
    {
    }

    /// <summary>The player touches the owner's object this frame.</summary>
    public virtual void Touch()
    {
    }

    /// <summary>A battle finished with that outcome.</summary>
    public virtual void FinishCombat(bool won)
    {
    }
}
