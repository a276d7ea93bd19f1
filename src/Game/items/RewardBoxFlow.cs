using Brightwild.Core;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.Items;

/// <summary>
/// The opening flow the loot and craft boxes share: ask, wait a moment, grant with a popup, and with open-all go on
/// to the next box of the kind without asking again.
/// </summary>
internal static class RewardBoxFlow
{
    public const float OpenDelay = 0.1f;

    public static void Ask(Consumable box, PopupController.PopupDelegate confirm, PopupController.PopupDelegate cancel)
    {
        if (PopupController.Instance is not { } popups)
        {
            cancel();
            return;
        }
        var name = box.GetName();
        var message = Utils.LOCA("Open {0}?").Replace("{0}", GameDefines.FormatTextAsInfo(name), StringComparison.Ordinal);
        popups.ShowRequest(name, message, confirm, cancel, isLootBox: true, isManaged: true);
    }

    /// <summary>Grants after the short pause, on the inventory's object so the timer lives as long as the player.</summary>
    public static void Schedule(Timer.TimeoutFunction grant)
    {
        if (PlayerController.Instance?.Inventory is { } inventory) Timer.StartTimer(inventory.GameObject, OpenDelay, grant);
        else grant();
    }

    /// <summary>Whether the popup's open-all was chosen and a box of the kind is still held.</summary>
    public static bool ShouldOpenNext(Consumable box) =>
        PlayerController.Instance?.Inventory?.GetItemQuantity(box, 0) > 0 && PopupController.Instance?.UsedOpenAll == true;

    public static void Quit() => PlayerController.Instance?.Inventory?.QuitConsumableAction();
}
