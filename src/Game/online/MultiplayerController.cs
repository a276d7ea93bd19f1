using Brightwild.Engine.Core;

namespace Brightwild.Online;

/// <summary>The duel protocol endpoint.</summary>
public class MultiplayerController : Component
{
    public static MultiplayerController? Instance => Core.GameController.Instance?.MultiplayerController;
}
