/*
 * Spends and gives back skill points for the icon in currentSelected and decides which ultimate is
 * in use. A confirm key, a tap or the touch button leads to TryToLearnSkill, which either refuses
 * with a message or goes on to LearnSkill or UnlearnSkill, sometimes only after a popup. Those two
 * change the SkillManager first and then redraw the rows, points, stats and button from it. They
 * read the selection afresh when they run, because a popup may call them later.
 */
using System.Globalization;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Frontend;
using Brightwild.Menus.Elements;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Skill;

// Learning, unlearning and the ultimate in use, with the refusals and the first-learn note.
public partial class SkillMenu
{
    /// <summary>
    /// These texts are the keys given to Utils.LOCA, so rewording one changes the key; the {0}
    /// places are filled by Format after the lookup.
    /// </summary>
    public const string CantLearn = "Can't Learn";
    public const string RequiresLevel = "Requires Level {0}";
    public const string NotImplemented = "Skill not yet implemented";
    public const string NoPoints = "No skillpoints left";
    public const string NoPrerequisite = "Didn't learn prerequisite skill";
    public const string CantUnlearn = "Can't Unlearn";
    public const string OnlyRecent = "Can't unlearn. You can only unlearn recently learned skills.";
    public const string UnlearnHeadline = "Unlearn Skill";
    public const string UnlearnQuestion = "Unlearn {0}? This will also make your Monster unlearn any subsequent skills.";
    public const string LearnHeadline = "Learn Skill";
    public const string LearnNote = "Learned {0}! Note that you can unlearn recently learned skills freely, as long as you didn't complete a Monster encounter or exited the game.";
    public const string FirstLearnFlag = "SkillLearnPopup";

    private static PopupController? Popups => UIController.Instance?.PopupController;

    private static void Confirm() => PlaySound(SFXController.Instance?.SFXMenuConfirm);

    private static void Cancel() => PlaySound(SFXController.Instance?.SFXMenuCancel);

    private static string Format(string key, object value) => string.Format(CultureInfo.InvariantCulture, Utils.LOCA(key), value);

    /// <summary>
    /// The headline is a key and is looked up here, while the message must arrive already looked
    /// up, since some messages carry a formatted number.
    /// </summary>
    private static void Refuse(string headline, string message, bool isSkillMenu = true)
    {
        Cancel();
        Popups?.ShowMessage(Utils.LOCA(headline), message, null, isSkillMenu);
    }

    public void TryToLearnSkill()
    {
        var skills = monster?.SkillManager;
        switch (currentSelected)
        {
            case UltimateIcon ultimate:
                if (monster!.Level < UltimateLevel)
                {
                    Refuse(CantLearn, Format(RequiresLevel, UltimateLevel));
                    return;
                }
                // An empty slot has nothing to put in use.
                if (ultimate.Skill == null || skills == null)
                {
                    Cancel();
                    return;
                }
                Confirm();
                skills.SetUltimate(ultimate.Skill);
                foreach (var u in Ultimates) u.SetSelected(false);
                ultimate.SetSelected(true);
                return;
            case SkillTreeIcon { Skill: { } entry } icon when skills != null:
                TryTreeIcon(icon, entry, skills);
                return;
            // Selections that can't be learned, such as a base skill, an icon without an entry or
            // nothing at all, end here with the cancel sound.
            default:
                Cancel();
                return;
        }
    }

