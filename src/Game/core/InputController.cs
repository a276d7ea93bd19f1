using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>The input layer, a component on the game controller's object.</summary>
[UpdateOrder(-200)]
public class InputController : Component
{
    public static InputController? Instance => GameController.Instance?.InputController;
}
