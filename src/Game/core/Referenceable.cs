using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>A content template with the stable identifier it received when it was authored.</summary>
public abstract class Referenceable : Component
{
    public int ID;

    /// <summary>Runs once per template when the world data builds its cache.</summary>
    public virtual void Initialize()
    {
    }
}
