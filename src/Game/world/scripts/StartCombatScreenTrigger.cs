namespace Brightwild.World.Scripts;

/// <summary>Starts when the start-of-battle menu opens.</summary>
public class StartCombatScreenTrigger : ScriptTrigger
{
    public override void StartCombatScreen() => Trigger(false);
}
