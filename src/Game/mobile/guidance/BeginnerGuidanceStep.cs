namespace Brightwild.Mobile.Guidance;

/// <summary>The steps of the guided first battle, in the order they run; 0 is the resting value before a run.</summary>
public enum BeginnerGuidanceStep
{
    Empty = 0,
    TriggerBattle = 1,
    ClickSelectMonsterButton = 2,
    ChooseTeamMember = 3,
    ClickStartGameBtn = 4,
    SelectMonsterAction = 5,
    SelectSkill = 6,
    ConfirmSkill = 7,
    ChooseAttackMonster = 8,
    ConfirmAttackMonster = 9,
    UseOtherFunctions = 10,
    ChooseAttackFunction = 11,
    ConfirmChooseAttackFunction = 12,
    SecondChooseAttack = 13,
    SecondConfirmAttackMonster = 14,
    CombatSpeedTips = 15,
    EndTips = 16,
    End = 17,
}
