using Brightwild.Battle.Actions;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Skills.Passives;

/// <summary>
/// Which of two debuffs a proc gives: when both fit, a draw below one half gives <see cref="Low"/> and any other
/// the other one; when one fits, that one; when neither fits, <see cref="Neither"/> (none gives nothing). Kinds
/// differ in the low draw's debuff and in the case where neither fits, so both are data.
/// </summary>
internal readonly record struct TwoDebuffChoice(BuffManager.DebuffType First, BuffManager.DebuffType Second, BuffManager.DebuffType Low,
    BuffManager.DebuffType? Neither)
{
    public bool FitsAny(Monster target, Monster source) => Fits(target, First, source) || Fits(target, Second, source);

    /// <summary>The debuff the target should get from the source, or none.</summary>
    public BuffManager.DebuffType? Choose(Monster target, Monster source)
    {
        var first = Fits(target, First, source);
        var second = Fits(target, Second, source);
        if (first && second) return Rng.Game.Value < 0.5f ? Low : Low == First ? Second : First;
        if (first) return First;
        return second ? Second : Neither;
    }

    /// <summary>Gives the chosen debuff (the buff manager makes its own tests) and answers which, or none.</summary>
    public BuffManager.DebuffType? Apply(Monster target, Monster source, BaseAction? action)
    {
        if (target.BuffManager == null || Choose(target, source) is not { } debuff) return null;
        target.BuffManager.AddDebuff(source, debuff, action, false);
        return debuff;
    }

    private static bool Fits(Monster target, BuffManager.DebuffType type, Monster source) => target.BuffManager?.CanApplyDebuff(type, source) == true;
}
