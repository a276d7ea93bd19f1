namespace Brightwild.Core;

/// <summary>Orders achievements by their display names, as the current culture sorts text.</summary>
public sealed class AchievementIDComparer : IComparer<AchievementID>
{
    public int Compare(AchievementID x, AchievementID y) =>
        string.Compare(AchievementsData.GetName(x), AchievementsData.GetName(y), StringComparison.CurrentCulture);
}
