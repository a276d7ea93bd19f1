namespace Brightwild.World.Scripts;

/// <summary>
/// Base of the nodes that start impulses when the world reports an event, never by themselves; as starting
/// nodes they hear the owner's events only while no impulse of theirs is still listed.
/// </summary>
public abstract class ScriptTrigger : ScriptNode
{
    public override bool IsFinished() => true;

    public override bool ShouldStartImpulse() => false;

    /// <summary>Starts an impulse here and gives it its first update at once; the impulse is returned.</summary>
    public ScriptImpulse? Trigger(bool evaluationalImpulse)
    {
        var owner = ScriptOwner;
        if (owner == null) return null;
        var impulse = owner.CreateImpulse(this, this, evaluationalImpulse, false);
        owner.UpdateImpulse(impulse);
        return impulse;
    }
}
