using Brightwild.Core;
using Brightwild.Engine.Timing;

namespace Brightwild.Battle;

// The end of a battle. The victory, result, experience and reward screens come with the battle screens; until
// then a won battle goes from its victory pause straight to the end.
public partial class CombatController
{
    public void WinCombat()
    {
        WonCombat = true;
        BattleLog.Add(BattleLogKind.CombatEnded, TurnCount, true, -1, -1, 0);
        State.SetState(CombatStates.VictoryScreen);
    }

    public void LoseCombat()
    {
        WonCombat = false;
        BattleLog.Add(BattleLogKind.CombatEnded, TurnCount, false, -1, -1, 0);
        OnEndCombatStarted();
    }

    private void StartResultScreen() => OnEndCombatStarted();

    public void OnEndCombatStarted() => State.SetState(CombatStates.EndCombat);

    private void OnEndCombatFinished() => CleanUp();

    /// <summary>Empties the sides and leaves the battle; the monsters themselves belong to the party and the encounter.</summary>
    public void CleanUp()
    {
        CleanUpHealthBars();
        PlayerMonsters.Clear();
        BackupPlayerMonsters.Clear();
        DeadPlayerMonsters.Clear();
        DeadEnemies.Clear();
        BackupEnemies?.Clear();
        Enemies = new List<Monsters.Monster>();
        TargetEnemies.Monsters = Enemies;
        CurrentMonster = null;
        CurrentEncounter = null;
        Time.TimeScale = 1f;
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.Exploring);
    }
}
