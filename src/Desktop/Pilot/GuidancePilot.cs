using Brightwild.Battle.Flow;
using Brightwild.Engine.Input;
using Brightwild.Mobile;
using Brightwild.Mobile.Guidance;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Desktop.Pilot;

/// <summary>
/// The keys that play the guided first battle: each step's control is framed with the arrows and confirmed.
/// Outside the guidance it has no answer and the pilot plays as usual.
/// </summary>
public static class GuidancePilot
{
    /// <summary>The key to press now, or none when the guidance does not run.</summary>
    public static Key? Next()
    {
        if (!QuarroBeginnerGuidance.Runing || QuarroBeginnerGuidance.Instance is not { } guidance) return null;
        var step = guidance.CurrentStep;
        switch (step)
        {
            case BeginnerGuidanceStep.TriggerBattle:
                return null;
            case BeginnerGuidanceStep.ClickSelectMonsterButton or BeginnerGuidanceStep.ChooseTeamMember or BeginnerGuidanceStep.ClickStartGameBtn:
                return Versus(guidance, step);
            case BeginnerGuidanceStep.SelectSkill or BeginnerGuidanceStep.ConfirmSkill or BeginnerGuidanceStep.UseOtherFunctions
                or BeginnerGuidanceStep.ChooseAttackFunction or BeginnerGuidanceStep.ConfirmChooseAttackFunction:
                return ActionMenu(guidance);
            case BeginnerGuidanceStep.SelectMonsterAction:
                // A fighter the step does not offer is switched past before the confirm.
                return guidance.AllowsFighter(CombatController.Instance?.CurrentMonster) ? Key.Enter : Key.R;
            default:
                return Key.Enter;
        }
    }

    /// <summary>
    /// The versus screen's cursor walks to the button or an unpicked card the step points at; until it shows (it
    /// comes up on what the step points at) no key is pressed.
    /// </summary>
    private static Key? Versus(QuarroBeginnerGuidance guidance, BeginnerGuidanceStep step)
    {
        if (CombatController.Instance?.StartMenu is not StartCombatMenu { IsOpen: true } versus) return Key.Enter;
        var framed = versus.KeyCursorItem;
        if (framed == null) return Key.None;
        bool Wanted(MenuListItem? item) => guidance.TargetOf(item) != null
            && (step != BeginnerGuidanceStep.ChooseTeamMember || item?.GetComponent<MonsterStartCombatSummary>() is { SelectedMonsterIndex: < 0 });
        if (Wanted(framed)) return Key.Enter;
        // The cursor walks the cards, then the buttons, and stops at either end.
        var entries = new[] { versus.MonsterMenu, versus.Menu }.SelectMany(l => l?.Lists.SelectMany(c => c) ?? []).ToList();
        var goal = entries.FindIndex(e => Wanted(e));
        return goal >= 0 && goal < entries.IndexOf(framed) ? Key.Up : Key.Down;
    }

    /// <summary>The battle menu's selection moves to the plain actions' column and up to the attack when the skill is not wanted.</summary>
    private static Key? ActionMenu(QuarroBeginnerGuidance guidance)
    {
        if (MenuList.MenuStack is not [.., { IsSelecting: true } list]) return null;
        if (guidance.TargetOf(list.CurrentSelected) != null) return Key.Enter;
        return list.CurrentListIndex > 0 ? Key.Left : Key.Up;
    }
}
