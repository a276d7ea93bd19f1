using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>The follow camera's controller.</summary>
public class CameraController : Component
{
    public static CameraController? Instance => Core.GameController.Instance?.Camera;
}
