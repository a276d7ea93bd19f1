namespace Brightwild.World.Scripts;

/// <summary>
/// Tries its outputs in turn: when the path of one fails before it reaches an action, the impulse comes back
/// and tries the next; once an action is reached the choice stands.
/// </summary>
public class ScriptSelector : ScriptNode
{
    public int ConnectionsCount = 2;

    /// <summary>The output being tried.</summary>
    public int currentOutConnection;

    public override int ConnectionSlots => ConnectionsCount;

    public override void StartNode(ScriptImpulse impulse)
    {
        impulse.CallbackOnFail = this;
        currentOutConnection = 0;
    }

    public override bool Evaluate() => currentOutConnection < ConnectionsCount;

    public override bool IsFinished() => true;

    public override int GetImpulseConnectionIndex() => currentOutConnection;

    public override void ImpulseFailedCallback(ScriptImpulse impulse)
    {
        currentOutConnection++;
        impulse.CurrentNode = this;
        if (currentOutConnection >= ConnectionsCount) impulse.CallbackOnFail = null;
    }
}
