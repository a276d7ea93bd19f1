using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>Gives every real hit of the action that lands a chance to apply a debuff, or one of two.</summary>
public class ActionDebuffOnHit : ActionModifier
{
    /// <summary>Random lets the buff manager choose.</summary>
    public BuffManager.DebuffType Debuff = BuffManager.DebuffType.Random;

    public bool dualDebuff;
    public BuffManager.DebuffType Debuff2;
    public float ApplyChance = 0.2f;

    private List<BuffManager.DebuffType> overlayDebuffs = new();

    /// <summary>Called by the damage pipeline for a landed real hit: the chance is scaled by the target's debuff probability.</summary>
    public void ApplyDebuff(Monster monster)
    {
        var caster = Action?.Caster;
        var buffs = monster.BuffManager;
        if (caster == null || buffs == null) return;
        // A chance of nothing never applies, not even on a draw of exactly 0.
        var chance = ApplyChance * monster.CurrentStats.DebuffProbability;
        if (chance <= 0f || Rng.Game.Value > chance) return;
        var chosen = Debuff;
        if (dualDebuff)
        {
            var first = buffs.CanApplyDebuff(Debuff, caster);
            var second = buffs.CanApplyDebuff(Debuff2, caster);
            if (!first) chosen = Debuff2;
            else if (second && Rng.Game.Value >= 0.5f) chosen = Debuff2;
        }
        buffs.AddDebuff(caster, chosen, Action, false);
    }

    public List<BuffManager.DebuffType> GetOverlayDebuffs()
    {
        if (overlayDebuffs.Count > 0) return overlayDebuffs;
        overlayDebuffs.Add(Debuff);
        if (dualDebuff) overlayDebuffs.Add(Debuff2);
        return overlayDebuffs;
    }

    public override string GetTooltip(BaseAction action, Monster? monster)
    {
        var head = action.TargetType == ETargetType.AllEnemies ? ", " : Utils.GetTooltipNewLine();
        var chance = GameDefines.FormatTextAsInfo(ActionTooltip.Percent(ApplyChance));
        if (Debuff == BuffManager.DebuffType.Random)
            return head + Utils.LOCA("Every hit has a {0} chance to apply a random Debuff").Replace("{0}", chance, StringComparison.Ordinal) + ".";
        var text = Named(Debuff);
        if (dualDebuff)
            text = Utils.LOCA("{0} or {1}").Replace("{0}", text, StringComparison.Ordinal).Replace("{1}", Named(Debuff2), StringComparison.Ordinal);
        return head + Utils.LOCA("Every hit has a {0} chance to apply {1}").Replace("{0}", chance, StringComparison.Ordinal)
            .Replace("{1}", text, StringComparison.Ordinal) + ".";
    }

    private static string Named(BuffManager.DebuffType type) =>
        GameDefines.FormatTextAsInfo(BuffManager.GetDebuffName(type)) + " (" + Utils.LOCA("Debuff") + ")";
}
