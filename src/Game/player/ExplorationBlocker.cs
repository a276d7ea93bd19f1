using Brightwild.Engine.Core;

namespace Brightwild.Player;

/// <summary>Marks a collider that a body must never be left inside: it counts as wall for the push-out.</summary>
public class ExplorationBlocker : Component
{
}
