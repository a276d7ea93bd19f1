namespace Brightwild.World.Scripts;

/// <summary>Starts when the owner starts with its area.</summary>
public class MapLoadedTrigger : ScriptTrigger
{
    public override void MapLoaded() => Trigger(false);
}
