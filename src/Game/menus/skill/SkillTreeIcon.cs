/*
 * Draws a single skill entry and keeps its colours up to date. SkillTreeView.Init places the slot,
 * sets its Index and then calls SetSkill, which stores the entry, picks icon and level text, and
 * shows, colours and positions the three connectors. The horizontal bar is measured against the
 * row above, so that row has to be filled first. After that, Update runs UpdateConnectorColors
 * again so the pulse colours of a learned entry keep moving, while the colours of an unlearned one
 * stay as SetSkill left them.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Skills;
using Brightwild.UI;

namespace Brightwild.Menus.Skill;

/// <summary>
/// One slot of a tier row: the entry's icon, its level, its outline when learned, and the lines that join it to
/// the rows above and below. Colours say learned, learnable or locked; learned paths pulse.
/// </summary>
public class SkillTreeIcon : Component, ISelectionViewSelectable
{
    public const string BlankIcon = "icon_blank";

    public static readonly Color LearnedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color LearnableColor = new(0.25f, 0.25f, 0.25f, 1f);
    public static readonly Color LockedColor = new(0.25f, 0.25f, 0.25f, 0.15f);
    public static readonly Color LockedLevelColor = new(0.25f, 0.25f, 0.3f, 0.2f);
    public static readonly Color LitConnector = new(0.3f, 0.3f, 0.3f, 1f);
    public static readonly Color DarkConnector = new(0.12f, 0.15f, 0.18f, 1f);

    public SpriteRenderer? Icon;
    public TiledSprite? UpperConnector;
    public TiledSprite? LowerConnector;
    public TiledSprite? HorizontalConnector;
    public SlicedSprite? Outline;
    public TextRenderer? Level;
    public SkillTreeEntry? Skill;
    public SkillTreeView? SkillTreeView;
    public int Index;
    public int IndexOfActive;
    public bool IsLearnable;
    public bool HasLowerConnector;
    public bool HasLowerSkillLearned;
    public int Tier;

    /// <summary>Where icon names are looked up; the "ui" sprites.</summary>
    public ISpriteLookup? IconSprites;

    /// <summary>The screen whose rows the upper bar reaches into.</summary>
    public SkillMenu? Menu;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Tier indices 2, 3 and 4 open at levels 10, 20 and 30; the first two at once.</summary>
    public int GetRequiredLevel() => RequiredLevel(SkillTreeView?.Tier ?? Tier);

    /// <summary>
    /// Tiers without a case of their own need level 0, so negative or larger indices count as open.
    /// </summary>
    public static int RequiredLevel(int tier) => tier switch
    {
        2 => 10,
        3 => 20,
        4 => 30,
        _ => 0,
    };

    /// <summary>
    /// Without a row or a monster the level counts as 0, which still opens tiers 0 and 1 but not 2
    /// to 4.
    /// </summary>
    private bool MonsterReachesTier => (SkillTreeView?.Monster?.Level ?? 0) >= GetRequiredLevel();

    /// <summary>
    /// Needs Index to be set beforehand, because the bar's depth and the side it searches depend on
    /// it.
    /// </summary>
    public void SetSkill(SkillTreeView row, SkillTreeEntry? entry, int tier, bool hasLowerConnector, bool isLearnable)
    {
        Skill = entry;
        SkillTreeView = row;
        Tier = tier;
        // Row and tier are stored above because MonsterReachesTier reads them. With its
        // prerequisite learned, a tier 3 entry stays locked for a level 15 monster, since 15 is
        // below 20.
        IsLearnable = isLearnable && MonsterReachesTier;
        HasLowerSkillLearned = false;
        HasLowerConnector = hasLowerConnector;
        if (Level != null)
        {
            // The level label belongs to actions; for any other skill, or no entry, it is hidden.
            var action = entry?.Skill as BaseAction;
            Level.GameObject.SetActive(action != null);
            if (action != null) Level.Text = action.GetIconInfo();
        }
        if (tier == 0 && LowerConnector != null) LowerConnector.Dimensions = new Vector2(2f, 4f);
        var tree = row.SkillTree;
        // One learned entry anywhere in the next tier is enough, whichever slot it sits in.
        if (hasLowerConnector && tree != null)
            HasLowerSkillLearned = tree.GetSkillsByTier(tier + 1).Any(e => e.Learned);
        // Init hides all slots first, so the ones that receive an entry are the ones that show
        // again.
        GameObject.SetActive(true);
        if (Icon != null)
        {
            var name = entry?.Skill == null ? BlankIcon : entry.Skill.GetIcon();
            // When the lookup finds nothing, the sprite already on the renderer stays.
            if (IconSprites?.GetSprite(name) is { } sprite) Icon.Sprite = sprite;
        }
        UpdateColor();
        var learned = entry?.Learned == true;
        var upperLink = tier > 0 && tree != null && tree.GetSkillsByTier(tier - 1).Count > 0;
        UpperConnector?.GameObject.SetActive(upperLink);
        HorizontalConnector?.GameObject.SetActive(upperLink);
        LowerConnector?.GameObject.SetActive(hasLowerConnector);
        if (LowerConnector != null)
        {
            LowerConnector.Color = learned && MonsterReachesTier ? LitConnector : DarkConnector;
            SetZ(LowerConnector.Transform, HasLowerSkillLearned ? 0.2f : 0.25f);
        }
        if (UpperConnector != null)
        {
            // This takes the parameter, not the IsLearnable field, so the monster's level plays no
            // part: a tier 2 entry with its prerequisite met at level 8 has a lit line above a
            // locked icon.
            UpperConnector.Color = isLearnable ? LitConnector : DarkConnector;
            SetZ(UpperConnector.Transform, learned ? 0.2f : 0.25f);
        }
        if (HorizontalConnector != null)
        {
            HorizontalConnector.Color = isLearnable ? LitConnector : DarkConnector;
            // The index keeps the bars of one row at different depths without mixing the states:
            // slot 5 adds 0.005, so a learnable bar reaches 0.255 and stays below the 0.26 of a
            // locked one.
            SetZ(HorizontalConnector.Transform, 0.001f * Index + (learned ? 0.2f : isLearnable ? 0.25f : 0.26f));
            // The tree can't be null here, as upperLink is true only with a tree.
            if (upperLink) PlaceBar(row, tree!, tier);
        }
        // Replaces the plain colours just set with the pulse at once, instead of waiting for the
        // next Update.
        UpdateConnectorColors();
    }

    // The bar joins the upper line to the learned skill above that has a line down: the rightmost for the two
    // left slots, the leftmost for the others.
    private void PlaceBar(SkillTreeView row, SkillTree tree, int tier)
    {
        // Both rows centre their slots on the same x, so local positions can be compared directly.
        // With no matching icon above, the zero vector makes the bar run to the row's centre.
        var above = Menu?.GetFullSkillTreeView(row).GetByTier(tier - 1);
        var p = above?.GetRelatedIconWithConnector(Index < 2) ?? Vector3.Zero;
        var x = Transform.LocalPosition.X;
        var bar = HorizontalConnector!;
        // The extra 2 lets the bar reach 1 past both ends and cover the corners. With this icon at
        // 20 and the target at 0 it is 22 wide, anchored right at local x 1, and so spans -1 to 21
        // in the row.
        bar.Dimensions = new Vector2(MathF.Abs(p.X - x) + 2f, 2f);
        var local = bar.Transform.LocalPosition;
        if (p.X < x)
        {
            bar.Anchor = Anchor.MiddleRight;
            bar.Transform.LocalPosition = local with { X = 1f };
        }
        else
        {
            bar.Anchor = Anchor.MiddleLeft;
            bar.Transform.LocalPosition = local with { X = -1f };
        }
    }

    private static void SetZ(Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    public void UpdateColor()
    {
        // Learned wins over learnable, so a learned entry keeps its colour even if the monster is
        // below the tier's level.
        var learned = Skill?.Learned == true;
        Outline?.GameObject.SetActive(learned);
        if (Icon != null) Icon.Color = learned ? LearnedColor : IsLearnable ? LearnableColor : LockedColor;
        if (Level != null) Level.Color = learned ? LearnedColor : IsLearnable ? LearnableColor : LockedLevelColor;
        ColorTweenOverwriter.Add(Icon?.GameObject ?? GameObject, false);
    }

    protected override void Update() => UpdateConnectorColors();

    public void UpdateConnectorColors()
    {
        if (Skill is not { Learned: true } entry) return;
        var pulse = entry.LearnedRecently ? GameDefines.GetRecentlyLearnedSkillColor() : GameDefines.GetLearnedSkillColor();
        if (Outline != null) Outline.Color = pulse;
        if (HasLowerSkillLearned && LowerConnector != null) LowerConnector.Color = pulse;
        // The bar follows the upper line: both pulse only while that line is shown and the level
        // and prerequisite checks held in SetSkill.
        if (UpperConnector is { } upper && upper.GameObject.ActiveSelf && IsLearnable)
        {
            upper.Color = pulse;
            if (HorizontalConnector != null) HorizontalConnector.Color = pulse;
        }
    }

    public Vector2 GetBoundingSize() => Icon != null ? Utils.GetSpriteBounds(Icon) : Vector2.Zero;

    public Vector3 GetTargetPosition() => Transform.Position;

    public Vector3 GetArrowOffset() => Vector3.Zero;
}
