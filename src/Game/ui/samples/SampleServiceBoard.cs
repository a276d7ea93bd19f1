/*
 * Turns one key press while exploring into a call to Stock, which writes straight to the player's
 * inventory and monsters and to the progress manager. Only a missing inventory stops it; after
 * that each template is looked up by itself, so one that is unset skips just its own part.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.UI.Samples;

/// <summary>
/// The developer room's board for the service characters: L stocks what their screens show (a catalyst and a
/// monster it fits, every costume, a beaten champion with scores at every difficulty) and says what stands in.
/// </summary>
public class SampleServiceBoard : Component
{
    public const string Notice = "Stocked: a catalyst, every costume, a champion record. Evolve targets come from a plain list until the monster selector comes.";

    public Key StockKey = Key.L;
    public GameObject? Catalyst;
    public GameObject? Evolvable;
    public GameObject? Champion;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() == true && Devices.State.IsPressed(StockKey)) Stock();
    }

    /// <summary>
    /// Pressing again adds another catalyst and another level 5 monster, while the champion's
    /// records are entered once.
    /// </summary>
    public void Stock()
    {
        var player = PlayerController.Instance;
        if (player?.Inventory is not { } inventory)
        {
            Log.Error($"'{GameObject.Name}': no player inventory to stock.");
            return;
        }
        if (Catalyst?.GetComponent<BaseItem>() is { } catalyst) inventory.AddItem(catalyst, 1, 0);
        else Log.Error($"'{GameObject.Name}': no catalyst template is set.");
        if (Evolvable?.GetComponent<Monster>() is { } species) player.Monsters?.AddMonsterByPrefab(species, 5);
        foreach (var costume in Enum.GetValues<ECostume>()) inventory.AddCostume(costume);
        // The first ChampionKilled call is expected to make this check fail next time, which keeps
        // the scores from piling up.
        if (Champion?.GetComponent<Monster>() is { } champion && ProgressManager.Instance is { } progress && !progress.WasChampionKilled(champion))
        {
            progress.ChampionKilled(champion, 3, 50, (int)EDifficulty.Normal);
            progress.ChampionKilled(champion, 6, 140, (int)EDifficulty.Easy);
            progress.ChampionKilled(champion, 1, 20, (int)EDifficulty.Master);
            // Goes directly into the old Master scores, beside the three kills recorded through
            // ChampionKilled, so that list has an entry too.
            progress.OldChampionScoresMaster.Add(new ChampionScore(champion.ID, 4, 120));
        }
        ToastView.Instance?.Show(Utils.LOCA(Notice));
    }
}
