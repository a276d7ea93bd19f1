/*
 * Asks for confirmation, then respawns the beaten normal encounters and uses up one bell. Use
 * opens the request, and its answer leads to ConfirmOpen or to CancelOpen, which hands control
 * back to the inventory menu and keeps the bell.
 */
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.World;

namespace Brightwild.Items;

/// <summary>Brings back every completed normal encounter of the loaded areas; champions and keepers stay beaten.</summary>
public class MonsterBell : Consumable
{
    public AudioClip? SFXBell;

    public override bool NeedsTarget => false;

    public override void Use()
    {
        if (PopupController.Instance is not { } popups)
        {
            // With no popup to ask through, this counts as a cancel, so the menu still hears that
            // the action ended.
            CancelOpen();
            return;
        }
        popups.ShowRequest(GetName(), Utils.LOCA("Respawn all Monsters?"), ConfirmOpen, CancelOpen, isManaged: true);
    }

    public void ConfirmOpen()
    {
        ProgressManager.Instance?.ResetRecentlySolvedEncounters();
        foreach (var encounter in Find.AllOf<MonsterEncounter>())
            if (encounter.IsNormalEncounter && encounter.IsCompleted) encounter.SpawnEnemies();
        SFXController.Instance?.PlaySFX(SFXBell, 1f, 1f);
        var inventory = PlayerController.Instance?.Inventory;
        inventory?.CloseMenus();
        // The bell is spent only here, after a confirmed respawn.
        inventory?.RemoveItem(this, 1, 0);
    }

    public void CancelOpen() => PlayerController.Instance?.Inventory?.QuitConsumableAction();
}
