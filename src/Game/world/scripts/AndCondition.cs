using Brightwild.Engine.Numerics;

namespace Brightwild.World.Scripts;

/// <summary>
/// A join: the arriving impulses end here until every incoming connection has brought one; that one and every
/// later arrival go on.
/// </summary>
public class AndCondition : ScriptCondition
{
    /// <summary>Incoming connections, counted at the first arrival.</summary>
    [NonSerialized] public int inputCount;

    [NonSerialized] public int inputsReceived;

    public override int ConnectionSlots => 1;

    public override Color GetConnectionColor(int slot) => new(1f, 1f, 1f, 1f);

    public override void StartNode(ScriptImpulse impulse)
    {
        if (inputCount == 0 && ScriptOwner != null)
            foreach (var node in ScriptOwner.nodes)
                if (node.Connections != null)
                    foreach (var slot in node.Connections)
                        foreach (var target in slot.Connections)
                            if (ReferenceEquals(target, this)) inputCount++;
        inputsReceived++;
    }

    public override bool EvaluateCondition() => true;

    public override bool Evaluate() => inputsReceived >= inputCount;

    public override int GetImpulseConnectionIndex() => 0;
}
