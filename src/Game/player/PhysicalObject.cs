using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>A box body moved by ray casts against the level.</summary>
public class PhysicalObject : Component
{
    /// <summary>Moves the body to the scene's map-settings object, with z 0, when that object exists.</summary>
    public virtual void PositionPlayerAtMapSettings()
    {
    }
}
