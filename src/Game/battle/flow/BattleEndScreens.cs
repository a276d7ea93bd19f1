using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Items;
using Brightwild.UI.Battle;
using Brightwild.UI.Popups;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The end of a battle on the battle interface's victory, result and experience screens and the shared popups.
/// Without the interface (a battle run without a window) each station moves on at once.
/// </summary>
public sealed class BattleEndScreens : IBattleEndScreens
{
    private readonly CombatController combat;
    private int badgesWithoutScreen;

    public BattleEndScreens(CombatController combat) => this.combat = combat;

    private static CombatUIController? UI => CombatUIController.Instance;

    public int BadgesGained
    {
        get => UI?.ExpScreen?.BadgesGained ?? badgesWithoutScreen;
        set
        {
            if (UI?.ExpScreen is { } screen) screen.BadgesGained = value;
            else badgesWithoutScreen = value;
        }
    }

    public void StartVictoryScreen() => UI?.VictoryScreen?.StartVictoryScreen();

    public void StopVictoryScreen() => UI?.VictoryScreen?.StopVictoryScreen();

    public void StartResultScreen()
    {
        if (UI?.ResultScreen is { } screen) screen.StartResultScreen();
        else combat.GrantReward();
    }

    public void CloseResultScreen()
    {
        if (UI?.ResultScreen is { IsOpen: true } screen) screen.Close();
        else combat.ResultScreenClosed();
    }

    public void OpenDuelResultScreen()
    {
        if (UI?.OnlineResultScreen is { } screen)
        {
            screen.Open();
            return;
        }
        // Without the interface only the rating is written and the consumables come back.
        if (Online.MultiplayerController.Instance is { IsPrivateGame: false } duel) duel.UpdateRating(combat.WonCombat, false, null);
        combat.GiveBackConsumables(combat.ResultScreenClosed);
    }

    public void StartExpScreen()
    {
        if (UI?.ExpScreen is { } screen)
        {
            screen.StartExpScreen();
            return;
        }
        BadgesGained = 0;
        combat.ExpScreenClosed();
    }

    public void ShowRewards(List<InventoryItem> commonRewards, List<InventoryItem> rareRewards, int gold, Action onClosed, bool isSpecialReward = false)
    {
        if (PopupController.Instance is { } popup) popup.ShowRewards(commonRewards, rareRewards, gold, () => onClosed(), true, isSpecialReward);
        else onClosed();
    }

    public void ShowMessage(string headline, string message, Action onClosed)
    {
        if (PopupController.Instance is { } popup) popup.ShowMessage(headline, message, () => onClosed());
        else onClosed();
    }

    // The dialogue box comes with the world's dialogues; a message popup carries the text until then.
    public void ShowDialogue(string title, string text, Action onClosed)
    {
        if (Brightwild.UI.Dialogue.DialogueView.Instance is not { } box)
        {
            ShowMessage(title, text, onClosed);
            return;
        }
        box.Open(null, text, title, () => onClosed(), false, 0f, false, System.Numerics.Vector3.Zero, false);
    }
}
