namespace Brightwild.World.Scripts;

/// <summary>One output of a script node: the nodes that follow it, in order; several fork the impulse.</summary>
public class ConnectionSlot
{
    public List<ScriptNode> Connections = new();
}
