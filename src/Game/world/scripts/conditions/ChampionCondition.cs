using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Monsters;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Branches on whether a champion has been beaten.</summary>
public class ChampionCondition : ScriptCondition
{
    /// <summary>The champion monster's template.</summary>
    public GameObject? Champion;

    public bool Defeated = true;

    public override bool EvaluateCondition()
    {
        var monster = Champion?.GetComponent<Monster>();
        var killed = monster != null && (ProgressManager.Instance?.WasChampionKilled(monster) ?? false);
        return killed == Defeated;
    }
}
