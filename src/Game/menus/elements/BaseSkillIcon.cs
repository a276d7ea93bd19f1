using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Skills;
using Brightwild.UI;

namespace Brightwild.Menus.Elements;

/// <summary>The icon of one of a monster's base skills, framed by the selection arrows; its outline pulses while shown.</summary>
public class BaseSkillIcon : Component, ISelectionViewSelectable
{
    public SpriteRenderer? Icon;
    public TiledSprite? Outline;

    /// <summary>Where icon names are looked up; the "ui" sprites.</summary>
    public ISpriteLookup? IconSprites;

    public BaseSkill? Skill { get; protected set; }

    protected override void Start() => Outline?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (Outline != null) Outline.Color = GameDefines.GetLearnedSkillColor();
    }

    public virtual void SetSkill(BaseSkill skill)
    {
        Skill = skill;
        GameObject.SetActive(true);
        if (Icon != null && IconSprites?.GetSprite(skill.GetIcon()) is { } sprite) Icon.Sprite = sprite;
    }

    public virtual Vector2 GetBoundingSize() => Icon != null ? Utils.GetSpriteBounds(Icon) : Vector2.Zero;

    public virtual Vector3 GetTargetPosition() => Transform.Position;

    public virtual Vector3 GetArrowOffset() => Vector3.Zero;
}
