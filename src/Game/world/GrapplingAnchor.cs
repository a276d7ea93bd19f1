using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A world object that lists itself with the game controller for the current area.</summary>
public class GrapplingAnchor : Component
{
    protected override void Start()
    {
        GameController.Instance?.GrapplingAnchors.Add(this);
    }
}
