using Brightwild.Engine.Core;
using Brightwild.World.Switches;

namespace Brightwild.UI.Samples;

/// <summary>The developer room's big block, dropped by key until the follower can summon one; it weighs a big plate down.</summary>
public class StandInBigBlock : Component, IPlateWeight
{
    public bool IsBigObstacle => true;
}
