/*
 * Shows one skill of a tier together with its connector lines. MJSkillTreeView.Init first hides,
 * places and numbers every slot, then calls SetSkill on those that receive a skill. JoinUpper
 * needs this slot's final x and a finished tier above, so tiers have to be set up from the top
 * down.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Skills;
using Brightwild.UI.Views;

namespace Brightwild.Dev.Exporter;

/// <summary>One skill slot of a tier view, with the connectors that join it to the tiers above and below.</summary>
public class MJSkillTreeIcon : Component
{
    public SpriteRenderer? Icon;
    public TiledSprite? UpperConnector;
    public TiledSprite? LowerConnector;
    public TiledSprite? HorizontalConnector;
    public TextRenderer? Level;
    public BaseSkill? Skill;
    public MJSkillTreeView? SkillTreeView;
    public MJSkillTreeView? UpperTreeView;
    /// <summary>
    /// The slot's position in its tier view; below 2 is left of the centre slot, which decides the
    /// search direction in GetRelatedIconWithConnector.
    /// </summary>
    public int Index;
    public int IndexOfActive;
    public bool HasLowerConnector;

    public void SetSkill(MJSkillTreeView view, MJSkillTreeView? upperTreeView, BaseSkill skill, int tier, bool lower)
    {
        SkillTreeView = view;
        UpperTreeView = upperTreeView;
        Skill = skill;
        // The tier below reads this when it looks for an icon to join.
        HasLowerConnector = lower;
        if (Level != null)
        {
            var isAction = skill is BaseAction;
            Level.GameObject.SetActive(isAction);
            if (isAction) Level.Text = skill.GetIconInfo();
        }
        if (tier == 0 && LowerConnector != null) LowerConnector.Dimensions = new Vector2(2f, 6f);
        GameObject.SetActive(true);
        if (Icon != null)
        {
            Icon.GameObject.SetActive(true);
            UISprites.Show(Icon, IconName(skill));
        }
        // The first tier, and any tier under an empty one, has nothing to join and shows neither
        // line.
        var joinsUpper = tier > 0 && upperTreeView != null && upperTreeView.SkillCount > 0;
        SetActive(UpperConnector, joinsUpper);
        SetActive(HorizontalConnector, joinsUpper);
        SetActive(LowerConnector, lower);
        if (joinsUpper && HorizontalConnector != null) JoinUpper(upperTreeView!);
    }

    /// <summary>The skill's own icon; an element modifier without one shows its element.</summary>
    public static string IconName(BaseSkill skill)
    {
        var icon = skill.GetIcon();
        if (icon.Length == 0 && skill is Skills.Passives.PassiveElementModifier modifier) return "Element" + modifier.Element;
        return icon;
    }

    private void JoinUpper(MJSkillTreeView upper)
    {
        var x = Transform.LocalPosition.X;
        // Comes back as 0 when no upper icon qualifies, and the line then runs to x = 0.
        var related = upper.GetRelatedIconWithConnector(this).X;
        var connector = HorizontalConnector!;
        // From x = 20 to an upper icon at 0 the length is 22: the distance plus 1 beyond each end.
        connector.Dimensions = new Vector2(MathF.Abs(related - x) + 2f, 2f);
        var p = connector.Transform.LocalPosition;
        // The anchored end lies 1 past this icon, on the side away from the target. Equal
        // positions take the else branch with a length of 2.
        if (related < x)
        {
            connector.Anchor = Anchor.MiddleRight;
            connector.Transform.LocalPosition = p with { X = 1f };
        }
        else
        {
            connector.Anchor = Anchor.MiddleLeft;
            connector.Transform.LocalPosition = p with { X = -1f };
        }
    }

    private static void SetActive(Component? part, bool active) => part?.GameObject.SetActive(active);
}
