using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Battle.Actions;

/// <summary>
/// The revive part of an action. Its presence already matters: revive actions obey the arena's revive budget and
/// are refused to a monster revived this turn. The revival itself comes with the revive effects.
/// </summary>
public class ActionRevive : ActionModifier
{
    public float Delay;

    /// <summary>Share of maximum health given as shield in permadeath mode, where the fallen stay down.</summary>
    public float PermadeathShield = 0.2f;

    public override string GetTooltip(BaseAction action, Monsters.Monster? monster)
    {
        if (Core.GameController.Instance != null && Frontend.GameModeManager.Instance?.PermadeathMode == true)
            return Core.Utils.LOCA("Shield target for {0} of target's Max Health")
                       .Replace("{0}", Core.GameDefines.FormatTextAsInfo(ActionTooltip.Percent(PermadeathShield)), StringComparison.Ordinal)
                   + Core.GameDefines.GetPointChar() + "\n";
        var text = action.TargetType is ETargetType.SingleAlly or ETargetType.DeadAlly ? "Revives target" : "Revives all allies";
        return Core.Utils.LOCA(text) + Core.Utils.GetTooltipNewLine();
    }
}
