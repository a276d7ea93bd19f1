using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters.Views;
using Brightwild.Player;

namespace Brightwild.Monsters;

// Levels and experience, what a defeated monster yields, its drops and its recent meals.
public partial class Monster
{
    /// <summary>Experience per badge once a monster stands at the level cap.</summary>
    public const int ExpNeededAtCap = 300000;

    public const int MaxRecentMeals = 3;

    /// <summary>Experience needed to go from <paramref name="level"/> to the next.</summary>
    public static int CalculateNeededExperience(int level)
    {
        if (level >= GameController.LevelCap) return ExpNeededAtCap;
        var t = MathRules.TruncToInt(40f * MathF.Pow(1.24f, level));
        // The first levels come quicker, the last ones slower.
        if (level < 5) return MathRules.RoundToInt(t * 0.75f);
        if (level >= 37) return MathRules.RoundToInt(t * 1.2f);
        return t;
    }

    /// <summary>Sets the level with its skill points and requirement; the experience within the level stays.</summary>
    public void SetLevel(int level)
    {
        Level = level;
        if (SkillManager != null) SkillManager.SkillPoints = level - 1;
        ExpNeeded = CalculateNeededExperience(level);
    }

    /// <summary>Adds experience, levelling up as often as it reaches the requirement.</summary>
    public bool AddExp(int expAmount)
    {
        // A monster whose level was set without its requirement would otherwise level up for free.
        if (ExpNeeded <= 0) ExpNeeded = CalculateNeededExperience(Level);
        while (true)
        {
            var cur = CurrentExp;
            var need = ExpNeeded;
            var fits = cur + expAmount <= need;
            CurrentExp = fits ? cur + expAmount : need;
            if (CurrentExp == need) LevelUp();
            if (fits) return true;
            expAmount -= need - cur;
            if (expAmount <= 0) return true;
        }
    }

    /// <summary>One level more; at the cap a badge is counted instead.</summary>
    public void LevelUp()
    {
        var cap = GameController.LevelCap;
        if (Level < cap)
        {
            Level++;
            if (SkillManager != null) SkillManager.SkillPoints++;
            GameController.Instance?.AchievementsManager?.OnLevelUp(this);
            CurrentExp = 0;
            if (Level == cap)
            {
                // Experience collected under an older, lower cap is paid back here.
                CurrentExp = TempExp;
                TempExp = 0;
            }
        }
        else
        {
            var screens = CombatController.Instance?.EndScreens;
            if (screens != null) screens.BadgesGained++;
            CurrentExp = 0;
        }
        ExpNeeded = CalculateNeededExperience(Level);
    }

    /// <summary>The experience the player's monsters gain for defeating this one; -1 uses its own level against the party's best.</summary>
    public int GetExpReward(int overrideLevel)
    {
        var own = overrideLevel == -1;
        var party = PlayerController.Instance?.Monsters;
        var level = own ? Math.Min(Level, Math.Max(party?.GetHighestLevel() ?? 1, 10)) : overrideLevel;
        var a = 3.5f * MathF.Pow(1.222f, level);
        if (level == 1) a *= 1.5f;
        else if (level is >= 2 and <= 4) a *= 1.2f;
        else if (level >= 11) a *= 0.9f;
        if (own && (party?.Active.Count ?? 0) < 3) a *= 1.5f;
        a *= MathRules.Lerp(0.8f, 1.2f, DifficultyRating / (float)GameDefines.DifficultyRatingCount);
        if (own) a *= currentStats.ExpMultiplicator;
        return MathRules.TruncToInt(a);
    }

    /// <summary>The gold for defeating this monster.</summary>
    public int GetGoldReward()
    {
        var g = currentStats.GoldMultiplicator * (Level / 1.5f + 7f);
        if (Name == "Tanuki") g *= 10f;
        g *= MathRules.Lerp(1.5f, 1.8f, DifficultyRating / (float)GameDefines.DifficultyRatingCount);
        return MathRules.RoundToInt(g);
    }

    /// <summary>Remembers the food, newest first and at most three, and lets it act on the stats.</summary>
    public void Feed(Food food)
    {
        RecentMeals.Insert(0, food);
        if (RecentMeals.Count > MaxRecentMeals) RecentMeals.RemoveAt(RecentMeals.Count - 1);
        CalculateCurrentStats();
    }

    /// <summary>The evolution egg, else the first egg of the rare drops; a cryomancer falls back on the shared Dodo's egg.</summary>
    public Egg? GetEggReward(bool isCryomancer)
    {
        if (!isCryomancer && ItemOf(EvolutionEgg) is Egg evolution) return evolution;
        foreach (var entry in RewardsRare)
            if (ItemOf(entry) is Egg egg) return egg;
        return isCryomancer ? Prefabs.Instance?.Dodo?.GetEggReward(false) : null;
    }

    /// <summary>The <paramref name="index"/>-th rare drop that is not an egg.</summary>
    public BaseItem? GetRareReward(int index)
    {
        if (NoRareRewards && GameModeManager.Instance?.RandomizerMode != true) return null;
        foreach (var entry in RewardsRare)
        {
            var item = ItemOf(entry);
            if (item == null || item is Egg) continue;
            if (index-- == 0) return item;
        }
        return null;
    }

    public BaseItem? GetCommonReward(int index) => index >= 0 && index < RewardsCommon.Count ? ItemOf(RewardsCommon[index]) : null;

    /// <summary>The item a drop entry carries: the entry itself or the item on its template.</summary>
    public static BaseItem? ItemOf(Referenceable? entry) => entry as BaseItem ?? entry?.GetComponent<BaseItem>();
}
