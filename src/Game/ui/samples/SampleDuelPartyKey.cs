/*
 * Swaps the player's active monsters for a configured party on a key press while exploring. Update
 * polls the key and calls Give, which has ParseParty turn the text into species and levels before
 * it touches the player's monsters.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's duel party key: 9 benches the party and brings six different species, three of them
/// above level 24, so the arena menu's rules let a rated search start.
/// </summary>
public class SampleDuelPartyKey : Component
{
    public Key GiveKey = Key.Digit9;

    /// <summary>Species and level pairs, "id:level" separated by commas.</summary>
    public string Party = "169:26,106:26,375:26,109:12,238:12,107:12";

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() == true && Devices.State.IsPressed(GiveKey)) Give();
    }

    public void Give()
    {
        if (PlayerController.Instance?.Monsters is not { } monsters)
        {
            Log.Error($"'{GameObject.Name}': no player monsters to fill.");
            return;
        }
        var wanted = ParseParty();
        // An empty result leaves the active party as it was, since nothing has been moved yet.
        if (wanted.Count == 0) return;
        // The copy to the front of the bench, in party order, must come before the clear, or the
        // active monsters would be lost.
        monsters.Inactive.InsertRange(0, monsters.Active);
        monsters.Active.Clear();
        foreach (var (species, level) in wanted) monsters.AddMonsterByPrefab(species, level);
        ToastView.Instance?.Show(Utils.LOCA("Duel party ready"));
    }

    /// <summary>
    /// Resolves each entry through the world data: "169:26" gives the species with identifier 169
    /// at level 26. An entry without exactly one colon, with a non-integer half or with an
    /// identifier that is no monster is logged and skipped, and the rest still count.
    /// </summary>
    private List<(Monster Species, int Level)> ParseParty()
    {
        var list = new List<(Monster, int)>();
        foreach (var part in Party.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split(':');
            if (pair.Length == 2 && int.TryParse(pair[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
                && int.TryParse(pair[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
                && WorldData.Instance?.GetReferenceable(id) is Monster species)
                list.Add((species, level));
            else Log.Error($"'{GameObject.Name}': '{part}' names no species and level; it was skipped.");
        }
        return list;
    }
}
