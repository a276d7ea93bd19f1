using Brightwild.Engine.Core;

namespace Brightwild.World.Obstacles;

/// <summary>A platform that gives way under the keeper; summoned blocks are never placed on it. Its breaking comes with the obstacles.</summary>
public class BreakablePlatform : Component
{
}
