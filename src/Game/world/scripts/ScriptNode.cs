using Brightwild.Engine.Core;

namespace Brightwild.World.Scripts;

/// <summary>A node of an event-script graph.</summary>
public abstract class ScriptNode : Component
{
    public int ID;
}
