namespace Brightwild.World.Scripts;

/// <summary>Output 0 when reached while the event is being skipped, output 1 when reached in play.</summary>
public class SkipCondition : ScriptCondition
{
    /// <summary>Started on the skip path.</summary>
    [NonSerialized] public bool wasCleared;

    public override void StartNodeSkip(ScriptImpulse impulse) => wasCleared = true;

    public override bool EvaluateCondition() => wasCleared;

    public override void FinishNode(ScriptImpulse impulse)
    {
        wasCleared = false;
        base.FinishNode(impulse);
    }
}
