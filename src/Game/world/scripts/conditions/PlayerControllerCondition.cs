namespace Brightwild.World.Scripts.Conditions;

/// <summary>Whether the in-world guidance hint is showing; this build has no such hint, so it never is.</summary>
public class PlayerControllerCondition : ScriptCondition
{
    public override bool EvaluateCondition() => false;
}
