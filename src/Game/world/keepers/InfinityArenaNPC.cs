using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World.Keepers;

/// <summary>
/// The host of the endless arena: a run is a chain of battles against three drawn enemies whose level climbs with
/// every won round; the first loss ends it with rewards for the levels climbed and the used consumables given back.
/// </summary>
public class InfinityArenaNPC : Interactable, IInfinityArenaHost
{
    public const string Headline = "Infinity Arena";
    public const string StartQuestion = "Start a new Infinity Arena run?";
    public const string ReachedLevel = "Congratulations!You reached level {0} in the Infinity Arena!";
    public const int DefaultStartLevel = 15;

    /// <summary>Draws tried for one enemy before the slot counts as dead-ended.</summary>
    public const int MaxEnemyDraws = 64;

    /// <summary>Whole rounds tried before the pool counts as unable to fill the range.</summary>
    public const int MaxRoundDraws = 16;

    /// <summary>A part of the enemy pool, unlocked once its champion is beaten (always when it has none).</summary>
    [DataRecord]
    public class MonsterDefine
    {
        public GameObject? Champion;
        public List<GameObject?> MonsterList = new();
    }

    [DataRecord]
    public class RareRewardDefine
    {
        public EKeeperRank RequiredKeeperRank;
        public GameObject? Reward;
    }

    /// <summary>The arena encounter; its fixed group is replaced every round.</summary>
    public MonsterEncounter? Encounter;

    /// <summary>Bounds of the summed difficulty rating of a round's three enemies.</summary>
    public IntRange DifficultyRange = new(4, 6);

    public List<MonsterDefine> MonsterDefines = new();
    public List<RareRewardDefine> RareRewards = new();
    public List<RareRewardDefine> LowRewards = new();
    public GameObject? ArenaCoupon;
    public EKeeperRank AdvancedRewardsRank = EKeeperRank.KeeperChampion;
    public int MaxReviveItems = 5;

    public int CurrentLevel { get; set; }

    public int ReviveItemsUsed { get; set; }

    public List<InventoryItem> commonRewards = new();
    public List<InventoryItem> rareRewards = new();
    public List<InventoryItem> consumableRewards = new();
    public List<GameObject> monsterPool = new();

    int IInfinityArenaHost.MaxReviveItems => MaxReviveItems;

    public InfinityArenaNPC() => ID = -1;

    // The arena is always shown: no visibility flags are read.
    protected override void Start()
    {
        if (GameController.Instance != null && CombatController.Instance is { } combat) combat.InfinityArenaNPC = this;
    }

    protected override void OnDestroy()
    {
        if (CombatController.Instance is { } combat && ReferenceEquals(combat.InfinityArenaNPC, this)) combat.InfinityArenaNPC = null;
    }

    public override bool ConsumesInteraction() => true;

    public override void Interact() =>
        PopupController.Instance?.ShowRequest(Utils.LOCA(Headline), Utils.LOCA(StartQuestion), StartArena);

    public void StartArena()
    {
        CombatController.Instance?.UsedConsumables.Clear();
        consumableRewards.Clear();
        CurrentLevel = GetStartLevel();
        DetermineEnemyPool();
        StartNewRound();
    }

    /// <summary>15 below Ranger; five levels a rank from Ranger (20) to Master (40).</summary>
    public int GetStartLevel()
    {
        var rank = (int)(PlayerController.Instance?.Rank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant);
        return rank >= (int)EKeeperRank.KeeperRanger ? 5 * rank : DefaultStartLevel;
    }

    public void DetermineEnemyPool()
    {
        monsterPool.Clear();
        foreach (var define in MonsterDefines)
        {
            var champion = define.Champion?.GetComponent<Monster>();
            if (champion != null && ProgressManager.Instance?.WasChampionKilled(champion) != true) continue;
            foreach (var monster in define.MonsterList)
                if (monster != null) monsterPool.Add(monster);
        }
    }

    public void StartNewRound()
    {
        var config = DrawRound();
        if (config == null || Encounter == null)
        {
            // A pool that cannot fill the range must not hang the game or cost the run: the levels reached so
            // far are still rewarded and the used consumables come back.
            Log.Error($"{GameObject.Name}: the infinity arena cannot draw a round (pool of {monsterPool.Count} for ratings {DifficultyRange.Min} to {DifficultyRange.Max}{(Encounter == null ? ", no encounter" : "")}); the run ends.");
            if (InBattle) FinishInfinityArena();
            else FinishArena();
            return;
        }
        Encounter.PredefinedMonsters = config;
        ReviveItemsUsed = 0;
        Encounter.StartCombat(false, null);
    }

    /// <summary>Three enemies summed inside the range, or none when every try dead-ends.</summary>
    private EncounterConfig? DrawRound()
    {
        if (monsterPool.Count == 0) return null;
        for (var attempt = 0; attempt < MaxRoundDraws; attempt++)
        {
            var config = new EncounterConfig { level = CurrentLevel, Monster = new GameObject?[3] };
            var difficulty = 0;
            var complete = true;
            for (var slot = 0; slot < 3 && complete; slot++)
            {
                config.Monster[slot] = DetermineRandomEnemy(ref difficulty, 2 - slot);
                complete = config.Monster[slot] != null;
            }
            // Earlier picks can leave no fitting monster for a later slot: the round is drawn again.
            if (complete) return config;
        }
        return null;
    }

