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
}
