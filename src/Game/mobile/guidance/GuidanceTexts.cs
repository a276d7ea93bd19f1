using System.Numerics;

namespace Brightwild.Mobile.Guidance;

/// <summary>Each step's text and box size; the texts carry their own line breaks.</summary>
public static class GuidanceTexts
{
    public static (string Text, Vector2 Size) For(BeginnerGuidanceStep step) => step switch
    {
        BeginnerGuidanceStep.TriggerBattle => ("操控角色碰触敌人可触发战斗。", new Vector2(200f, 30f)),
        BeginnerGuidanceStep.ClickSelectMonsterButton => ("选择本次上阵的魔物。", new Vector2(140f, 30f)),
        BeginnerGuidanceStep.ChooseTeamMember => ("从队伍里选择三个魔物出战。", new Vector2(180f, 30f)),
        BeginnerGuidanceStep.ClickStartGameBtn => ("选择完毕后点击开始战斗按钮。", new Vector2(190f, 30f)),
        BeginnerGuidanceStep.SelectMonsterAction => ("您可以在上阵魔物\n中，选择让谁优先\n行动", new Vector2(120f, 50f)),
        BeginnerGuidanceStep.SelectSkill => ("选择想要使用的技能", new Vector2(130f, 30f)),
        BeginnerGuidanceStep.ConfirmSkill => ("屏幕下方会显示技\n能的相关信息，请\n再次点击技能栏以\n确认。", new Vector2(120f, 60f)),
        BeginnerGuidanceStep.ChooseAttackMonster => ("选择您要预攻击的目\n标，可查看敌人信息\n，以及您将对其造成\n的伤害预估。", new Vector2(130f, 60f)),
        BeginnerGuidanceStep.ConfirmAttackMonster => ("再次点击已确认目\n标，并开始行动。", new Vector2(120f, 40f)),
        BeginnerGuidanceStep.UseOtherFunctions => ("点击面板左侧任意按\n键，展开战斗相关的\n其它辅助选项。", new Vector2(125f, 50f)),
        BeginnerGuidanceStep.ChooseAttackFunction => ("除了技能外，您还\n可以进行普通攻击\n或使用道具，以及\n其它战斗相关的辅\n助功能。请选择普\n通攻击试试，它不\n会消耗魔力。", new Vector2(120f, 100f)),
        BeginnerGuidanceStep.ConfirmChooseAttackFunction => ("再次点击以确认。", new Vector2(120f, 30f)),
        BeginnerGuidanceStep.SecondChooseAttack => ("选择您要预攻击的目标。", new Vector2(150f, 30f)),
        BeginnerGuidanceStep.SecondConfirmAttackMonster => ("再次点击已确认目\n标，并开始行动。", new Vector2(120f, 40f)),
        BeginnerGuidanceStep.CombatSpeedTips => ("点击游戏倍速切换\n按键可以调整魔物\n行动速度。", new Vector2(125f, 70f)),
        BeginnerGuidanceStep.EndTips => ("战斗教学就到这里\n，接下来就要靠你\n自己了，消灭面前\n的魔物吧！", new Vector2(120f, 60f)),
        _ => ("", Vector2.Zero),
    };
}
