using Brightwild.Core;
using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>A world object that lists itself with the game controller for the current area.</summary>
public class Door : Component
{
    protected override void Awake()
    {
        GameController.Instance?.Doors.Add(this);
    }

    /// <summary>Removes a door that was opened on an earlier visit; opened doors are kept by the minimap, which the player does not carry yet.</summary>
    public virtual void CheckIfDoorWasOpened()
    {
    }
}
