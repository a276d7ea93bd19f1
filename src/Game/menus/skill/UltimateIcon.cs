/*
 * Shows one ultimate and whether it is the chosen one. SetSkill sets the skill and its icon but
 * leaves colour and outline alone, so SetSelected or UpdateColor has to follow for a changed
 * IsLearnable to become visible. Update keeps the outline's colour pulsing, while IsSelected
 * decides if the outline is seen.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Skills;
using Brightwild.UI;

namespace Brightwild.Menus.Skill;

/// <summary>One of the three ultimate slots under the trees; the outline marks the ultimate in use.</summary>
public class UltimateIcon : Component, ISelectionViewSelectable
{
    public const string EmptyIcon = "icon_Question";

    public SpriteRenderer? Icon;
    public SlicedSprite? Outline;
    public BaseSkill? Skill;
    public bool IsSelected;
    public bool IsLearnable;

    public ISpriteLookup? IconSprites;

    /// <summary>
    /// Applies whatever was selected before the component started, so an earlier SetSelected isn't
    /// lost.
    /// </summary>
    protected override void Start() => Outline?.GameObject.SetActive(IsSelected);

    protected override void Update()
    {
        if (Outline != null) Outline.Color = GameDefines.GetLearnedSkillColor();
    }

    public void SetSkill(BaseSkill? skill, bool isLearnable)
    {
        Skill = skill;
        IsLearnable = isLearnable;
        GameObject.SetActive(true);
        var name = skill == null ? EmptyIcon : skill.GetIcon();
        // An unknown icon name leaves the previous sprite in place.
        if (Icon != null && IconSprites?.GetSprite(name) is { } sprite) Icon.Sprite = sprite;
    }

    public void SetSelected(bool isSelected)
    {
        IsSelected = isSelected;
        Outline?.GameObject.SetActive(isSelected);
        UpdateColor();
    }

    public void UpdateColor()
    {
        if (Icon != null)
            Icon.Color = IsSelected ? SkillTreeIcon.LearnedColor : IsLearnable ? SkillTreeIcon.LearnableColor : SkillTreeIcon.LockedColor;
        ColorTweenOverwriter.Add(Icon?.GameObject ?? GameObject, false);
    }

    public Vector2 GetBoundingSize() => Icon != null ? Utils.GetSpriteBounds(Icon) : Vector2.Zero;

    public Vector3 GetTargetPosition() => Transform.Position;

    public Vector3 GetArrowOffset() => Vector3.Zero;
}
