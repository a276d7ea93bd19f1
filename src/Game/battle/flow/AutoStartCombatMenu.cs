using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The start-of-battle menu without a screen: it fields the first three monsters of the party in party order,
/// keeps the others as backups and confirms at once; a backup choice takes the first backup.
/// </summary>
public sealed class AutoStartCombatMenu : IStartCombatMenu
{
    private readonly CombatController combat;

    public AutoStartCombatMenu(CombatController combat, IReadOnlyList<Monster>? party = null)
    {
        this.combat = combat;
        Party = party;
    }

    /// <summary>The monsters offered; none offers the player's active party.</summary>
    public IReadOnlyList<Monster>? Party { get; set; }

    public bool IsOpen => false;

    public bool IsBackupSelect => false;

    public MenuList? Menu => null;

    public void Close()
    {
    }

    public void CloseBackupSelect()
    {
    }

    public void CancelForCombatEnd()
    {
    }

    public void Open()
    {
        var party = Party ?? combat.GetPlayerParty();
        combat.PlayerMonsters.Clear();
        combat.BackupPlayerMonsters.Clear();
        foreach (var m in party)
        {
            if (m == null) continue;
            if (combat.PlayerMonsters.Count < CombatController.ACTIVE_MONSTER_COUNT) combat.PlayerMonsters.Add(m);
            else combat.BackupPlayerMonsters.Add(m);
        }
        foreach (var m in combat.PlayerMonsters) StartMonster(m);
        foreach (var m in combat.BackupPlayerMonsters)
        {
            StartMonster(m);
            m.GameObject.SetActive(false);
        }
        combat.SetupPlayerMonsters();
    }

    public void OpenBackupSelect(bool isSwitchSelect)
    {
        if (isSwitchSelect || combat.BackupPlayerMonsters.Count == 0) return;
        var slot = combat.GetFirstDeadMonster(combat.PlayerMonsters);
        if (slot >= 0) combat.MonsterEntersFromBackup(slot, combat.BackupPlayerMonsters[0], true, false);
    }

    private static void StartMonster(Monster monster)
    {
        monster.BelongsToPlayer = true;
        monster.StartCombat();
    }
}
