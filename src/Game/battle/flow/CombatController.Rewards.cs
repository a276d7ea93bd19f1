using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Battle.Flow;

// What a won battle grants: items by stars against a champion, new records in a challenge, random loot in the
// wild, the enemies' gold and the one egg of a save's first rewarded battle.
public partial class CombatController
{
    public const string FirstEggFlag = "AddBlobEgg";

    /// <summary>An egg of this identifier among the rewards already counts as the first egg.</summary>
    public const int FirstEggId = 20;

    /// <summary>A monster's egg sits at this place in its rare drops.</summary>
    public const int RareEggIndex = 2;

    // Filled during one reward step; the popup takes the entries and they are emptied.
    public List<InventoryItem> rareRewards = new();
    public List<InventoryItem> commonRewards = new();

    /// <summary>The player continues from the star result screen.</summary>
    public void GrantReward()
    {
        var encounter = CurrentEncounter;
        var stars = CombatResult.StarsGained;
        if (encounter?.IsInfinityArena() == true)
        {
            EndScreens.CloseResultScreen();
            return;
        }
        if (encounter?.IsChampionChallenge() == true)
        {
            GrantNewRecordRewards(stars);
            return;
        }

        var gold = 0;
        if (encounter?.IsChampion == true) GrantChampionRewards(stars, ref gold);
        else GrantWildRewards(encounter);

        gold = CalculateGold(gold);
        var inventory = PlayerController.Instance?.Inventory;
        if (inventory != null) inventory.Gold += gold;

        GrantFirstEgg();
        EndScreens.ShowRewards(new List<InventoryItem>(commonRewards), new List<InventoryItem>(rareRewards), gold, EndScreens.CloseResultScreen);
        commonRewards.Clear();
        rareRewards.Clear();
    }

    private void GrantNewRecordRewards(int stars)
    {
        var champion = GetChampion();
        if (champion == null)
        {
            Log.Error("A champion challenge was won without a champion on the field; it grants nothing.");
            EndScreens.CloseResultScreen();
            return;
        }
        var best = ProgressManager.Instance?.GetBestChampionScore(champion) ?? 1;
        ProgressManager.Instance?.ChampionKilled(champion, stars, CombatResult.TotalPoints, (int)champion.GetDifficulty());

        // Egg prices held back in bravery mode are not paid in a challenge.
        var unpaid = 0;
        for (var i = best; i < Math.Min(stars, champion.RewardsCommon.Count); i++)
            GrantChampionItem(champion, champion.RewardsCommon[i], commonRewards, 1, ref unpaid);
        for (var i = Math.Max(best - 2, 0); i < Math.Min(stars - 2, champion.RewardsRare.Count); i++)
            GrantChampionItem(champion, champion.RewardsRare[i], rareRewards, 1, ref unpaid);
        if (best <= 5 && stars == CombatResult.MaxStars) GrantSixthStarReward(champion);

        if (commonRewards.Count > 0 || rareRewards.Count > 0)
            EndScreens.ShowMessage(Utils.LOCA("New Record"), Utils.LOCA("New Record score!"), ShowNewRecordReward);
        else
            EndScreens.CloseResultScreen();
    }

    public void ShowNewRecordReward()
    {
        EndScreens.ShowRewards(new List<InventoryItem>(commonRewards), new List<InventoryItem>(rareRewards), 0, EndScreens.CloseResultScreen);
        commonRewards.Clear();
        rareRewards.Clear();
    }

    private void GrantChampionRewards(int stars, ref int gold)
    {
        var champion = GetChampion();
        if (champion == null)
        {
            Log.Error("A champion battle was won without a champion on the field; only its gold is granted.");
            return;
        }
        ProgressManager.Instance?.ChampionKilled(champion, stars, CombatResult.TotalPoints, (int)champion.GetDifficulty());
        var six = stars == CombatResult.MaxStars;
        for (var i = 0; i < Math.Min(stars, champion.RewardsCommon.Count); i++)
            GrantChampionItem(champion, champion.RewardsCommon[i], commonRewards, six ? 2 : 1, ref gold);
        for (var i = 0; i < Math.Min(stars - 2, champion.RewardsRare.Count); i++)
            GrantChampionItem(champion, champion.RewardsRare[i], rareRewards, 1, ref gold);
        if (six) GrantSixthStarReward(champion);
    }

    private void GrantChampionItem(Monster champion, Referenceable? reward, List<InventoryItem> list, int quantity, ref int gold)
    {
        var item = Monster.ItemOf(reward);
        if (item == null) return;
        if (CheckEggReplacement(reward, ref gold)) AddRewardItem(list, item, quantity, 0);
        ProgressManager.Instance?.ReceiveItemFromMonster(champion, item);
    }

    private void GrantSixthStarReward(Monster champion)
    {
        var passive = champion.SkillManager?.GetChampionPassive(false, -1);
        if (Monster.ItemOf(passive?.Reward6thStar) is { } item) AddRewardItem(rareRewards, item, passive!.RewardQuantity, 0);
    }

    private void GrantWildRewards(MonsterEncounter? encounter)
    {
        var bravery = GameModeManager.Instance?.BraveryMode == true;
        var r = Rng.Game.Value;
        if (r <= CombatResult.RareLootChance || encounter?.EncounterType == EEncounterType.GuaranteedEggDrop)
        {
            var shifted = bravery ? null : Enemies.Find(m => m.Shift != EShift.Normal);
            if (shifted != null && RareEgg(shifted) is { } egg)
                AddRewardItem(rareRewards, egg, 1, egg is Egg ? (int)shifted.Shift : 0);
            else if (GetRandomReward(true, null) is { } rare)
                AddRewardItem(rareRewards, rare, 1, 0);

            if (rareRewards.Count > 0 && Rng.Game.Value < CombatResult.DoubleRareLootChance && GetPlayerParty().Count >= 3
                && GetRandomReward(true, rareRewards[0].Item) is { } second)
                AddRewardItem(rareRewards, second, 1, 0);
        }
        var commons = Rng.Game.Value < CombatResult.DoubleCommonLootChance ? 2 : 1;
        for (var i = 0; i < commons; i++)
            if (GetRandomReward(false, null) is { } common)
                AddRewardItem(commonRewards, common, 1, 0);
    }

