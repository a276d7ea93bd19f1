using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

public static partial class Utils
{
    public delegate bool RandomMonsterCondition(Monster monster);
    public delegate bool RandomMonsterCondition2(Monster sourceMonster, Monster monster);
    public delegate bool DetermineRandomCondition<in T>(T value);

    /// <summary>
    /// A uniform pick among the qualifying elements: each draws from the game's generator and the strictly
    /// highest draw wins, so a tie keeps the earlier one. Failing elements draw nothing.
    /// </summary>
    public static T DetermineRandom<T>(T defaultValue, IReadOnlyList<T> contents, DetermineRandomCondition<T> condition)
    {
        var result = defaultValue;
        var best = -1f;
        for (var i = 0; i < contents.Count; i++)
        {
            var element = contents[i];
            if (!condition(element)) continue;
            var draw = Rng.Game.Value;
            if (best < draw)
            {
                result = element;
                best = draw;
            }
        }
        return result;
    }

    public static Monster? DetermineRandomMonster(IReadOnlyList<Monster> monsters, RandomMonsterCondition condition) =>
        DetermineRandom<Monster?>(null, monsters, m => m != null && condition(m));

    public static Monster? DetermineRandomMonster(Monster sourceMonster, IReadOnlyList<Monster> monsters, RandomMonsterCondition2 condition) =>
        DetermineRandom<Monster?>(null, monsters, m => m != null && condition(sourceMonster, m));
}
