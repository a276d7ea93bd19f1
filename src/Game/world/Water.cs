using Brightwild.Engine.Content;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>A body of water (tagged "Water"); its trigger box is the water's extent.</summary>
[TriggerCollider]
public class Water : SubmergingVolume
{
    /// <summary>Makes this the player's current water when the player touches it; without effects no splash plays.</summary>
    public virtual void CheckPlayerWaterState(bool playEffects)
    {
    }
}
