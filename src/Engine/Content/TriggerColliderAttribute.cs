namespace Brightwild.Engine.Content;

/// <summary>
/// Marks a component kind whose Tiled rectangle becomes a trigger box: the player passes through it and the
/// game finds it by overlap (transitions, doors, water, event zones).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TriggerColliderAttribute : Attribute
{
}
