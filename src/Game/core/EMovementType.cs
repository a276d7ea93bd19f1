namespace Brightwild.Core;

/// <summary>Easing of a movement over its duration.</summary>
public enum EMovementType
{
    Linear = 0,
    Accelerated = 1,
    Decelerated = 2,
}
