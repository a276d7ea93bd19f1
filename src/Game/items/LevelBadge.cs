using System.Globalization;
using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.Items;

/// <summary>Raises a monster by one level, up to its limit; a limit of 0 or less lets monsters catch up with the best.</summary>
public class LevelBadge : Consumable
{
    /// <summary>How far below the highest monster a catch-up badge still works.</summary>
    public const int CatchUpDistance = 2;

    public int MaxLevel = 10;

    public override bool CanBeUsedOnMonster(Monster monster)
    {
        if (MaxLevel >= 1) return monster.Level < MaxLevel && monster.Level < GameController.LevelCap;
        var highest = PlayerController.Instance?.Monsters?.GetHighestLevel() ?? 1;
        return monster.Level < highest - (CatchUpDistance - 1);
    }

    /// <summary>Exactly the experience still missing, so one level up.</summary>
    public override void Use(Monster monster)
    {
        var needed = monster.ExpNeeded > 0 ? monster.ExpNeeded : Monster.CalculateNeededExperience(monster.Level);
        monster.AddExp(Math.Max(1, needed - monster.CurrentExp));
    }

    public override string GetName() =>
        Utils.LOCA("Level Badge") + (MaxLevel > 0 ? " " + MaxLevel.ToString(CultureInfo.InvariantCulture) : "");

    public override string GetTooltip(int variation) => MaxLevel <= 0
        ? Utils.LOCA("Increases Monster level by 1. Can be used on monsters that are at least {0} levels below your highest monster.")
            .Replace("{0}", CatchUpDistance.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
        : Utils.LOCA("Increases Monster level by 1. Can be used on monsters that are below level {0}.")
            .Replace("{0}", MaxLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
