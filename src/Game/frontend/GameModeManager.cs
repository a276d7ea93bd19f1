using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>The game modes and their generated data.</summary>
public class GameModeManager : Component
{
    public static GameModeManager? Instance => Core.GameController.Instance?.GameModes;

    /// <summary>Species are swapped at random; low-level wild monsters are weakened.</summary>
    public bool RandomizerMode;

    /// <summary>Relic equipment is found and kept.</summary>
    public bool RelicMode;

    /// <summary>Fallen monsters stay dead; revives are used on living allies.</summary>
    public bool PermadeathMode;

    /// <summary>Prepares the chosen game modes for a new game.</summary>
    public virtual void SetupGame()
    {
    }
}
