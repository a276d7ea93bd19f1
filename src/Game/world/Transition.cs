using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A world object that lists itself with the game controller for the current area.</summary>
public class Transition : Component
{
    /// <summary>Set on the transition the player arrived through, so it does not fire at once; the player clears it.</summary>
    public bool Disabled;

    protected override void Awake()
    {
        GameController.Instance?.Transitions.Add(this);
    }
}
