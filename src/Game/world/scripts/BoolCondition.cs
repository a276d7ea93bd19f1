/*
 * Compares a stored flag with the wanted value; the base class turns the result into an output.
 */
using Brightwild.Frontend;

namespace Brightwild.World.Scripts;

/// <summary>Branches on a progress flag.</summary>
public class BoolCondition : ScriptCondition
{
    public string VariableName = "";
    public bool IsSet = true;

    /// <summary>
    /// With no progress manager the flag reads as false, so the test holds only when IsSet is
    /// false.
    /// </summary>
    public override bool EvaluateCondition() => (ProgressManager.Instance?.GetBool(VariableName) ?? false) == IsSet;
}
