/*
 * Places the inherited action element on the caster's side instead of at the target.
 * PlayAnimElements either leaves the spreading to the base class or starts one timer for each
 * living ally. Both ways use PlayAnimElement, which has the inherited Spawn build the element and
 * then corrects its target and tilt. Spawn asks the GetTargetPosition override for the place, so
 * the mode flags read there decide where the element lands.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Spawns animation elements on the caster's side: at the caster, at the middle of its team, or at every living
/// ally in turn; optionally tilted towards the action's target.
/// </summary>
public class ActionAnimElementCaster : ActionAnimElement
{
    public bool RotateTowardsEnemy;
    public bool AllAllies;
    public bool MiddleOfTheTeam;

    public override Vector3? GetTargetPosition(Monster? monster)
    {
        if (AllAllies) return base.GetTargetPosition(monster);
        if (Caster is not { } caster) return null;
        if (!MiddleOfTheTeam) return Utils.GetOrientationPosition(caster, Orientation);
        var sum = Vector3.Zero;
        var n = 0;
        foreach (var ally in Allies(caster))
        {
            if (ally == null || ally.IsDead()) continue;
            sum += Utils.GetOrientationPosition(ally, Orientation);
            n++;
        }
        // With no living ally there is no mean; the null makes Spawn log the skip and create
        // nothing.
        return n > 0 ? sum / n : null;
    }

    public override void PlayAnimElements()
    {
        if (!AllAllies || Caster is not { } caster)
        {
            base.PlayAnimElements();
            return;
        }
        targetCount = 0;
        var allies = Allies(caster);
        for (var i = 0; i < allies.Count; i++)
        {
            var ally = allies[i];
            // Dead allies keep their slot in the stagger: with a delay of 0.2 and ally 1 dead,
            // ally 2 still starts at 0.4.
            if (ally == null || ally.IsDead()) continue;
            // Always through a timer, also for no wait, so every ally's element starts alike.
            Timer.StartTimer(GameObject, MultipleEnemiesDelay * i, PlayAnimElement, ally);
        }
    }

    public override void PlayAnimElement(Monster? monster)
    {
        var element = Spawn(monster);
        if (element == null) return;
        if (!AllAllies) element.Target = Caster;
        if (!RotateTowardsEnemy || Caster is not { } caster) return;
        // The base call steps around this class's override, which would give a place on the
        // caster's side again.
        if (GetTargetPosition(monster) is not { } a || base.GetTargetPosition(ActionTarget as Monster) is not { } p) return;
        var lengths = a.Length() * p.Length();
        // Rounding can push the quotient just past 1, where Acos gives NaN, hence the clamp.
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, p) / lengths, -1f, 1f)) * MathRules.Rad2Deg;
        var turn = angle * caster.Direction / 3f;
        if (p.Y - a.Y < 0f) turn = -turn;
        // Only a third of the angle is applied, so 30 degrees tilt the element by 10.
        element.Transform.LocalEulerZ += turn;
    }

    private static List<Monster> Allies(Monster caster) => CombatController.Instance?.GetAlliedMonsters(caster) ?? new List<Monster> { caster };
}
