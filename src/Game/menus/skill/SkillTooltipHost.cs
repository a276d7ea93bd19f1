using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Mobile;
using Brightwild.Skills;
using Brightwild.UI;
using MonsterUnit = Brightwild.Monsters.Monster;

namespace Brightwild.Menus.Skill;

/// <summary>
/// The skill screen's tooltip panel: icon, name and description of the selected skill. It keeps the calls the
/// shared skill tooltip answers (open with a tier and a fixed place, close, the back action), so that panel can
/// take its place.
/// </summary>
public class SkillTooltipHost : Component
{
    public const string BackKey = "SkillMenuTipsPopup";

    public SpriteRenderer? Icon;
    public TextRenderer? Name;
    public TextRenderer? Description;
    public TextRenderer? SubTitle;
    public ISpriteLookup? IconSprites;

    public bool IsOpen { get; private set; }

    public BaseSkill? Shown { get; private set; }

    public void Open(BaseSkill? skill, MonsterUnit? monster, int tier, bool rootYPos, bool fixedPos)
    {
        if (skill == null)
        {
            Close(false);
            return;
        }
        if (fixedPos && !EventManager.ListTopIs(BackKey)) EventManager.Register(BackKey, () => QuarroClose(true));
        IsOpen = true;
        Shown = skill;
        GameObject.SetActive(true);
        if (Icon != null && IconSprites?.GetSprite(skill.GetIcon()) is { } sprite) Icon.Sprite = sprite;
        if (Name != null) Name.Text = skill is BaseAction ? skill.GetFullName() : skill.GetName();
        if (Description != null) Description.Text = skill.GetTooltip(monster);
        if (SubTitle != null) SubTitle.Text = skill is PassiveSkill ? Utils.LOCA("Passive") : "";
    }

    public void Close(bool isFixedPos)
    {
        if (isFixedPos && EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        Hide();
    }

    /// <summary>The back action's close: the action is already off the stack.</summary>
    public void QuarroClose(bool isFixedPos)
    {
        Hide();
        if (Description != null) Description.Text = "";
    }

    private void Hide()
    {
        IsOpen = false;
        Shown = null;
        GameObject.SetActive(false);
    }
}
