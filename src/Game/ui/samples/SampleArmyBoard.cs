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
/// The developer room's board for the army character and the journal: F3 stocks plain, shifted and champion eggs
/// and a bench monster to give away, and opens the journal entry of the pause list.
/// </summary>
public class SampleArmyBoard : Component
{
    public const string Notice = "Stocked: three plain eggs, a light-shifted egg, a champion egg and a bench monster; the journal is open.";

    public Key StockKey = Key.F3;
    public GameObject? PlainEgg;
    public GameObject? ChampionEgg;
    public GameObject? BenchMonster;
    public int BenchLevel = 20;

    protected override void Update()
    {
        if (GameStateManager.Instance?.IsExploring() == true && Devices.State.IsPressed(StockKey)) Stock();
    }

    public void Stock()
    {
        var player = PlayerController.Instance;
        if (player?.Inventory is not { } inventory)
        {
            Log.Error($"'{GameObject.Name}': no player inventory to stock.");
            return;
        }
        if (PlainEgg?.GetComponent<BaseItem>() is { } plain)
        {
            inventory.AddItem(plain, 3, 0);
            inventory.AddItem(plain, 1, (int)EShift.Light);
        }
        else Log.Error($"'{GameObject.Name}': no plain egg template is set.");
        if (ChampionEgg?.GetComponent<BaseItem>() is { } champion) inventory.AddItem(champion, 1, 0);
        else Log.Error($"'{GameObject.Name}': no champion egg template is set.");
        if (BenchMonster?.GetComponent<Monster>() is { } species && player.Monsters is { } monsters &&
            monsters.AddMonsterByPrefab(species, BenchLevel) is { } added && monsters.Active.Count > 1 && monsters.Active.Remove(added))
            // It waits on the bench, where the army's monster list and its entry need one.
            monsters.Inactive.Add(added);
        ProgressManager.Instance?.SetBool(Menus.Pause.IngameBaseMenu.JournalFlag, true, false);
        ToastView.Instance?.Show(Utils.LOCA(Notice));
    }
}
