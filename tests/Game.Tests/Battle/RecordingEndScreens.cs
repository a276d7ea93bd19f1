using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Items;

namespace Brightwild.Game.Tests.Battle;

/// <summary>
/// End-of-battle screens that note each call and move on as a player who confirms everything would; with
/// <see cref="HoldPopups"/> a popup stays open until the test closes it.
/// </summary>
internal sealed class RecordingEndScreens(CombatController combat) : IBattleEndScreens
{
    private readonly Queue<Action> open = new();

    public List<string> Calls { get; } = new();

    /// <summary>Headline (or title) and text of every message and dialogue, in order.</summary>
    public List<(string Headline, string Text)> Messages { get; } = new();

    public List<(List<InventoryItem> Common, List<InventoryItem> Rare, int Gold)> Rewards { get; } = new();

    public bool HoldPopups { get; set; }

    public int BadgesGained { get; set; }

    public int OpenPopups => open.Count;

    public void StartVictoryScreen() => Calls.Add("victory");

    public void StopVictoryScreen() => Calls.Add("stopVictory");

    public void StartResultScreen()
    {
        Calls.Add("stars");
        combat.GrantReward();
    }

    public void CloseResultScreen()
    {
        Calls.Add("closeResult");
        combat.ResultScreenClosed();
    }

    public void OpenDuelResultScreen()
    {
        Calls.Add("duelResult");
        combat.ResultScreenClosed();
    }

    public void StartExpScreen()
    {
        Calls.Add("exp");
        combat.ExpScreenClosed();
    }

    public void ShowRewards(List<InventoryItem> commonRewards, List<InventoryItem> rareRewards, int gold, Action onClosed, bool isSpecialReward = false)
    {
        Calls.Add(isSpecialReward ? "specialRewards" : "rewards");
        Rewards.Add((commonRewards, rareRewards, gold));
        Popup(onClosed);
    }

    public void ShowMessage(string headline, string message, Action onClosed)
    {
        Calls.Add("message");
        Messages.Add((headline, message));
        Popup(onClosed);
    }

    public void ShowDialogue(string title, string text, Action onClosed)
    {
        Calls.Add("dialogue");
        Messages.Add((title, text));
        Popup(onClosed);
    }

    /// <summary>Closes the oldest open popup.</summary>
    public void Close() => open.Dequeue()();

    private void Popup(Action onClosed)
    {
        if (HoldPopups) open.Enqueue(onClosed);
        else onClosed();
    }
}
