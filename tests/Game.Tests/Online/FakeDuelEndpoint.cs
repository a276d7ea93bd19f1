using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Online;

/// <summary>
/// A duel endpoint with no connection: it notes what the battle sends, and on the opponent's turn either waits
/// for an action that never comes or, with <see cref="PlaysOpponent"/>, plays the opponent's plain attack at once.
/// </summary>
internal sealed class FakeDuelEndpoint : MultiplayerController
{
    public List<string> Calls { get; } = new();

    public bool PlaysOpponent { get; set; }

    /// <summary>The next send fails, as a lost connection would, and the match is called off.</summary>
    public bool FailSend { get; set; }

    public override void SendAction(Monster monster, BaseAction action, ITargetable target, ITargetable originalTarget)
    {
        Calls.Add("send:" + monster.Name);
        if (!FailSend) return;
        CancelCombatType = ECancelCombatType.Disconnected;
        // The match is called off while the player's action menu is open, so the cancel is carried out at once.
        CombatController.Instance!.CancelCombatExecute();
    }

    public override void SendEndBattle() => Calls.Add("end");

    public override void SendForfeitBattle() => Calls.Add("forfeit");

    public override bool StartMonsterTurn()
    {
        if (!base.StartMonsterTurn()) return false;
        if (!PlaysOpponent) return true;
        var combat = CombatController.Instance!;
        WaitingToReceiveAction = false;
        var target = combat.PlayerMonsters.First(m => !m.IsDead());
        combat.StartAction(combat.DefaultActions[0], target, target);
        return true;
    }

    public override void SelectBackupEnemy()
    {
        Calls.Add("backup");
        base.SelectBackupEnemy();
        var combat = CombatController.Instance!;
        var slot = combat.GetFirstDeadMonster(combat.Enemies);
        if (!PlaysOpponent || slot < 0 || combat.BackupEnemies is not { Count: > 0 } backups) return;
        combat.MonsterEntersFromBackup(slot, backups[0], false, false);
    }
}
