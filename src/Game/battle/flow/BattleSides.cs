using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Battle.Flow;

/// <summary>
/// The two sides of the current battle as the monster code walks them; empty when there is no battle controller.
/// The controller's own lists, typed as lists so a foreach over them boxes no enumerator; read them, never change them.
/// </summary>
internal static class BattleSides
{
    public static List<Monster> Allies(Monster monster) =>
        CombatController.Instance?.GetAlliedMonsters(monster) ?? new List<Monster>();

    public static List<Monster> Opponents(Monster monster) =>
        CombatController.Instance?.GetOppositeMonsters(monster) ?? new List<Monster>();

    /// <summary>The living members in side order, taken as a copy so hooks may change the lists.</summary>
    public static List<Monster> Living(IReadOnlyList<Monster> side)
    {
        var living = new List<Monster>(side.Count);
        for (var i = 0; i < side.Count; i++)
            if (side[i] is { } m && !m.IsDead()) living.Add(m);
        return living;
    }

    public static List<Monster> LivingAllies(Monster monster) => Living(Allies(monster));

    public static List<Monster> LivingOpponents(Monster monster) => Living(Opponents(monster));
}
