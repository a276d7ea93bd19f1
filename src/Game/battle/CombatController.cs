using Brightwild.Engine.Core;

namespace Brightwild.Battle;

/// <summary>The battle controller, a component on the game controller's object.</summary>
public class CombatController : Component
{
    public static CombatController? Instance => Core.GameController.Instance?.Combat;
}
