using Brightwild.Engine.Core;

namespace Brightwild.World;

/// <summary>Marks a place where a loaded game must not leave the player; it is moved to the area's start point.</summary>
public class AfterLoadRespawner : Component
{
}
