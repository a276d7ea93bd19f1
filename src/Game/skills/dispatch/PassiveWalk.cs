using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Skills.Dispatch;

/// <summary>
/// The one order in which passives are reached: the monster's own list first; then each living monster of the
/// side list in side order (the monster too), all of one monster's passives before the next; then the living
/// opponents. A gated pass asks the unique gate for each passive; a self-closing gate is closed on every exit.
/// The lists are walked in place: a walk allocates nothing.
/// </summary>
internal static class PassiveWalk
{
    public static void Run<TVisit>(SkillManager manager, PassiveFamily family, Monster? sideOf, ref TVisit visit)
        where TVisit : struct, IPassiveVisit
    {
        if (!manager.EnterDispatch(family)) return;
        try
        {
            Walk(manager, family, sideOf, ref visit);
        }
        finally
        {
            if (family.Gate is { ClosedByCaller: false } gate) manager.ClearUniqueTrigger(gate);
            manager.LeaveDispatch();
        }
    }

    private static void Walk<TVisit>(SkillManager manager, PassiveFamily family, Monster? sideOf, ref TVisit visit)
        where TVisit : struct, IPassiveVisit
    {
        var monster = manager.Monster;
        // The observer hears of every passive a walk visits, so it sees the whole lists.
        var whole = PassiveObserver.Instance != null;
        if (family.Own)
        {
            var own = whole ? manager.Passives : manager.PassivesReaching(family.OwnReach);
            for (var i = 0; i < own.Count; i++)
            {
                var p = own[i];
                if (p == null) continue;
                if (family.GatesOwnPass && !manager.CheckUnique(p, family.Gate!)) continue;
                if (!visit.Own(p, monster)) return;
            }
        }
        if (family.Ally)
        {
            var side = BattleSides.Allies(sideOf ?? monster);
            for (var j = 0; j < side.Count; j++)
            {
                var holder = side[j];
                if (holder == null || (!family.IncludeDead && holder.IsDead())) continue;
                if (family.AuraAllies && ReferenceEquals(holder, monster)) continue;
                var list = holder.SkillManager is { } skills ? whole ? skills.Passives : skills.PassivesReaching(family.AllyReach) : null;
                if (list == null) continue;
                for (var i = 0; i < list.Count; i++)
                {
                    var p = list[i];
                    if (p == null || (family.AuraAllies && !p.IsAura)) continue;
                    if (family.Gate != null && !manager.CheckUnique(p, family.Gate)) continue;
                    if (!visit.Ally(p, holder, monster)) return;
                }
            }
        }
        if (family.Enemy)
        {
            var other = BattleSides.Opponents(monster);
            for (var j = 0; j < other.Count; j++)
            {
                var holder = other[j];
                if (holder == null || holder.IsDead()) continue;
                var list = holder.SkillManager is { } skills ? whole ? skills.Passives : skills.PassivesReaching(family.EnemyReach) : null;
                if (list == null) continue;
                for (var i = 0; i < list.Count; i++)
                {
                    var p = list[i];
                    if (p != null && !visit.Enemy(p, holder, monster)) return;
                }
            }
        }
    }

    /// <summary>Deeper nesting than this on one monster is a passive re-raising its own event.</summary>
    public const int MaxDepth = 32;

    public static void ReportTooDeep(SkillManager manager, PassiveFamily family) =>
        Log.Error($"Passive dispatch '{family.Name}' on {manager.Monster.Name} nested {MaxDepth} deep; a passive keeps raising it, so this call is stopped.");
}
