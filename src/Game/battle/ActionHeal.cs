namespace Brightwild.Battle;

/// <summary>The heal part of an action. The heal formulas belong to the battle engine.</summary>
public class ActionHeal : ActionModifier
{
    public bool HealCaster;
}
