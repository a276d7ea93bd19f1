using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.Items;

/// <summary>Opens into one rare and one or two common items of the reward tiers the keeper rank has unlocked.</summary>
public class CraftBox : Consumable
{
    /// <summary>One reward tier and the keeper rank it needs.</summary>
    public class RewardDefine
    {
        public int Rank;
        public List<BaseItem?> CommonRewards = new();
        public List<BaseItem?> RareRewards = new();
    }

    public List<RewardDefine?> Rewards = new();
    public AudioClip? SFXGetReward;

    /// <summary>Run-time: open the next box after this popup; rewritten at every opening.</summary>
    public bool OpenNext;

    public override bool NeedsTarget => false;

    public override void Use() => RewardBoxFlow.Ask(this, ConfirmOpen, CancelOpen);

    public void ConfirmOpen() => RewardBoxFlow.Schedule(GrantReward);

    public void CancelOpen() => RewardBoxFlow.Quit();

    public void ConfirmReceiveItem()
    {
        if (OpenNext) ConfirmOpen();
        else RewardBoxFlow.Quit();
    }

    public void GrantReward()
    {
        var rank = (int)(PlayerController.Instance?.Rank?.GetKeeperRank() ?? 0);
        if (!TryDraw(rank, out var common, out var rare))
        {
            OpenNext = false;
            RewardBoxFlow.Quit();
            return;
        }
        var inventory = PlayerController.Instance?.Inventory;
        foreach (var entry in rare.Concat(common)) inventory?.AddItem(entry.Item!, entry.Quantity, 0);
        SFXController.Instance?.PlaySFX(SFXGetReward, 0.5f, 1f);
        PopupController.Instance?.ShowRewards(common, rare, 0, ConfirmReceiveItem, true, false);
        inventory?.RemoveItem(this, 1, 0);
        OpenNext = RewardBoxFlow.ShouldOpenNext(this);
    }

    /// <summary>The rewards of one opening at <paramref name="keeperRank"/>; false when an unlocked pool is empty.</summary>
    public bool TryDraw(int keeperRank, out List<InventoryItem> common, out List<InventoryItem> rare)
    {
        common = new List<InventoryItem>();
        rare = new List<InventoryItem>();
        var rarePool = new List<BaseItem>();
        var commonPool = new List<BaseItem>();
        foreach (var tier in Rewards)
        {
            if (tier == null || tier.Rank > keeperRank) continue;
            rarePool.AddRange(tier.RareRewards.Where(i => i != null).Select(i => i!));
            commonPool.AddRange(tier.CommonRewards.Where(i => i != null).Select(i => i!));
        }
        if (rarePool.Count == 0 || commonPool.Count == 0)
        {
            Log.Error($"CraftBox {Name}: the tiers unlocked at rank {keeperRank} give no rare or no common item; the box is kept.");
            return false;
        }
        AddRewardItem(rare, rarePool[Rng.Game.Range(0, rarePool.Count)]);
        AddRewardItem(common, commonPool[Rng.Game.Range(0, commonPool.Count)]);
        if (Rng.Game.Value < 0.5f) AddRewardItem(common, commonPool[Rng.Game.Range(0, commonPool.Count)]);
        return true;
    }

    // The same item twice is one entry of the summed quantity.
    private static void AddRewardItem(List<InventoryItem> list, BaseItem item)
    {
        if (list.Find(e => e.Item == item && e.Variation == 0) is { } held) held.Quantity++;
        else list.Add(new InventoryItem(item, 1, 0));
    }
}
