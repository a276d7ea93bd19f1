using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

/// <summary>Tracks achievement progress for the run. The hooks are told what happened; tracking comes with the achievements.</summary>
public class AchievementsManager
{
    /// <summary>A battle ended and its result screen opens.</summary>
    public virtual void OnCombatEnded()
    {
    }

    public virtual void OnKeeperRankChanged()
    {
    }

    public virtual void OnLevelUp(Monster monster)
    {
    }
}
