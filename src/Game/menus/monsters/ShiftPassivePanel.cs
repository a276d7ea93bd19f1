using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Skills;

namespace Brightwild.Menus;

/// <summary>
/// The hovered form's passive on the shift screen: its name over its text. A plain panel that stands where the
/// skill tooltip will.
/// </summary>
public class ShiftPassivePanel : Component
{
    public TextRenderer? SkillName;
    public TextRenderer? Description;

    public bool IsOpen { get; private set; }

    public PassiveSkill? Skill { get; private set; }

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
    }

    public void Open(PassiveSkill skill, Monster monster)
    {
        Skill = skill;
        GameObject.SetActive(true);
        if (SkillName != null) SkillName.Text = skill.GetName();
        if (Description != null) Description.Text = skill.GetTooltip(monster);
        IsOpen = true;
    }

    public void Close()
    {
        Skill = null;
        IsOpen = false;
        GameObject.SetActive(false);
    }
}
