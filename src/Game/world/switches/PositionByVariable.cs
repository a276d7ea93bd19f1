/*
 * Turns a progress integer into an offset from the position held in Awake, scaled per axis by the
 * multiplicators. Awake places the object directly; with Animate on, Update moves currentOffset
 * towards the integer, otherwise the object stays until UpdatePosition or Skip is called.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;

namespace Brightwild.World.Switches;

/// <summary>An object placed by a progress integer, such as a platform an up/down lever moves.</summary>
public class PositionByVariable : Component
{
    public string VariableName = "";
    public float XMultiplicator;
    public float YMultiplicator;
    public bool Animate;
    public float AnimSpeed = 0.5f;
    public Vector3 basePosition;
    public float currentOffset;

    protected override void Awake()
    {
        if (GameController.Instance == null) return;
        basePosition = Transform.Position;
        UpdatePosition();
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !Animate) return;
        var target = (float)Value();
        if (currentOffset == target) return;
        var step = Time.DeltaTime * AnimSpeed;
        // Clamping to the target makes the equality test above succeed at the end. At speed 0.5,
        // going from 0 to 2 takes 4 seconds, whatever the multiplicators.
        currentOffset = currentOffset < target ? MathF.Min(currentOffset + step, target) : MathF.Max(currentOffset - step, target);
        Place();
    }

    /// <summary>Places the object at once from the integer's current value.</summary>
    public void UpdatePosition()
    {
        currentOffset = Value();
        Place();
    }

    public void Skip() => UpdatePosition();

    private int Value() => ProgressManager.Instance?.GetInt(VariableName) ?? 0;

    private void Place() =>
        Transform.Position = new Vector3(basePosition.X + XMultiplicator * currentOffset, basePosition.Y + YMultiplicator * currentOffset, basePosition.Z);
}
