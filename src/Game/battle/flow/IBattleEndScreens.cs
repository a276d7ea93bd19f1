using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Items;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The screens and popups at the end of a battle as the battle controller drives them. The star result screen
/// calls <see cref="CombatController.GrantReward"/> when the player continues and
/// <see cref="CombatController.ResultScreenClosed"/> once it has closed; the experience screen calls
/// <see cref="CombatController.ExpScreenClosed"/>; each popup runs its continuation when it closes.
/// </summary>
public interface IBattleEndScreens
{
    /// <summary>Badges counted for monsters at the level cap while the experience screen runs.</summary>
    int BadgesGained { get; set; }

    void StartVictoryScreen();

    void StopVictoryScreen();

    /// <summary>The star rating of the calculated combat result.</summary>
    void StartResultScreen();

    void CloseResultScreen();

    /// <summary>The result screen of a duel.</summary>
    void OpenDuelResultScreen();

    void StartExpScreen();

    /// <summary>The rewards popup; a special reward (a division advance) has its own header.</summary>
    void ShowRewards(List<InventoryItem> commonRewards, List<InventoryItem> rareRewards, int gold, Action onClosed, bool isSpecialReward = false);

    void ShowMessage(string headline, string message, Action onClosed);

    void ShowDialogue(string title, string text, Action onClosed);
}
