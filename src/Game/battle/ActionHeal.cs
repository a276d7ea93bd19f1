namespace Brightwild.Battle;

/// <summary>The heal part of an action. The heal formulas belong to the battle engine.</summary>
public class ActionHeal : ActionModifier
{
    public bool HealCaster;

    /// <summary>One heal per entry and receiver, at that time of the action.</summary>
    public List<float> HealTimings = new();
}
