using Brightwild.Engine.Core;

namespace Brightwild.Core;

/// <summary>The registry of shared template objects.</summary>
public class Prefabs : Component
{
    public static Prefabs? Instance => GameController.Instance?.Prefabs;
}
