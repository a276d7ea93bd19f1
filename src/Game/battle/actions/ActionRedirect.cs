/*
 * Plays an effect at the caster, then puts a Redirect special buff on the targeted ally, or on
 * each other monster of the targeted side. StartAction picks the receivers and RedirectNextAttack
 * swaps the buff on one of them.
 */
using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>Gives the action's targets a Redirect pointing at the caster, so their next attack goes to the caster.</summary>
public class ActionRedirect : ActionModifier
{
    public GameObject? AnimElement;
    public Vector3 Offset;

    public override void StartAction()
    {
        var a = Action;
        var caster = a?.Caster;
        if (a == null || caster == null) return;
        var d = caster.Direction;
        // The X offset is multiplied by the caster's direction, so an Offset.X of 2 becomes -2 at
        // direction -1. The class needs its namespace in front because the field of the same name
        // hides it.
        Actions.AnimElement.PlayAnimElement(AnimElement, caster.Transform.Position + new Vector3(Offset.X * d, Offset.Y, Offset.Z), d != 1, false);
        if (a.TargetType == ETargetType.SingleAlly)
        {
            // The caster is left out, as its Redirect would point at itself.
            if (a.Target is Monster target && target != caster) RedirectNextAttack(target);
            return;
        }
        if (a.Target is MonsterList side)
            foreach (var m in side.Monsters)
                if (m != caster) RedirectNextAttack(m);
    }

    public void RedirectNextAttack(Monster monster)
    {
        var caster = Action?.Caster;
        if (caster == null || monster.BuffManager == null) return;
        // Removal must come before the add, or it would strip the new buff. RedirectTo is set only
        // when the add returns a RedirectBuff.
        monster.BuffManager.RemoveSpecialBuff(BuffManager.ESpecialBuff.Redirect, 0, false);
        if (monster.BuffManager.AddSpecialBuff(caster, BuffManager.ESpecialBuff.Redirect, 1, true, null) is RedirectBuff redirect)
            redirect.RedirectTo = caster;
    }

    public override string GetTooltip(BaseAction action, Monster? monster) =>
        Utils.LOCA(action.TargetType == ETargetType.SingleAlly
            ? "Redirects the next attack on target ally to this Monster."
            : "Redirects the next attacks to both allies to this Monster.") + Utils.GetTooltipNewLine();
}
