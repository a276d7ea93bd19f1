/*
 * Turns a raw dialogue line into the text the box types, through a chain of literal replacements,
 * each working on the result of the one before. Player, rank, champion count and game mode are
 * read from their singletons at the moment of the call, so the same line can read differently
 * later. With no player the name tokens become empty, while the rank tokens stay as written.
 * ReplaceModeMonsters comes last and exchanges braced monster names according to the active mode.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.UI.Dialogue;

/// <summary>Fills the player's state into a dialogue line: names, ranks, champions and the mode's monsters.</summary>
public static class DialoguePlaceholders
{
    public static string Fill(string text)
    {
        text = text.Replace("\r\n", "", StringComparison.Ordinal);
        var player = PlayerController.Instance;
        var rank = player?.Rank;
        if (player != null && rank != null && player.CharacterGender != ECharacterGender.Male)
        {
            // The braces are put back around the new name, so it still counts as a highlighted
            // word when DialogueView types it.
            foreach (var r in Enum.GetValues<EKeeperRank>())
                text = text.Replace("{" + rank.GetKeeperRankName(r, true) + "}", "{" + rank.GetKeeperRankName(r, false) + "}", StringComparison.Ordinal);
        }
        // "^" starts a colour code in the text mesh; doubled it shows as itself.
        text = text.Replace("{PlayerName}", (player?.PlayerName ?? "").Replace("^", "^^", StringComparison.Ordinal), StringComparison.Ordinal);
        text = text.Replace("{Familiar}", (player?.GetFamiliarName() ?? "").Replace("^", "^^", StringComparison.Ordinal), StringComparison.Ordinal);
        if (rank != null)
        {
            var current = rank.GetKeeperRank();
            text = text.Replace("{currentRank}", rank.GetKeeperRankName(current, false), StringComparison.Ordinal);
            // The enum value counts from zero on screen as one: a rank with value 0 gives the
            // localized "rank", the space character and "1".
            text = text.Replace("{currentRankNr}", Utils.LOCA("rank") + GameDefines.GetSpaceChar() + ((int)current + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            text = text.Replace("{nextRank}", rank.GetKeeperRankName(rank.GetNextKeeperRank(), false), StringComparison.Ordinal);
            text = text.Replace("{championsRequired}", rank.GetChampionsRequiredForNextRank().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        var champions = ProgressManager.Instance?.ChampionScores.Count ?? 0;
        text = text.Replace("{championsDefeated}", champions.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Without a known familiar type the token stays in the text, unlike the name tokens, which
        // turn empty.
        var familiarKind = player?.Monsters?.FamiliarType;
        if (familiarKind != null) text = text.Replace("{FamiliarTypeName}", Utils.LOCA(familiarKind.FamiliarTypeName), StringComparison.Ordinal);
        return ReplaceModeMonsters(text);
    }

    private static string ReplaceModeMonsters(string text)
    {
        var modes = GameModeManager.Instance;
        var prefabs = Prefabs.Instance;
        if (modes == null || prefabs == null) return text;
        if (modes.BraveryMode)
        {
            // Bravery mode is decided first and returns, so the randomizer's replacements are not
            // consulted while it is on.
            text = Swap(text, Braced(prefabs.Vuzudu), Braced(modes.ZadMonster));
            text = Swap(text, "{CryoMonster1}", Braced(modes.CryomancerRequiredMonster));
            return Swap(text, "{CryoMonster2}", Braced(modes.CryomancerMonster));
        }
        if (modes.RandomizerMode && prefabs.Vuzudu != null)
            text = Swap(text, Braced(prefabs.Vuzudu), Braced(modes.GetReplacementMonster(prefabs.Vuzudu)));
        // These two tokens are filled through GetReplacementMonster whether or not RandomizerMode
        // is set; only the Vuzudu swap depends on that flag.
        text = Swap(text, "{CryoMonster1}", Braced(prefabs.Dodo == null ? null : modes.GetReplacementMonster(prefabs.Dodo)));
        return Swap(text, "{CryoMonster2}", Braced(prefabs.Davidaduduv == null ? null : modes.GetReplacementMonster(prefabs.Davidaduduv)));
    }

    // A mode without its monster leaves the words as they are.
    private static string Swap(string text, string? from, string? to) =>
        string.IsNullOrEmpty(from) || to == null ? text : text.Replace(from, to, StringComparison.Ordinal);

    /// <summary>
    /// Null passes through, so Swap can tell a missing monster from a name.
    /// </summary>
    private static string? Braced(Monster? monster) => monster == null ? null : "{" + monster.GetName() + "}";
}