    /// <summary>
    /// The checks run in a fixed order and the first that fails picks the message. Learned skills
    /// are handled before level, points and prerequisite, so those three can't block unlearning.
    /// </summary>
    private void TryTreeIcon(SkillTreeIcon icon, SkillTreeEntry entry, SkillManager skills)
    {
        if (entry.Skill == null)
        {
            Refuse(CantLearn, Utils.LOCA(NotImplemented), false);
            return;
        }
        if (entry.Learned)
        {
            Cancel();
            if (!entry.LearnedRecently)
            {
                Popups?.ShowMessage(Utils.LOCA(CantUnlearn), Utils.LOCA(OnlyRecent), null, true);
                return;
            }
            // The question is asked only when skills of the next tier would go too; UnlearnSkill
            // then runs as the popup's callback.
            if (WouldUnlearnLowerTierSkills())
                Popups?.ShowRequest(Utils.LOCA(UnlearnHeadline), Format(UnlearnQuestion, GameDefines.FormatTextAsInfo(entry.Skill.GetFullName())),
                    UnlearnSkill, null, false, false, true);
            else UnlearnSkill();
            return;
        }
        if (monster!.Level < icon.GetRequiredLevel())
        {
            Refuse(CantLearn, Format(RequiresLevel, icon.GetRequiredLevel()));
            return;
        }
        if (skills.SkillPoints <= 0)
        {
            Refuse(CantLearn, Utils.LOCA(NoPoints));
            return;
        }
        if (!icon.IsLearnable)
        {
            Refuse(CantLearn, Utils.LOCA(NoPrerequisite));
            return;
        }
        Confirm();
        var progress = ProgressManager.Instance;
        if (progress == null || progress.GetBool(FirstLearnFlag))
        {
            LearnSkill();
            return;
        }
        // The flag is set before the note opens, and learning waits for the popup's callback; with
        // no popup controller it happens at once.
        progress.SetBool(FirstLearnFlag, true);
        if (Popups is { } popups) popups.ShowMessage(Utils.LOCA(LearnHeadline), Format(LearnNote, GameDefines.FormatTextAsInfo(entry.Skill.GetFullName())), LearnSkill);
        else LearnSkill();
    }

    private SkillTreeIcon? SelectedTreeIcon => currentSelected as SkillTreeIcon;

    public void LearnSkill()
    {
        if (SelectedTreeIcon is not { Skill: { } entry, SkillTreeView: { } row } icon || monster?.SkillManager is not { } skills) return;
        // A pending first-learn note could outlive a page turn; it only learns what is still unlearned.
        if (entry.Learned) return;
        skills.LearnSkill(entry);
        icon.SetSkill(row, entry, row.Tier, icon.HasLowerConnector, true);
        var full = GetFullSkillTreeView(row);
        if (row.Tier > 0) Reinit(full.GetByTier(row.Tier - 1));
        // Tier 4 is left out because GetByTier(5) would fall back to the top row.
        if (row.Tier <= 3) Reinit(full.GetByTier(row.Tier + 1));
        UpdateSkillpoints();
        UpdateStats();
        if (entry.Skill is PassiveImproveStat stat && stat.IsBaseStat()) BaseStatsView?.HighlightLastStat(stat.Stat);
        ChangeBtnText();
    }

    /// <summary>
    /// Repeats Init with the row's own values to redraw it; a row never set up has no monster or
    /// tree and is skipped.
    /// </summary>
    private static void Reinit(SkillTreeView row)
    {
        if (row.Monster != null && row.SkillTree != null) row.Init(row.Monster, row.SkillTree, row.Tier, row.MaxSkills);
    }

    /// <summary>Unlearns the selected skill and, row by row upwards, what stood on it; one point back for each.</summary>
    public void UnlearnSkill()
    {
        if (SelectedTreeIcon is not { Skill: { Learned: true } entry, SkillTreeView: { } row } || monster?.SkillManager is not { } skills) return;
        var t = row.Tier;
        var full = GetFullSkillTreeView(row);
        skills.UnlearnSkill(entry, true);
        var line = entry.Skill as BaseAction;
        // Tiers are swept from the one below the skill to the last, since HasRequiredSkill looks
        // at the tier just above, which must be settled first. If tier 1 loses its only support
        // for tier 2, tier 2 is emptied and tier 3 is then judged against that.
        for (var u = t + 1; u < SkillTree.TierCount; u++)
        {
            foreach (var other in full.GetByTier(u).ShownIcons)
            {
                if (other.Skill is not { Learned: true } learned) continue;
                // A skill goes either because it is an action of the same line as the unlearned
                // one or because the tier above no longer supports it.
                var remove = learned.Skill is BaseAction action && action.IsSameActionLine(line) || !HasRequiredSkill(other);
                if (remove) skills.UnlearnSkill(learned, true);
            }
        }
        if (t > 0) Reinit(full.GetByTier(t - 1));
        Reinit(row);
        for (var u = SkillTree.TierCount - 1; u > t; u--) Reinit(full.GetByTier(u));
        monster.CalculateCurrentStats();
        UpdateSkillpoints();
        UpdateStats();
        ChangeBtnText();
    }

