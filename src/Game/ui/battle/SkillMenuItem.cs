using System.Numerics;
using Brightwild.Skills;

namespace Brightwild.UI.Battle;

/// <summary>A list entry that shows one passive skill; its arrows line up on the list's column.</summary>
public class SkillMenuItem : MenuListItem
{
    public PassiveSkill? Skill { get; private set; }

    public void SetSkill(PassiveSkill? skill)
    {
        Skill = skill;
        if (skill != null)
        {
            SetText(skill.GetName());
            if (icon != null && IconSprites?.GetSprite(skill.GetIcon()) is { } sprite) icon.Sprite = sprite;
        }
        text?.GameObject.SetActive(skill != null);
        icon?.GameObject.SetActive(skill != null);
    }

    public override Vector3 GetTargetPosition()
    {
        var p = Transform.Position;
        return Transform.Parent is { } parent ? p with { X = parent.Position.X } : p;
    }
}
