namespace Brightwild.World.Scripts;

/// <summary>Base of the nodes that act on the world; each kind finishes itself when its work is done.</summary>
public abstract class ScriptAction : ScriptNode
{
}
