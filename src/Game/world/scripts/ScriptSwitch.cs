namespace Brightwild.World.Scripts;

/// <summary>Sends each impulse along its next output in turn, wrapping round; the turn lives as long as the node.</summary>
public class ScriptSwitch : ScriptNode
{
    public int ConnectionsCount = 2;

    /// <summary>The output the next impulse takes.</summary>
    [NonSerialized] public int currentOutConnection;

    public override int ConnectionSlots => ConnectionsCount;

    public override bool IsFinished() => true;

    public override int GetImpulseConnectionIndex() => currentOutConnection;

    public override void FinishNode(ScriptImpulse impulse)
    {
        // A count below 1 is an authoring slip; the switch then stays on output 0 instead of dividing by it.
        currentOutConnection = ConnectionsCount > 0 ? (currentOutConnection + 1) % ConnectionsCount : 0;
    }
}
