using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>The heal part of an action. The heal formulas belong to the battle engine.</summary>
public class ActionHeal : ActionModifier
{
    public bool HealCaster;

    /// <summary>One heal per entry and receiver, at that time of the action.</summary>
    public List<float> HealTimings = new();
}
