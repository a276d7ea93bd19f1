using Brightwild.Frontend;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Compares a progress integer; one never set counts as 0.</summary>
public class VariableCondition : ArithmeticCondition
{
    public string VariableName = "";

    public override bool EvaluateCondition() => EvaluateOperation(ProgressManager.Instance?.GetInt(VariableName) ?? 0);
}
