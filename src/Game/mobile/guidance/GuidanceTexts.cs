/*
 * Holds the wording and the box size of the guidance dialogs in one switch over the step. Key
 * gives the raw pair, and For passes its text through the translation before a step shows it. The
 * English wording is itself the translation key, line breaks included, so changing even a break
 * here changes the key that the translations have to match.
 */
using System.Numerics;
using Brightwild.Core;

namespace Brightwild.Mobile.Guidance;

/// <summary>Each step's text and box size; the texts carry their own line breaks, and so do their translations.</summary>
public static class GuidanceTexts
{
    /// <summary>The step's text in the player's language, with its box size.</summary>
    public static (string Text, Vector2 Size) For(BeginnerGuidanceStep step)
    {
        // Steps without an arm of their own, such as Empty and End, come back as an empty key with
        // a zero size. SelectSkill, for example, gives its two-line text with a box of 130 by 30.
        var (key, size) = Key(step);
        // An empty key skips the lookup and stays empty. The size is passed on as it stands
        // whatever the language, so a translation has to fit the box chosen for the English text;
        // a longer one needs its own line breaks to stay within it.
        return (key.Length == 0 ? "" : Utils.LOCA(key), size);
    }

    /// <summary>The step's text key (its English text) and box size.</summary>
    public static (string Key, Vector2 Size) Key(BeginnerGuidanceStep step) => step switch
    {
        BeginnerGuidanceStep.TriggerBattle => ("Walk into an enemy\nto start a battle.", new Vector2(200f, 30f)),
        BeginnerGuidanceStep.ClickSelectMonsterButton => ("Press Confirm to pick\nyour monsters.", new Vector2(140f, 30f)),
        BeginnerGuidanceStep.ChooseTeamMember => ("Pick three monsters from\nyour team to fight.", new Vector2(180f, 30f)),
        BeginnerGuidanceStep.ClickStartGameBtn => ("When you are ready,\nchoose Start to fight.", new Vector2(190f, 30f)),
        BeginnerGuidanceStep.SelectMonsterAction => ("Choose which of\nyour monsters\nacts first.", new Vector2(120f, 50f)),
        BeginnerGuidanceStep.SelectSkill => ("Choose the skill\nyou want to use.", new Vector2(130f, 30f)),
        BeginnerGuidanceStep.ConfirmSkill => ("The skill's details\nshow at the bottom.\nPress Confirm again\nto use it.", new Vector2(120f, 60f)),
        BeginnerGuidanceStep.ChooseAttackMonster => ("Choose the target to\nattack. You can see\nthe enemy's details\nand the damage you\nwill deal.", new Vector2(130f, 60f)),
        BeginnerGuidanceStep.ConfirmAttackMonster => ("Press Confirm on\nthe same target\nagain to act.", new Vector2(120f, 40f)),
        BeginnerGuidanceStep.UseOtherFunctions => ("Select any entry on\nthe panel's left and\npress Confirm for\nmore options.", new Vector2(125f, 50f)),
        BeginnerGuidanceStep.ChooseAttackFunction => ("Besides skills,\nyou can make a\nnormal attack, use\nitems and more.\nTry a normal\nattack now: it\ncosts no mana.", new Vector2(120f, 100f)),
        BeginnerGuidanceStep.ConfirmChooseAttackFunction => ("Press Confirm\nagain to choose it.", new Vector2(120f, 30f)),
        BeginnerGuidanceStep.SecondChooseAttack => ("Choose the target\nto attack.", new Vector2(150f, 30f)),
        BeginnerGuidanceStep.SecondConfirmAttackMonster => ("Press Confirm on\nthe same target\nagain to act.", new Vector2(120f, 40f)),
        BeginnerGuidanceStep.CombatSpeedTips => ("Press Confirm to\nchange the battle\nspeed: how fast\nthe monsters act.", new Vector2(125f, 70f)),
        BeginnerGuidanceStep.EndTips => ("That's the end of\nthe lesson. Now\nit's up to you.\nDefeat the enemy\nmonsters!", new Vector2(120f, 60f)),
        _ => ("", Vector2.Zero),
    };
}
