using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>The follow camera's controller.</summary>
public class CameraController : Component
{
    public static CameraController? Instance => Core.GameController.Instance?.Camera;

    /// <summary>Binds the tile maps of the objects tagged "Tilemap" and "Tilemap2".</summary>
    public virtual void AssignMap()
    {
    }

    /// <summary>Jumps to the player, position rounded half to even.</summary>
    public virtual void FocusPlayer()
    {
    }
}