    /// <summary>The enemies' gold and the held-back egg prices, times each living party monster's factor and the star bonus.</summary>
    private int CalculateGold(int gold)
    {
        foreach (var m in Enemies) gold += m.GetGoldReward();
        foreach (var m in PlayerMonsters)
            if (!m.IsDead()) gold = MathRules.RoundToInt(gold * (m.SkillManager?.GetGoldMultiplicator() ?? 1f));
        return MathRules.RoundToInt(gold * CombatResult.GoldBonus);
    }

    /// <summary>The first rewarded battle of a save adds the first enemy's egg, unless the first egg is already among the rewards.</summary>
    private void GrantFirstEgg()
    {
        var progress = ProgressManager.Instance;
        if (progress == null || progress.GetBool(FirstEggFlag)) return;
        progress.SetBool(FirstEggFlag, true);
        if (rareRewards.Exists(e => e.Item is Egg { ID: FirstEggId }) || Enemies.Count == 0) return;
        var first = Enemies[0];
        if (RareEgg(first) is { } egg) AddRewardItem(rareRewards, egg, 1, egg is Egg ? (int)first.Shift : 0);
    }

    /// <summary>The item at the egg's place in the monster's rare drops; a shorter list is a content error.</summary>
    private static BaseItem? RareEgg(Monster monster)
    {
        if (monster.RewardsRare.Count > RareEggIndex && Monster.ItemOf(monster.RewardsRare[RareEggIndex]) is { } item) return item;
        Log.Error($"Monster '{monster.Name}' has no rare reward at place {RareEggIndex + 1}; its egg is not granted.");
        return null;
    }

    /// <summary>In bravery mode an egg is not granted: its price goes to the gold instead.</summary>
    public bool CheckEggReplacement(Referenceable? reward, ref int gold)
    {
        if (GameModeManager.Instance?.BraveryMode != true || Monster.ItemOf(reward) is not Egg egg) return true;
        gold += egg.Price;
        return false;
    }

    /// <summary>
    /// A weighted draw: first the source among the enemies (rare: no Blob beside a party of two, uncaught species
    /// count double), then one of its drops (rare: eggs only for small parties, uncaught hatchlings count more).
    /// </summary>
    public BaseItem? GetRandomReward(bool rare, BaseItem? excludeReward)
    {
        var modes = GameModeManager.Instance;
        var bravery = modes?.BraveryMode == true;
        var player = PlayerController.Instance;
        var partySize = GetPlayerParty().Count;

        Monster? source = null;
        var best = -1f;
        foreach (var m in Enemies)
        {
            var w = 1f;
            if (rare && partySize == 2 && IsBlob(m)) w = 0f;
            if (rare && !bravery && player?.HasCatchedMonster(m) != true) w *= 2f;
            var v = w * Rng.Game.Value;
            if (v < best) continue;
            best = v;
            source = m;
        }
        if (source == null) return null;

        BaseItem? chosen = null;
        best = -1f;
        if (rare)
        {
            var trueActive = player?.Monsters?.TrueActiveCount ?? 0;
            var blob = IsBlob(source);
            foreach (var entry in source.RewardsRare)
            {
                var item = Monster.ItemOf(entry);
                if (item == null) continue;
                var isEgg = item is Egg;
                var weight = trueActive >= 3 ? 1f : isEgg ? 1f : 0f;
                if (blob && trueActive == 2) weight = isEgg ? 0f : 1f;
                if (item == excludeReward) weight = 0f;
                if (item is Egg egg)
                {
                    if (bravery) weight = 0f;
                    else if (!HasCaughtHatchling(player, egg)) weight *= 2.5f;
                }
                var v = weight * Rng.Game.Value;
                if (v < best) continue;
                best = v;
                chosen = item;
            }
        }
        else
        {
            foreach (var entry in source.RewardsCommon)
            {
                var item = Monster.ItemOf(entry);
                if (item == null) continue;
                var draw = Rng.Game.Value;
                var v = item == excludeReward ? -0.001f : draw;
                if (v <= best) continue;
                best = v;
                chosen = item;
            }
        }
        if (chosen != null) ProgressManager.Instance?.ReceiveItemFromMonster(source, chosen);
        return chosen;
    }

    private static bool IsBlob(Monster monster) =>
        (GameModeManager.Instance?.GetReverseReplacement(monster) ?? monster).Name == "Blob";

    private static bool HasCaughtHatchling(PlayerController? player, Egg egg) =>
        egg.Monster?.GetComponent<Monster>() is { } hatchling && player?.HasCatchedMonster(hatchling) == true;

    /// <summary>
    /// Lists the item and puts the quantity into the inventory at once. An item already listed grows by the
    /// quantity, whatever its variation, and the inventory then receives it as variation 0.
    /// </summary>
    public void AddRewardItem(List<InventoryItem> items, BaseItem item, int quantity, int variation)
    {
        var inventory = PlayerController.Instance?.Inventory;
        var entry = items.Find(e => e.Item == item);
        if (entry != null)
        {
            entry.Quantity += quantity;
            inventory?.AddItem(item, quantity, 0);
            return;
        }
        items.Add(new InventoryItem(item, quantity, variation));
        inventory?.AddItem(item, quantity, variation);
    }
}