    /// <summary>A learned action in the row above, or else its first entry learned.</summary>
    public bool HasRequiredSkill(SkillTreeIcon icon)
    {
        if (icon.SkillTreeView is not { SkillTree: { } tree } row || row.Tier < 1) return true;
        var above = GetFullSkillTreeView(row).GetByTier(row.Tier - 1);
        if (above.ShownIcons.Any(i => i.Skill is { Learned: true, Skill: BaseAction })) return true;
        // A learned passive in the tier above counts only if it is the first entry there.
        var entries = tree.GetSkillsByTier(row.Tier - 1);
        return entries.Count > 0 && entries[0].Learned;
    }

    /// <summary>Whether unlearning the selected skill takes skills of the next row with it: the warning's test.</summary>
    public bool WouldUnlearnLowerTierSkills()
    {
        if (SelectedTreeIcon is not { Skill: { } entry, SkillTreeView: { SkillTree: { } tree } row } icon) return false;
        var t = row.Tier;
        var otherAction = row.ShownIcons.Any(i => i != icon && i.Skill is { Learned: true, Skill: BaseAction });
        if (t == SkillTree.TierCount - 1) return false;
        var tierEntries = tree.GetSkillsByTier(t);
        // HasRequiredSkill accepts a passive only as its tier's first entry, so losing another
        // passive can't take the next tier with it.
        if (entry.Skill is PassiveSkill && (tierEntries.Count == 0 || tierEntries[0] != entry)) return false;
        var next = GetFullSkillTreeView(row).GetByTier(t + 1).ShownIcons.Where(i => i.Skill is { Learned: true }).ToList();
        if (next.Any(i => i.Skill!.Skill is BaseAction a && a.ParentAction != null && ReferenceEquals(a.ParentAction, entry.Skill))) return true;
        // With learned actions A and B in this tier, dropping A leaves B as support, so the answer
        // is false unless a learned action below has A as its parent.
        return next.Count > 0 && !otherAction;
    }

    // ---- the touch button ----

    public bool IsLearnSkill() => currentSelected switch
    {
        SkillTreeIcon icon => icon.Skill is { Learned: false },
        UltimateIcon => true,
        _ => false,
    };

    public void ChangeBtnText()
    {
        if (skillBtn == null) return;
        if (!selectedSkill || currentSelected == null)
        {
            // The button is moved away rather than deactivated; the pointer test compares its
            // position with HiddenButtonPosition to know that it is hidden.
            skillBtn.Transform.LocalPosition = HiddenButtonPosition;
            return;
        }
        skillBtn.Transform.LocalPosition = skillBtnPos;
        if (skillBtnText != null) skillBtnText.Text = Utils.LOCA(IsLearnSkill() ? LearnCaption : UnlearnCaption);
    }

    /// <summary>The button learns by the usual rules, or unlearns any learned skill at once, recent or not.</summary>
    public void QuarroClickSkillFunction()
    {
        // Keeps the pointer release that pressed the button from clearing the selection.
        isClicked = true;
        if (Popups?.IsOpen == true) return;
        if (currentSelected is BaseSkillIcon) return;
        // The caption on show decides the action, so ChangeBtnText must have run since the last
        // change of selection or learned state.
        if (ButtonCaption == Utils.LOCA(LearnCaption)) TryToLearnSkill();
        else UnlearnSkill();
        ChangeBtnText();
        CloseTooltip();
    }
}
