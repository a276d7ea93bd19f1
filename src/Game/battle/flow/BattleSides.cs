using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Flow;

/// <summary>The two sides of the current battle as the monster code walks them; empty when there is no battle controller.</summary>
internal static class BattleSides
{
    public static IReadOnlyList<Monster> Allies(Monster monster) =>
        (IReadOnlyList<Monster>?)CombatController.Instance?.GetAlliedMonsters(monster) ?? Array.Empty<Monster>();

    public static IReadOnlyList<Monster> Opponents(Monster monster) =>
        (IReadOnlyList<Monster>?)CombatController.Instance?.GetOppositeMonsters(monster) ?? Array.Empty<Monster>();

    /// <summary>The living members in side order, taken as a copy so hooks may change the lists.</summary>
    public static List<Monster> Living(IReadOnlyList<Monster> side)
    {
        var living = new List<Monster>(side.Count);
        foreach (var m in side)
            if (m != null && !m.IsDead()) living.Add(m);
        return living;
    }

    public static List<Monster> LivingAllies(Monster monster) => Living(Allies(monster));

    public static List<Monster> LivingOpponents(Monster monster) => Living(Opponents(monster));
}
