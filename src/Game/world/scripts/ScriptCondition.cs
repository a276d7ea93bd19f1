using Brightwild.Engine.Numerics;

namespace Brightwild.World.Scripts;

/// <summary>
/// Base of the nodes that test something: output 0 when the test holds, output 1 when it does not; with no
/// node on output 1 a failed test fails the impulse, which a waiting selector turns into its next try.
/// </summary>
public abstract class ScriptCondition : ScriptNode
{
    /// <summary>The output chosen by the last evaluation.</summary>
    public int connectionIndex;

    public override int ConnectionSlots => 2;

    public override Color GetConnectionColor(int slot) => slot == 0 ? new Color(0f, 1f, 0.5f, 1f) : new Color(1f, 0.3f, 0f, 1f);

    public abstract bool EvaluateCondition();

    public override bool Evaluate()
    {
        if (EvaluateCondition())
        {
            connectionIndex = 0;
            return true;
        }
        if (GetConnections(1).Count > 0)
        {
            connectionIndex = 1;
            return true;
        }
        return false;
    }

    public override bool IsFinished() => true;

    public override int GetImpulseConnectionIndex() => connectionIndex;
}