    /// <summary>
    /// A uniform draw from the pool until one fits the remaining budget: at most <see cref="MaxEnemyDraws"/>
    /// draws, so a pool without a fitting monster gives none instead of hanging.
    /// </summary>
    public GameObject? DetermineRandomEnemy(ref int currentDifficulty, int enemyRemaining)
    {
        if (monsterPool.Count == 0) return null;
        for (var draw = 0; draw < MaxEnemyDraws; draw++)
        {
            var template = monsterPool[Rng.Game.Range(0, monsterPool.Count)];
            var a = currentDifficulty + (template.GetComponent<Monster>()?.DifficultyRating ?? 0);
            if (a + enemyRemaining > DifficultyRange.Max) continue;
            if (enemyRemaining == 0 && a < DifficultyRange.Min) continue;
            currentDifficulty = a;
            return template;
        }
        return null;
    }

    public void FinishInfinityArena()
    {
        if (CurrentLevel > GetStartLevel())
        {
            var level = GameDefines.FormatTextAsInfo(CurrentLevel.ToString(CultureInfo.InvariantCulture));
            var text = Utils.Format(Utils.LOCA(ReachedLevel), new[] { level });
            if (PopupController.Instance is { } popup) popup.ShowMessage(Utils.LOCA(Headline), text, GrantReward);
            else GrantReward();
        }
        else FinishArena();
    }

    /// <summary>Common, rare and coupon counts for the levels climbed; divisions truncate.</summary>
    public static (int Common, int Rare, int Coupons) RewardCounts(int levelsClimbed)
    {
        var d = levelsClimbed;
        var rare = d < 60 ? d / 6 : (d - 20) / 4;
        var coupons = d < 60 ? d / 12 : (d - 20) / 8;
        return ((d + 5) / 5, rare, coupons);
    }

    public void GrantReward()
    {
        var combat = CombatController.Instance;
        var rank = PlayerController.Instance?.Rank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant;
        var (common, rare, coupons) = RewardCounts(CurrentLevel - GetStartLevel());
        var commonPool = Eligible(LowRewards, rank);
        var rarePool = Eligible(RareRewards, rank);
        for (var i = 0; i < common; i++) Pick(combat, commonRewards, commonPool, 4, 3);
        for (var i = 0; i < rare; i++) Pick(combat, rareRewards, rarePool, 3, 2);
        if (coupons > 0 && ArenaCoupon?.GetComponent<BaseItem>() is { } coupon) Add(combat, rareRewards, coupon, coupons);

        var shownCommon = new List<InventoryItem>(commonRewards);
        var shownRare = new List<InventoryItem>(rareRewards);
        commonRewards.Clear();
        rareRewards.Clear();
        if (PopupController.Instance is { } popup) popup.ShowRewards(shownCommon, shownRare, 0, FinishArena, true, false);
        else FinishArena();
    }

    private static List<BaseItem> Eligible(List<RareRewardDefine> defines, EKeeperRank rank)
    {
        var pool = new List<BaseItem>();
        foreach (var define in defines)
            if (define.RequiredKeeperRank <= rank && define.Reward?.GetComponent<BaseItem>() is { } item) pool.Add(item);
        return pool;
    }

    /// <summary>Once the list holds <paramref name="full"/> kinds, a pick adds to one of its first <paramref name="repeatFrom"/>.</summary>
    private static void Pick(CombatController? combat, List<InventoryItem> list, List<BaseItem> pool, int full, int repeatFrom)
    {
        if (list.Count >= full)
        {
            if (list[Rng.Game.Range(0, repeatFrom)].Item is { } again) Add(combat, list, again, 1);
            return;
        }
        // An empty pool (no entry at the player's rank) gives nothing rather than failing the draw.
        if (pool.Count == 0) return;
        Add(combat, list, pool[Rng.Game.Range(0, pool.Count)], 1);
    }

    private static void Add(CombatController? combat, List<InventoryItem> list, BaseItem item, int quantity)
    {
        if (combat != null) combat.AddRewardItem(list, item, quantity, 0);
        else
        {
            list.Add(new InventoryItem(item, quantity, 0));
            PlayerController.Instance?.Inventory?.AddItem(item, quantity, 0);
        }
    }

    /// <summary>Gives the run's used consumables back, then closes the battle.</summary>
    public void FinishArena()
    {
        var combat = CombatController.Instance;
        if (combat == null) return;
        if (combat.UsedConsumables.Count > 0)
        {
            combat.GiveBackConsumables(FinishArena);
            return;
        }
        // A run that ends before its first battle has no battle to close.
        if (InBattle) combat.CleanupCombat();
    }

    private bool InBattle => Encounter != null && ReferenceEquals(CombatController.Instance?.CurrentEncounter, Encounter);
}
