using Brightwild.Engine.Core;

namespace Brightwild.Menus;

/// <summary>The world-map menu.</summary>
public class MapMenu : Component
{
    /// <summary>Destroys all tiles and forgets the teleport marks.</summary>
    public virtual void Clear()
    {
    }
}
