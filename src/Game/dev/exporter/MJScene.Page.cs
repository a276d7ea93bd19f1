/*
 * Sets up the page that is photographed for one monster. FillMonsterOffsets runs once at the
 * start; then, for each entry that needs a picture, ExportAll calls PlaceViews, waits a frame,
 * calls DrawPage and waits another frame before the picture is written. PlaceViews positions and
 * poses the monster views, and DrawPage fills in stats, skill trees, ultimates and element icons.
 * The page's objects are reused from one monster to the next, so trees and icons the current
 * monster does not need are hidden.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Dev.Exporter;

public partial class MJScene
{
    public const float TreeGap = 6f;

    /// <summary>Every species of the full journal gets an entry; the scene authors the offsets that differ from zero.</summary>
    public static readonly IReadOnlyList<string> OffsetNames = new[]
    {
        "Blob", "Magmapillar", "Monk", "Frosty", "Minitaur", "Crackle Knight", "G'rulu", "Toxiquus", "Beetloid",
        "Goblin Brute", "Goblin Hood", "Goblin Warlock", "Goblin King", "Ice Blob", "Aurumtail", "Megataur", "Mogwai",
        "Akhlut", "Dizez", "Dizez Nanka", "Imori", "Qilin", "Sizzle Knight", "Glowdra", "Stolby", "Ornithopter",
        "Goblin Pilot", "Dracozul", "Argiope", "Draconoir", "Thanatos", "Rainbow Blob", "Worm", "Vodinoy", "Gryphonix",
        "Vertraag", "Mad Lord", "Specter", "Goblin Miner", "Rampede", "Rathops", "Ascendant", "Krakaturtle",
        "Amberlgna", "Dracomer", "Terradrile", "Kame", "Sycophantom", "Crystal Snail",
    };

    private void FillMonsterOffsets()
    {
        foreach (var name in OffsetNames)
        {
            // A listed name without an authored offset gets zero, and z is dropped so that an
            // offset shifts the monster only within the page.
            var authored = MonsterOffsets.TryGetValue(name, out var v) ? v : Vector3.Zero;
            MonsterOffsets[name] = authored with { Z = 0f };
        }
    }

    /// <summary>The animation a species is drawn in, and from which frame.</summary>
    public static (string Clip, int Frame) PagePose(string name) => name switch
    {
        "Changeling" or "Mimic" or "Vuzudu" => ("attack", 0),
        "Vaero" => ("idle", 3),
        _ => ("idle", 0),
    };

    private IEnumerable<MonsterVisuals> Views()
    {
        if (MonsterSprite != null) yield return MonsterSprite;
        if (MonsterSpriteLight != null) yield return MonsterSpriteLight;
        if (MonsterSpriteDark != null) yield return MonsterSpriteDark;
    }

    private void PlaceViews(Monster monster, Vector3 offset)
    {
        // Without a sprite the height is 0, and so is the correction r.
        var height = monster.GetComponent<SpriteRenderer>()?.Sprite?.UntrimmedSize.Y ?? 0f;
        var r = MathRules.RoundToInt(monster.CenterOffset.Y * height);
        var library = monster.GetComponent<SpriteAnimationPlayer>()?.Library;
        var (clip, frame) = PagePose(monster.Name);
        foreach (var view in Views())
        {
            // For a height of 40, a centre offset of 0.25 and a menu offset of 2, r is 10 and y is
            // 2 - 6 - 10 = -14, plus the entry's own offset.
            view.Transform.LocalPosition = offset + new Vector3(0f, monster.MenuOffset - 6f - r, 0f);
            var animator = view.GetComponent<SpriteAnimationPlayer>();
            view.Init(monster, animator, true);
            if (animator == null) continue;
            animator.Library = library;
            // A library without the wanted clip leaves the view unposed rather than asking the
            // player for an unknown clip.
            if (library?.GetClipByName(clip) == null) continue;
            if (frame > 0) animator.PlayFromFrame(clip, frame);
            else animator.Play(clip);
            // Pausing at once holds the chosen frame during the two frames that pass before the
            // picture is written.
            animator.Pause();
        }
    }

    private void DrawPage(Monster monster)
    {
        foreach (var view in Views())
        {
            // The blend mode is set on the whole subtree, hidden systems included, while the
            // simulation below reaches direct children only.
            foreach (var particles in view.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                particles.Render.Blend = ParticleMaterial;
            // Running the effects ahead makes the still picture show them under way, not at their
            // first instant.
            foreach (var child in view.Transform.Children)
                child.GameObject.GetComponent<ParticleSystem>()?.Simulate(2f);
        }
        BaseStats?.DisplayBaseStats(monster, EShift.Normal);
        BaseStatsLight?.DisplayBaseStats(monster, EShift.Light);
        BaseStatsDark?.DisplayBaseStats(monster, EShift.Dark);
        ShowSkillTrees(monster.GameObject.GetComponents<SkillTree>());
        var skills = monster.GetComponent<SkillManager>();
        // Entries that are empty or not actions are dropped, so later ones move up: [empty, A]
        // shows A in the first icon.
        var ultimates = skills?.Ultimates.OfType<BaseAction>().ToList() ?? new List<BaseAction>();
        for (var i = 0; i < Ultimates.Count; i++)
            ShowIcon(Ultimates[i], i < ultimates.Count ? ultimates[i] : null);
        ShowElementIcons(skills?.BaseSkills.OfType<BaseSkill>() ?? Array.Empty<BaseSkill>());
    }

    private void ShowSkillTrees(List<SkillTree> trees)
    {
        for (var i = 0; i < trees.Count; i++)
        {
            var view = TreeView(i);
            var maxSkills = 0;
            for (var t = 0; t < SkillTree.TierCount; t++) maxSkills = Math.Max(maxSkills, trees[i].GetSkillGOsByTier(t).Count);
            // Tiers are set up from the top down, because a tier's connectors read the skills,
            // positions and lower connectors of the tier above it.
            for (var t = 0; t < SkillTree.TierCount; t++)
                view.GetByTier(t)?.Init(t > 0 ? view.GetByTier(t - 1) : null, trees[i], t, maxSkills);
        }
        foreach (var (index, x) in TreeXPositions(trees.Select(TreeWidth).ToList()).Select((x, i) => (i, x)))
            TreeViews[index].SetXPos(x);
        // Views left over from a monster with more trees are hidden; Init switches them on again
        // when they are needed.
        for (var i = trees.Count; i < TreeViews.Count; i++) TreeViews[i].SetActive(false);
    }

    public static float TreeWidth(SkillTree tree)
    {
        // The widest tier decides: with tiers of 1, 3 and 2 skills the tree is 3 * 20 = 60 wide.
        var max = 0;
        for (var t = 0; t < SkillTree.TierCount; t++) max = Math.Max(max, tree.GetSkillGOsByTier(t).Count);
        return max * MJSkillTreeView.SlotSpacing;
    }

    /// <summary>
    /// The centre x of each tree in a row. The start leaves 4 per gap while each step adds 6, so the row sits a
    /// little right of centre when there are several trees; the pages were always laid out so.
    /// </summary>
    public static List<float> TreeXPositions(IReadOnlyList<float> widths)
    {
        // Widths 20 and 40 start at -(4 + 60) / 2 = -32, which gives the centres -22 and 14.
        var x = -(4f * (widths.Count - 1) + widths.Sum()) / 2f;
        var result = new List<float>(widths.Count);
        foreach (var w in widths)
        {
            result.Add(x + w / 2f);
            x += w + TreeGap;
        }
        return result;
    }

    /// <summary>Tier index t sits at (0, 27 - 24 t, -0.1) under the tree root.</summary>
    public static Vector3 TierPosition(int tier) => new(0f, 27f - 24f * tier, -0.1f);

    private FullSkillTreeView TreeView(int index)
    {
        while (TreeViews.Count <= index) TreeViews.Add(default);
        // This is a copy of the struct, so the tiers made below are lost unless it is written back
        // to the list.
        var view = TreeViews[index];
        for (var t = 0; t < SkillTree.TierCount; t++)
        {
            // Tiers made for an earlier monster are reused; without a prefab the tier stays null,
            // and callers skip it.
            if (view.GetByTier(t) != null || SkillTreePrefab == null) continue;
            var made = GameObject.Instantiate(SkillTreePrefab, SkillTreeRoot ?? Transform);
            made.SetActive(true);
            made.Transform.LocalPosition = TierPosition(t);
            if (made.GetComponent<MJSkillTreeView>() is { } tierView) view.SetByTier(t, tierView);
        }
        TreeViews[index] = view;
        return view;
    }

    private void ShowElementIcons(IEnumerable<BaseSkill> baseSkills)
    {
        // Both counters may run past the icons on the page: At then gives null and ShowIcon
        // ignores it.
        var weak = 0;
        var resist = 0;
        foreach (var skill in baseSkills)
        {
            if (skill is PassiveElementModifier modifier)
            {
                // A modifier above 0 is listed as a weakness, 0 or less as a resistance.
                if (modifier.Modifier > 0f) ShowIcon(At(Weaknesses, weak++), skill);
                else ShowIcon(At(Resistances, resist++), skill);
            }
            else if (skill is PassiveElementalShift)
            {
                // An elemental shift takes a place in both rows.
                ShowIcon(At(Weaknesses, weak++), skill);
                ShowIcon(At(Resistances, resist++), skill);
            }
        }
        // With two weaknesses and four icons, icons 2 and 3 are switched off here, so nothing of
        // the previous monster remains.
        for (var i = weak; i < Weaknesses.Count; i++) ShowIcon(Weaknesses[i], null);
        for (var i = resist; i < Resistances.Count; i++) ShowIcon(Resistances[i], null);
    }

    private static SpriteRenderer? At(List<SpriteRenderer?> icons, int index) => index < icons.Count ? icons[index] : null;

    /// <summary>
    /// A null skill hides the icon, and a null icon is skipped.
    /// </summary>
    private static void ShowIcon(SpriteRenderer? icon, BaseSkill? skill)
    {
        if (icon == null) return;
        icon.GameObject.SetActive(skill != null);
        if (skill != null) UISprites.Show(icon, MJSkillTreeIcon.IconName(skill));
    }
}
