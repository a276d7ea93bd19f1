/*
 * Runs the screen at the end of an online duel. Open fixes the outcome and the starting rating and
 * reports the result to the duel controller; Update then runs the rating display and listens for
 * Continue. OnContinue first cuts the count short, then starts a chain in which each step is the
 * callback of the one before: division message, division rewards, normal rewards, returned
 * consumables, Close. The lists ending in Temp only gather items for the next rewards popup.
 * Private duels show no rating and can't advance a division.
 */
using System.Globalization;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Items;
using Brightwild.Online;
using Brightwild.Player;
using Brightwild.UI.Views;

namespace Brightwild.UI.Battle;

/// <summary>
/// The end of a duel, won or lost: the outcome, the rating counted down to its new value (stars below Master), a
/// division advance with its rewards, the duel rewards, and the consumables used handed back.
/// </summary>
public class OnlineResultScreen : Component
{
    public const string WonText = "Won Keeper Battle!";
    public const string LostText = "Lost Keeper Battle";
    public const string AdvanceHeadline = "Leaderboard";
    public const string AdvanceText = "You advanced to {0} division!";
    public const float RatingCountSeconds = 3f;
    public const float ClosingSeconds = 0.1f;
    public const float SkillPotionChance = 0.05f;

    /// <summary>A duel forfeited by this player before this turn gives no reward.</summary>
    public const int ForfeitRewardTurn = 2;

    public TextRenderer? ResultText;
    public TextRenderer? RatingChange;
    public TextRenderer? Rating;
    public TextRenderer? RatingTitle;
    public UIOpeningAnim? OpeningAnim;
    public List<BaseItem> CommonRewards = new();
    public List<BaseItem> RareRewards = new();
    /// <summary>
    /// Entry i unlocks the first i + 2 entries of RareRewards. Keep the ranks in rising order,
    /// because RareBound lets the last match win.
    /// </summary>
    public List<EKeeperRank> RareRewardsRanks = new()
    {
        EKeeperRank.KeeperNovice, EKeeperRank.KeeperLancer, EKeeperRank.KeeperKnight, EKeeperRank.KeeperDragoon,
    };
    public AudioClip? SFXRatingChange;
    public BaseItem? SkillPotion;
    public TextRenderer? DivisionText;
    public RatingView? RatingView;
    public List<BaseItem> SilverRewards = new();
    public List<BaseItem> GoldRewards = new();
    public List<BaseItem> DiamondRewards = new();
    public List<BaseItem> MasterRewards = new();

    public bool IsOpen { get; private set; }
    /// <summary>
    /// Seconds left of the rating display. It starts at RatingCountSeconds, but the number moves
    /// only during the last second, and it runs on below zero.
    /// </summary>
    public float RatingUpdateTime;
    public int StartRating;
    public int TargetRating;
    public List<InventoryItem> commonRewardsTemp = new();
    public List<InventoryItem> rareRewardsTemp = new();
    public bool startedStarAnimation;
    /// <summary>
    /// Set once Continue has started the reward chain, so that further presses can't start it
    /// again.
    /// </summary>
    public bool grantedReward;
    /// <summary>
    /// True from the moment Close has begun; it keeps a second call from starting a second timer.
    /// </summary>
    public bool readyToClose;

    private bool won;
    private bool privateGame;

    private static CombatController? Combat => CombatController.Instance;
    private static MultiplayerController? Duel => MultiplayerController.Instance;

