/*
 * Decides whether the player's active party may enter an online duel. CheckMonsterValidityV2 tests
 * size and strength, while CheckValidity tests relics, duplicates and equipment. Both return true
 * silently or show one message and return false, so callers only have to stop on false.
 */
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Menus.Arena;

public partial class OnlineArenaMenu
{
    public const string ConditionsTitle = "Duel Requirements";
    public const string SixMonstersText = "Your team needs at least 6 monsters to start a duel.";
    public const string ThreeStrongText = "Your team needs at least 3 monsters of level 25 for a matched duel.";
    public const string TeamInvalidTitle = "Team invalid";
    public const string RelicsText = "Relics are not allowed in this Mode.";
    public const string DuplicatesText = "For online matchmaking, your Monster team needs to consist of six different Monsters.";
    public const string InvalidMonstersText = "Some of your monsters are not valid.";
    /// <summary>
    /// Compared with a strict greater-than, so level 24 does not count and level 25 does.
    /// </summary>
    public const int StrongLevel = 24;

    /// <summary>
    /// With no player the party is empty. That fails the size check but passes every rule in
    /// CheckValidity, so the size has to be checked separately.
    /// </summary>
    private static List<Monster> Party => PlayerController.Instance?.Monsters?.Active ?? [];

    private static int PartySize => Party.Count;

    /// <summary>Matchmaking asks for six monsters, three of them above level 24.</summary>
    public bool CheckMonsterValidityV2()
    {
        // Size is tested first, so a party of five hears about its size even if it also lacks
        // strong monsters.
        var message = Party.Count < 6 ? SixMonstersText : Party.Count(m => m.Level > StrongLevel) < 3 ? ThreeStrongText : null;
        if (message == null) return true;
        Popup?.ShowMessage(Utils.LOCA(ConditionsTitle), Utils.LOCA(message), ClosePopupMenu);
        return false;
    }

    /// <summary>The duel rules for the party, first failure wins; its message is confirmed with <paramref name="closeDelegate"/>.</summary>
    public bool CheckValidity(bool allowDuplicates, bool allowRelics, UI.Popups.PopupController.PopupDelegate? closeDelegate)
    {
        var message = !allowRelics && !CheckRelicValidity() ? RelicsText
            : !allowDuplicates && !CheckTeamValidity() ? DuplicatesText
            : !CheckMonsterValidity() ? InvalidMonstersText
            : null;
        if (message == null) return true;
        Popup?.ShowMessage(Utils.LOCA(TeamInvalidTitle), Utils.LOCA(message), closeDelegate);
        return false;
    }

    /// <summary>
    /// A monster without equipment passes, as do empty slots.
    /// </summary>
    public static bool CheckRelicValidity() => Party.All(m => m.Equipment?.Equipment.All(e => e is not { IsRelic: true }) ?? true);

    /// <summary>
    /// IDs 4, 7, 4 give two distinct values for three monsters, so the team is refused.
    /// </summary>
    public static bool CheckTeamValidity() => Party.Select(m => m.ID).Distinct().Count() == Party.Count;

    public static bool CheckMonsterValidity()
    {
        if (Party.Any(m => !m.CheckMonsterValidity())) return false;
        var items = Party.SelectMany(m => m.Equipment?.Equipment.OfType<Items.Equipment>() ?? []).ToList();
        // These items may occur once in the whole party, so they are counted over all monsters
        // together.
        foreach (var unique in GameController.Instance?.EquipmentAvailableOnlyOnce ?? [])
            if (items.Count(i => i.IsSameEquipmentType(unique)) > 1) return false;
        foreach (var monster in Party)
        {
            var own = monster.Equipment?.Equipment.OfType<Items.Equipment>().ToList() ?? [];
            // Within one monster no two items may be of the same type. Starting k after i compares
            // each pair once and never an item with itself.
            for (var i = 0; i < own.Count; i++)
                for (var k = i + 1; k < own.Count; k++)
                    if (own[i].IsSameEquipmentType(own[k])) return false;
        }
        return true;
    }
}
