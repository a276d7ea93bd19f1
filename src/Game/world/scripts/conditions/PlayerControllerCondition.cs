namespace Brightwild.World.Scripts.Conditions;

/// <summary>Whether an in-world hint is showing.</summary>
public class PlayerControllerCondition : ScriptCondition
{
    public override bool EvaluateCondition() => Dialogue.GuideHints.Menu?.IsOpen == true;
}
