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

    /// <summary>The species the randomizer puts in place of a template; the template itself while nothing is swapped.</summary>
    public virtual GameObject GetReplacementMonster(GameObject template) => template;

    /// <summary>Eggs are never found; battles pay their price in gold instead.</summary>
    public bool BraveryMode;

    /// <summary>Dead monsters stay dead.</summary>
    public bool PermadeathMode;

    /// <summary>The species a randomizer replacement stands in for; the monster itself until replacements are drawn.</summary>
    public virtual Monsters.Monster GetReverseReplacement(Monsters.Monster monster) => monster;

    /// <summary>Prepares the chosen game modes for a new game.</summary>
    public virtual void SetupGame()
    {
    }
}
