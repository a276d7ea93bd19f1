using Brightwild.Items;
using Brightwild.UI.Popups;

namespace Brightwild.Battle;

/// <summary>
/// The end of a battle until its screens exist: the victory, result and experience screens move on at once, and
/// rewards, messages and dialogues go to the shared popups (straight to their continuation without popups).
/// </summary>
public sealed class StandInBattleEndScreens : IBattleEndScreens
{
    private readonly CombatController combat;

    public StandInBattleEndScreens(CombatController combat) => this.combat = combat;

    public int BadgesGained { get; set; }

    public void StartVictoryScreen()
    {
    }

    public void StopVictoryScreen()
    {
    }

    public void StartResultScreen() => combat.GrantReward();

    public void CloseResultScreen() => combat.ResultScreenClosed();

    public void OpenDuelResultScreen() => combat.ResultScreenClosed();

    public void StartExpScreen()
    {
        BadgesGained = 0;
        combat.ExpScreenClosed();
    }

    public void ShowRewards(List<InventoryItem> commonRewards, List<InventoryItem> rareRewards, int gold, Action onClosed)
    {
        if (PopupController.Instance is { } popup) popup.ShowRewards(commonRewards, rareRewards, gold, () => onClosed());
        else onClosed();
    }

    public void ShowMessage(string headline, string message, Action onClosed)
    {
        if (PopupController.Instance is { } popup) popup.ShowMessage(headline, message, () => onClosed());
        else onClosed();
    }

    // The dialogue box comes with the world's dialogues; a message popup carries the text until then.
    public void ShowDialogue(string title, string text, Action onClosed) => ShowMessage(title, text, onClosed);
}
