using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Menus;

/// <summary>One form on the shift screen: the monster in that form, its base stats and the form's passive.</summary>
public class MonsterShiftView : Component
{
    public const string IdleClip = "idle";
    public const float FadeOutSeconds = 0.5f;

    public SpriteRenderer? MonsterSprite;
    public SpriteAnimationPlayer? Animator;
    public BaseStatsView? BaseStats;
    public SpriteRenderer? SkillIcon;
    public TextRenderer? SkillCaption;
    public TextRenderer? SkillName;
    public MenuListItem? MenuItem;

    /// <summary>The sprite's effects; a view forced to a form shows that form's.</summary>
    public MonsterVisuals? MonsterVisuals { get; private set; }

    public Vector3 originalMonsterPos;

    /// <summary>The form this view shows whatever the monster's own; normal follows the monster.</summary>
    public EShift ForcedShift { get; set; }

    /// <summary>The monster shown last.</summary>
    public Monster? Monster { get; private set; }

    protected override void Awake()
    {
        if (MonsterSprite == null) return;
        MonsterVisuals = MonsterSprite.GetComponent<MonsterVisuals>() ?? MonsterSprite.GameObject.AddComponent<MonsterVisuals>();
        originalMonsterPos = MonsterSprite.Transform.LocalPosition;
    }

    public void SetMonster(Monster monster)
    {
        Monster = monster;
        BaseStats?.DisplayBaseStats(monster);
        var shift = ForcedShift != EShift.Normal ? ForcedShift : monster.Shift;
        if (MonsterSprite != null)
        {
            MonsterSprite.GameObject.SetActive(true);
            ShiftSpriteLinks.SetShift(MonsterSprite, (int)shift);
            MonsterSprite.SetSprite((monster.Sprite ?? monster.GetComponent<SpriteRenderer>())?.Sprite);
            MonsterSprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, monster);
        }
        if (Animator != null && monster.Animator?.Library is { } library)
        {
            Animator.Library = library;
            if (library.GetClipByName(IdleClip) != null) Animator.Play(IdleClip);
        }
        if (MonsterVisuals != null)
        {
            MonsterVisuals.ShiftOverride = ForcedShift;
            MonsterVisuals.Init(monster, Animator, true);
        }
        var passive = monster.SkillManager?.GetShiftPassive();
        SkillIcon?.GameObject.SetActive(passive != null);
        SkillName?.GameObject.SetActive(passive != null);
        if (passive == null) return;
        if (SkillName != null) SkillName.Text = passive.GetName();
        if (SkillIcon != null && SkillIcon.Sprite?.Collection is { } icons && icons.GetSprite(passive.GetIcon()) is { } icon) SkillIcon.Sprite = icon;
    }

    /// <summary>
    /// Shown at once or faded out over half a second. Without the monster its sprite keeps the colour it has; a
    /// view hidden with its monster also stops the monster's effects.
    /// </summary>
    public void SetVisible(bool visible, bool includeMonster)
    {
        if (visible) ColorTween.Fadein(GameObject, 0f, true);
        else ColorTween.FadeOut(GameObject, FadeOutSeconds, true);
        if (!includeMonster && MonsterSprite != null) ColorTween.EndTween(MonsterSprite.GameObject, false, false);
        if (!visible && includeMonster) MonsterVisuals?.Stop();
    }

    /// <summary>Puts the sprite back where it rests and takes its effects away; done when the screen closes.</summary>
    public void DisableVisuals()
    {
        MonsterVisuals?.Disable();
        if (MonsterSprite == null) return;
        PositionTween.EndTween(MonsterSprite.GameObject, false);
        ColorTween.EndTween(MonsterSprite.GameObject, false, false);
        MonsterSprite.Color = GameDefines.Gray;
        if (Monster != null) MonsterSprite.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, Monster);
    }
}
