using Brightwild.Engine.Core;

namespace Brightwild.World.Obstacles;

/// <summary>A swinging bridge of planks; summoned blocks are never placed on it. Its sway comes with the obstacles.</summary>
public class RopeBridge : Component
{
}
