namespace Brightwild.World.Switches;

/// <summary>
/// A block that weighs a pressure plate down besides the player and the walking follower: the follower's summoned
/// blocks and the moveable blocks carry it. Only a big one presses a big plate all the way.
/// </summary>
public interface IPlateWeight
{
    bool IsBigObstacle { get; }
}
