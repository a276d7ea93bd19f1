using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>A content template with the stable identifier it received when it was authored.</summary>
public abstract class Referenceable : Component
{
    /// <summary>-1 until the content assigns the template's unique, non-negative identifier.</summary>
    public int ID = -1;

    /// <summary>Runs once per template when the world data builds its cache.</summary>
    public virtual void Initialize()
    {
    }
}
