using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>The shield part of an action. The shield formulas belong to the battle engine.</summary>
public class ActionShield : ActionModifier
{
    /// <summary>The action shields its caster.</summary>
    public bool ShieldCaster;

    /// <summary>One shield per entry and receiver, at that time of the action.</summary>
    public List<float> ShieldTimings = new();
}
