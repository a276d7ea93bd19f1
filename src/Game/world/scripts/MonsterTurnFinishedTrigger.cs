namespace Brightwild.World.Scripts;

/// <summary>Starts each time a monster of the battle finishes its action.</summary>
public class MonsterTurnFinishedTrigger : ScriptTrigger
{
    public override void MonsterEndCombatTurn() => Trigger(false);
}
