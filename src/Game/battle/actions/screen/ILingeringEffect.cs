namespace Brightwild.Battle.Actions.Screen;

/// <summary>
/// An effect that outlives a moment of its action (a freeze, a slowed clock) and must be undone when the action
/// object goes or the battle ends before the effect's own end.
/// </summary>
public interface ILingeringEffect
{
    void EndLingeringEffect();
}
