using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;
using Brightwild.UI;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The start-of-battle menu as the battle controller drives it. Once the player has chosen, it fills the
/// player's slots and backups, starts each chosen monster's battle and calls
/// <see cref="CombatController.SetupPlayerMonsters"/>; a backup choice arrives through
/// <see cref="CombatController.MonsterEntersFromBackup"/>.
/// </summary>
public interface IStartCombatMenu
{
    bool IsOpen { get; }

    /// <summary>The choice of a backup for an empty slot (or for a switch) is open.</summary>
    bool IsBackupSelect { get; }

    void Open();

    void OpenBackupSelect(bool isSwitchSelect);

    /// <summary>The button list of the opening choice, when the menu has one; a refused retreat unlocks it.</summary>
    MenuList? Menu { get; }

    /// <summary>Closes the opening choice, as after a confirmed retreat.</summary>
    void Close();

    /// <summary>Ends a backup or switch choice.</summary>
    void CloseBackupSelect();

    /// <summary>
    /// The battle is called off: pending steps end without running, a delayed opening is dropped, a backup or
    /// switch choice ends (else the menu closes), and the wait-for-opponent sign hides.
    /// </summary>
    void CancelForCombatEnd();
}
