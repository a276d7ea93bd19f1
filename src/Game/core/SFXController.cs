using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>One-shot and ambient sound effects.</summary>
public class SFXController : Component
{
    public static SFXController? Instance => GameController.Instance?.SFX;
}