    protected override void Start()
    {
        // Open may have run before Start, in which case the screen has to stay visible.
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open()
    {
        readyToClose = false;
        startedStarAnimation = false;
        grantedReward = false;
        IsOpen = true;
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        RatingUpdateTime = RatingCountSeconds;
        GameObject.SetActive(true);
        won = Combat?.WonCombat == true;
        if (ResultText != null) ResultText.Text = Utils.LOCA(won ? WonText : LostText);
        var duel = Duel;
        // A missing duel controller counts as a private game, so the rated branch below can rely
        // on duel not being null.
        privateGame = duel == null || duel.IsPrivateGame;
        StartRating = 0;
        TargetRating = 0;
        if (privateGame)
        {
            Rating?.GameObject.SetActive(false);
            RatingTitle?.GameObject.SetActive(false);
            RatingChange?.GameObject.SetActive(false);
            RatingView?.StarsContainer?.SetActive(false);
        }
        else
        {
            StartRating = duel!.Rating;
            RatingTitle?.GameObject.SetActive(true);
            var rated = StartRating >= RatingView.MasterRating;
            RatingChange?.GameObject.SetActive(rated);
            Rating?.GameObject.SetActive(rated);
            RatingView?.StarsContainer?.SetActive(!rated);
            if (rated)
            {
                // A loss can't take a rating at or above MasterRating below it. At exactly
                // MasterRating a loss leaves the target equal to the start, and the change reads
                // "(0)".
                TargetRating = Math.Max(RatingView.MasterRating, StartRating + Utils.GetEloRatingChange(StartRating, duel.OpponentRating, won));
                if (RatingChange != null) RatingChange.Text = "(" + GameDefines.FormatTextAsInfo(SignedChange(TargetRating - StartRating)) + ")";
                if (Rating != null) Rating.Text = StartRating.ToString(CultureInfo.InvariantCulture);
            }
            else RatingView?.ShowRating(StartRating, false);
            // Has to follow the reading of StartRating, since the live rating may change from here
            // on. Below MasterRating, TargetRating is still 0 at this point; UpdateRating fills it
            // in when the stars start.
            duel.UpdateRating(won, false, null);
        }
        Log.Info("Duel result: " + (won ? WonText : LostText) + (privateGame ? "" : " (rating " + StartRating.ToString(CultureInfo.InvariantCulture) + ")"));
        OpeningAnim?.Open(true);
    }

    /// <summary>
    /// Only the plus needs adding, as a negative number brings its own sign: 12 gives "+12", -8
    /// gives "-8" and 0 gives "0".
    /// </summary>
    public static string SignedChange(int change) => (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);

    /// <summary>The division a duel's rating change leads into, when it is higher than the one it started in.</summary>
    public ELeaderboardDivision? AdvancedDivision()
    {
        if (privateGame) return null;
        var next = Utils.GetLeaderboardDivision(TargetRating);
        // Relies on the divisions being declared from lowest to highest, and on TargetRating being
        // final. The same or a lower division gives null.
        return next > Utils.GetLeaderboardDivision(StartRating) ? next : null;
    }

    /// <summary>
    /// Any division other than the three named here gets the MasterRewards list.
    /// </summary>
    public List<BaseItem> GetAdvanceRewards(ELeaderboardDivision division) => division switch
    {
        ELeaderboardDivision.Silver => SilverRewards,
        ELeaderboardDivision.Gold => GoldRewards,
        ELeaderboardDivision.Diamond => DiamondRewards,
        _ => MasterRewards,
    };

    protected override void Update()
    {
        if (!IsOpen) return;
        if (!privateGame) UpdateRating(Time.DeltaTime);
        if (GameStateManager.Instance?.IsInputAllowed(GameStateManager.GameStates.Combat) == true
            && InputController.Instance?.GetContinueDown(false) == true)
            OnContinue();
    }

    private void UpdateRating(float dt)
    {
        RatingUpdateTime -= dt;
        if (RatingUpdateTime > 0f && RatingUpdateTime < 1f) SFXController.Instance?.PlaySFX(SFXRatingChange, 1f, 1f);
        // An active star container marks a rating below MasterRating, as set up in Open; that case
        // has no running number.
        if (RatingView?.StarsContainer is { ActiveSelf: true })
        {
            // The stars wait until less than one second is left, about two seconds after opening,
            // and then start only once.
            if (RatingUpdateTime >= 1f || startedStarAnimation) return;
            // The rating the duel started from: the leaderboard write may already have moved the live one.
            TargetRating = Utils.GetUpdatedRatingSub1200(StartRating, won);
            if (TargetRating != StartRating) RatingView.ShowRating(TargetRating, true);
            startedStarAnimation = true;
            return;
        }
        // The share stays at 1 until the last second and then falls to 0. From 1300 to 1320 with
        // half a second left, the text shows 1320 - 20 * 0.5 = 1310.
        var share = Math.Clamp(RatingUpdateTime, 0f, 1f);
        if (Rating != null) Rating.Text = ((int)(TargetRating + (StartRating - TargetRating) * share)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Continue: the first press ends the count, the next hands out the rewards.</summary>
    public void OnContinue()
    {
        if (!IsOpen) return;
        if (!privateGame && RatingUpdateTime > 0f)
        {
            // With no time left the next Update shows the final value, and the next press gets
            // past this block.
            RatingUpdateTime = 0f;
            PlayConfirm();
            return;
        }
        if (grantedReward) return;
        // The star count of a rating below Master may not have started when the count was cut short.
        if (!privateGame && RatingView?.StarsContainer is { ActiveSelf: true }) UpdateRating(0f);
        // Set before any popup opens. By now TargetRating is final in both rating modes, which
        // AdvancedDivision below depends on.
        grantedReward = true;
        PlayConfirm();
        // Matches a forfeit at TurnCount 0 or 1, not at 2. Without a combat controller the pattern
        // fails and the normal path goes on.
        if (Combat is { ForfeitedBattle: true, TurnCount: < ForfeitRewardTurn })
        {
            Close();
            return;
        }
        // Division rewards come before the normal ones. The rest of the chain hangs on the
        // message's callback, hence the return without granting anything here.
        if (AdvancedDivision() is { } division)
        {
            var text = string.Format(CultureInfo.InvariantCulture, Utils.LOCA(AdvanceText), GameDefines.FormatTextAsInfo(GameDefines.GetDivisionName(division)));
            Screens?.ShowMessage(Utils.LOCA(AdvanceHeadline), text, ConfirmLeagueAdvance);
            return;
        }
        GrantNormalReward();
    }

    private static IBattleEndScreens? Screens => Combat?.EndScreens;

    private static void PlayConfirm() => SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);

    public void ConfirmLeagueAdvance()
    {
        // Without a controller or popups the division items are dropped, but the chain still moves
        // on so that the screen can close.
        if (Combat is not { } combat || Screens is not { } screens)
        {
            GrantNormalReward();
            return;
        }
        foreach (var item in GetAdvanceRewards(Utils.GetLeaderboardDivision(TargetRating)))
            if (item != null) combat.AddRewardItem(rareRewardsTemp, item, 1, 0);
        // The popup gets its own copy. Handing over the shared list would empty the popup's items
        // on the next line, and GrantNormalReward fills that list again.
        var rare = new List<InventoryItem>(rareRewardsTemp);
        rareRewardsTemp.Clear();
        screens.ShowRewards(new List<InventoryItem>(), rare, 0, GrantNormalReward, true);
    }

    public void GrantNormalReward()
    {
        if (Combat is not { } combat || Screens is not { } screens)
        {
            GiveBackConsumables();
            return;
        }
        // Two separate draws: the first splits the item count into common and rare, the second
        // decides on the skill potion alone.
        var r = Rng.Game.Value;
        var r2 = Rng.Game.Value;
        // A win with r at 0.3 gives 2 common and 2 rare items, at 0.7 it gives 3 and 1; exactly
        // 0.5 belongs to the second case.
        var (common, rare) = RewardCounts(won, r);
        var bound = RareBound(PlayerController.Instance?.Rank?.GetKeeperRank() ?? EKeeperRank.KeeperAspirant);
        // Each item is drawn on its own, so the same one can come up twice. The count check keeps
        // an empty list from being indexed.
        for (var i = 0; i < common && CommonRewards.Count > 0; i++)
            combat.AddRewardItem(commonRewardsTemp, CommonRewards[Rng.Game.Range(0, CommonRewards.Count)], 1, 0);
        for (var i = 0; i < rare && bound > 0; i++)
            combat.AddRewardItem(rareRewardsTemp, RareRewards[Rng.Game.Range(0, bound)], 1, 0);
        // The potion comes on top of the counted rare items, for wins and losses alike.
        if (r2 < SkillPotionChance && SkillPotion != null) combat.AddRewardItem(rareRewardsTemp, SkillPotion, 1, 0);
        var commons = new List<InventoryItem>(commonRewardsTemp);
        var rares = new List<InventoryItem>(rareRewardsTemp);
        commonRewardsTemp.Clear();
        rareRewardsTemp.Clear();
        screens.ShowRewards(commons, rares, 0, GiveBackConsumables);
    }

    /// <summary>Common and rare items of a duel: four for a win, two for a loss, split by one draw.</summary>
    public static (int Common, int Rare) RewardCounts(bool won, float r) => (won, r < 0.5f) switch
    {
        (true, true) => (2, 2),
        (true, false) => (3, 1),
        (false, true) => (1, 1),
        _ => (2, 0),
    };

    /// <summary>How many entries of <see cref="RareRewards"/> a keeper of this rank can draw from.</summary>
    public int RareBound(EKeeperRank rank)
    {
        // Starts at 1, so a keeper below every listed rank still draws from the first entry.
        // Reaching KeeperKnight, at index 2, gives 4. The cap makes an empty RareRewards return 0,
        // and the caller then draws no rare item.
        var bound = 1;
        for (var i = 0; i < RareRewardsRanks.Count; i++)
            if (rank >= RareRewardsRanks[i]) bound = i + 2;
        return Math.Min(bound, RareRewards.Count);
    }

    public void GiveBackConsumables()
    {
        // Also serves as its own callback: after a hand-back it is called again and closes once
        // nothing is left. This relies on the controller emptying UsedConsumables.
        if (Combat is not { } combat || combat.UsedConsumables.Count == 0)
        {
            Close();
            return;
        }
        combat.GiveBackConsumables(GiveBackConsumables);
    }

    public void Close()
    {
        if (readyToClose) return;
        readyToClose = true;
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        OpeningAnim?.Close(false);
        // The object stays active and IsOpen stays true until the timer ends, which leaves the
        // closing animation time to play.
        Timer.StartTimer(GameObject, ClosingSeconds, ClosingCompleted);
    }

    public void ClosingCompleted()
    {
        IsOpen = false;
        GameObject.SetActive(false);
        // Told last, so the controller finds the screen already inactive and no longer open.
        Combat?.ResultScreenClosed();
    }
}
