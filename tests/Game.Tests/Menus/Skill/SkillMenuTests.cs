/*
 * Exercises the skill screen end to end: layout, learning, unlearning, ultimates, navigation,
 * pointer input and closing. SkillScreenWorld supplies the monster Rendhawk, its skills and
 * helpers that open the screen, touch icons and dismiss popups; a test then compares icons,
 * points, actions and popup text. Skill positions are given as tree, tier and slot, counted from
 * zero. The default world suits most tests, and Restart swaps in another when level, points or the
 * first-learn note matter. Menus and the back stack are reached through static state, so worlds
 * are disposed before they are replaced.
 */
using Brightwild.Battle.Actions;
using Brightwild.Engine.Input;
using Brightwild.Menus;
using Brightwild.Menus.Skill;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Items;
using Brightwild.UI;
using Brightwild.UI.Views;

namespace Brightwild.Game.Tests.Menus.Skill;

public sealed class SkillMenuTests : IDisposable
{
    private SkillScreenWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Level and points are constructor arguments of the world, so changing them means building a
    /// new one. Call this before opening the menu or keeping references to icons, because those
    /// belong to the old world. With firstLearnSeen left true, the first learn shows no note.
    /// </summary>
    private void Restart(int level, int points, bool firstLearnSeen = true)
    {
        world.Dispose();
        world = new SkillScreenWorld(level, points, firstLearnSeen);
    }

    private SkillMenu Menu => world.Menu;

    [Fact]
    public void OpeningLaysOutTheTreesCaptionsAndQuitButtonAndWaitsBeforeTakingKeys()
    {
        // Opens the menu directly and steps one frame, so that the short period in which selection
        // is still blocked can be observed. It must have ended 0.35 seconds later.
        Menu.Open(world.Rendhawk, null);
        world.Step();

        Assert.False(Menu.IsSelecting);
        Assert.True(EventManager.ListTopIs(SkillMenu.BackKey));
        Assert.Equal(SkillMenu.QuitButtonPosition, IngameMenuController.Instance!.BaseMenu!.quitBtn!.Transform.LocalPosition);
        Assert.Equal(new[] { "Lvl1+", "Lvl10+", "Lvl20+", "Lvl30+", "Lvl40" }, Menu.LevelCaptions.Select(c => c.Text));
        world.Game.Host.StepSeconds(0.35f);
        Assert.True(Menu.IsSelecting);

        // Largest tiers of three, four and four: rows 68, 88 and 88 wide, two apart.
        Assert.Equal(3, Menu.SkillTreeCount);
        Assert.Equal(new[] { 68f, 88f, 88f }, Menu.TreeViews.Select(t => t.Tier1.TotalWidth));
        // The rows are centred as a group: 68 + 2 + 88 + 2 + 88 = 248 wide, so the left edge is at
        // -124. The first centre is -124 + 34 = -90, the second -54 + 44 = -10 and the third 36 +
        // 44 = 80.
        Assert.Equal(new[] { -90f, -10f, 80f }, Menu.TreeViews.Select(t => t.Tier3.Transform.LocalPosition.X));
        Assert.Equal(new[] { 36f, 11f, -17f, -45f, -73f }, Menu.TreeViews[0].Rows.Select(r => r.Transform.LocalPosition.Y));
        var shown = Math.Max(248f, Menu.MinWidth);
        // The tier captions take a column of their own left of the trees: the panel grows by what it needs past the margin.
        var column = Math.Max(SkillMenu.TreeMargin, Menu.LevelCaptions.Max(c => c.GetEstimatedBounds().Width) + 2f * SkillMenu.CaptionPadding);
        // When the captions fit inside the tree margin, column equals TreeMargin and the last two
        // terms cancel, leaving the tree width plus 44. Wider captions add just the excess, and
        // the header below grows by the same amount.
        Assert.Equal(shown + 44f + column - SkillMenu.TreeMargin, Menu.Background!.Dimensions.X);
        Assert.Equal(shown + 38f + column - SkillMenu.TreeMargin, Menu.Header!.Dimensions.X);
        // Three entries take slots 1 to 3 at -20, 0, 20; four take 1 to 4 at -30 to 30; the empty entry is blank.
        var row = Menu.TreeViews[0].Tier3;
        Assert.Equal(new[] { -20f, 0f, 20f }, row.ShownIcons.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(new[] { -30f, -10f, 10f, 30f }, Menu.TreeViews[1].Tier2.ShownIcons.Select(i => i.Transform.LocalPosition.X));
        Assert.Equal(SkillTreeIcon.BlankIcon, row.Icons[3].Icon!.Sprite!.Name);
        Assert.Equal("Skillpoints " + Brightwild.Core.GameDefines.FormatTextAsHighlight("5"), Menu.Skillpoints!.Text);
    }

    [Fact]
    public void ThePauseCloseLabelStaysClearOfTheWidestTreePanel()
    {
        // Uses the monster with three trees because the panel grows with its trees, which makes
        // this the tight case for the close label.
        Menu.Open(world.Rendhawk, null);
        world.Game.Host.StepSeconds(0.35f);
        var key = IngameMenuController.Instance!.BaseMenu!.quitBtn!.Key!;
        Assert.Equal(3, Menu.SkillTreeCount);
        Assert.False(Overlaps(key, Menu.Background!), "the close label sits on the skill trees");
        Assert.False(Overlaps(key, Menu.Header!), "the close label sits on the skill screen's header");
    }

    /// <summary>
    /// Treats each position as the centre of its sprite. Two boxes overlap when the centre distance
    /// is less than half the summed sizes on both axes; doubling the distance avoids the division.
    /// For widths 10 and 20, centres 14 apart overlap and centres 15 apart merely touch, which
    /// counts as clear.
    /// </summary>
    private static bool Overlaps(Brightwild.Engine.Graphics.SlicedSprite a, Brightwild.Engine.Graphics.SlicedSprite b)
    {
        var (pa, pb) = (a.Transform.Position, b.Transform.Position);
        return Math.Abs(pa.X - pb.X) * 2f < a.Dimensions.X + b.Dimensions.X && Math.Abs(pa.Y - pb.Y) * 2f < a.Dimensions.Y + b.Dimensions.Y;
    }

    [Fact]
    public void LearningAndUpgradingSpendPointsAndTheFirstLearnWaitsForItsNote()
    {
        Restart(level: 20, points: 3, firstLearnSeen: false);
        world.Open();

        world.Learn(0, 0, 2);
        Assert.True(world.Popup.IsOpen);
        Assert.Contains("Note that you can unlearn", world.PopupText);
        // The note holds the learn back: the skill stays unlearned while the popup is open and is
        // learned once it is dismissed.
        Assert.False(world.Entry(0, 0, 2).Learned);
        world.DismissPopup();
        Assert.True(world.Entry(0, 0, 2).Learned);

        // Slash, then its upgrade straight below with the real keys; no note any more.
        world.Learn(0, 1, 2);
        world.Tap(Key.Down);
        Assert.Same(world.Icon(0, 2, 2), Menu.CurrentSelected);
        world.Tap(Key.Z);

        Assert.False(world.Popup.IsOpen);
        // Three points paid for three learns: the first skill, Slash and its upgrade.
        Assert.Equal(0, world.Skills.SkillPoints);
        var upgrade = world.Entry(0, 2, 2).Skill as BaseAction;
        // An upgrade replaces its predecessor in the action list instead of joining it, so the
        // monster doesn't carry both versions of one attack.
        Assert.Contains(upgrade, world.Skills.Actions);
        Assert.DoesNotContain(world.Entry(0, 1, 2).Skill as BaseAction, world.Skills.Actions);
        Assert.True(world.Icon(0, 2, 2).Outline!.GameObject.ActiveSelf);
        Assert.Equal(SkillTreeIcon.LearnedColor, world.Icon(0, 2, 2).Icon!.Color);
    }

    [Fact]
    public void AStatPassiveRaisesTheStatShown()
    {
        world.Open();
        var attack = world.Rendhawk.CurrentStats.attack;

        world.Learn(0, 0, 3);

        Assert.True(world.Rendhawk.CurrentStats.attack > attack);
        // The stat is shown with its fraction cut off, not rounded, and in invariant culture so
        // that the result doesn't depend on the machine's locale.
        Assert.Equal(((int)world.Rendhawk.CurrentStats.attack).ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.CurrentAttack!.Text);
    }

    [Theory]
    [InlineData("level", "Requires Level 10")]
    [InlineData("points", "No skillpoints left")]
    [InlineData("prerequisite", "Didn't learn prerequisite skill")]
    [InlineData("empty", "Skill not yet implemented")]
    [InlineData("ultimate", "Requires Level 40")]
    [InlineData("battle", "Can't unlearn. You can only unlearn recently learned skills.")]
    public void ARefusalSaysWhyAndChangesNothing(string refusal, string message)
    {
        // The level case also has no points and an unlearned prerequisite, so it shows that the
        // level message takes precedence. At level 20 with 3 points, the same skill is refused for
        // its prerequisite instead.
        Restart(level: refusal is "level" ? 9 : refusal is "ultimate" ? 39 : 20, points: refusal is "points" or "level" ? 0 : 3);
        // The ultimate slots are filled when some monster in the team has reached 40. Raising
        // another monster fills them while the tested one stays at 39, so the refusal comes from
        // its own level and not from an empty slot.
        if (refusal == "ultimate") world.Monsters.Inactive[0].Level = 40;
        world.Open();
        if (refusal == "battle")
        {
            // Learns a skill and then forgets that it was recent, as happens after an encounter.
            // The icon stays selected, so the plain confirm in the switch below asks to unlearn
            // it.
            world.Learn(0, 0, 2);
            world.Skills.ClearRecentlyLearnedSkills();
        }
        // Taken after the setup above, which may itself spend a point, so that the comparison
        // covers the refused action alone.
        var points = world.Skills.SkillPoints;
        var learned = Menu.TreeViews.SelectMany(t => t.Rows).SelectMany(r => r.ShownIcons).Count(i => i.Skill!.Learned);

        switch (refusal)
        {
            case "ultimate":
                world.Touch(Menu.Ultimates[1].GetTargetPosition());
                world.Tap(Key.Z);
                break;
            case "points":
                world.Learn(0, 0, 2);
                break;
            case "battle":
                world.Tap(Key.Z);
                break;
            case "empty":
                world.Learn(0, 2, 3);
                break;
            default:
                world.Learn(0, 2, 1);
                break;
        }

        Assert.True(world.Popup.IsOpen);
        Assert.Equal(message, world.PopupText);
        Assert.Equal(points, world.Skills.SkillPoints);
        Assert.Equal(learned, Menu.TreeViews.SelectMany(t => t.Rows).SelectMany(r => r.ShownIcons).Count(i => i.Skill!.Learned));
        Assert.DoesNotContain(world.Skills.Actions, a => a is { Ultimate: true });
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void OneCancelClosesARefusalAndLeavesTheSkillScreenOpen(Key cancel)
    {
        Restart(level: 9, points: 0);
        world.Open();
        world.Learn(0, 2, 1);
        Assert.True(world.Popup.IsOpen);

        // One key press must be used up by the popup. If it also reached the skill screen, both
        // would close at once; if the popup left its entry on the back stack, the next cancel
        // would be swallowed.
        world.Tap(cancel);
        Assert.False(world.Popup.IsOpen);
        Assert.True(Menu.IsOpen);
        Assert.False(EventManager.ListTopIs(Brightwild.UI.Popups.PopupController.PetEggBackKey));
    }

    [Fact]
    public void UnlearningARecentSkillWarnsThenTakesItsLineAndWhatLostItsFootingWithOnePointEach()
    {
        Restart(level: 30, points: 6);
        world.Open();
        world.Learn(0, 0, 2);
        world.Learn(0, 1, 2);
        world.Learn(0, 2, 2);
        world.Learn(0, 3, 2);
        world.Learn(0, 3, 3);
        Assert.Equal(1, world.Skills.SkillPoints);

        // Learn on an already learned skill asks to unlearn it. Others build on this one, so a
        // warning comes first and the change waits for its dismissal.
        world.Learn(0, 1, 2);
        Assert.True(world.Popup.IsOpen);
        Assert.Contains("This will also make your Monster unlearn any subsequent skills.", world.PopupText);
        world.DismissPopup();

        Assert.True(world.Entry(0, 0, 2).Learned);
        foreach (var (tier, slot) in new[] { (1, 2), (2, 2), (3, 2), (3, 3) }) Assert.False(world.Entry(0, tier, slot).Learned);
        // Four skills go at one point each, 1 + 4 = 5. The skill at tier 0 lies before the removed
        // one and stays, while (3, 3) goes although it sits in another slot.
        Assert.Equal(5, world.Skills.SkillPoints);
        Assert.DoesNotContain(world.Skills.Actions, a => a != null && a.IsSameActionLine(world.Entry(0, 1, 2).Skill as BaseAction));
    }

    /// <summary>
    /// Nothing learned depends on this skill, so the second confirm removes it without a popup and
    /// the point returns: 5, then 4, then 5.
    /// </summary>
    [Fact]
    public void ATopRecentSkillUnlearnsAtOnceWithoutAWarning()
    {
        world.Open();
        world.Learn(0, 0, 3);
        world.Tap(Key.Z);

        Assert.False(world.Popup.IsOpen);
        Assert.False(world.Entry(0, 0, 3).Learned);
        Assert.Equal(5, world.Skills.SkillPoints);
    }

    [Fact]
    public void AtFortyConfirmMovesTheUltimateInUseWithoutPoints()
    {
        Restart(level: 40, points: 2);
        world.Open();
        var ultimates = Menu.Ultimates;
        Assert.All(ultimates, u => Assert.NotNull(u.Skill));

        world.Touch(ultimates[2].GetTargetPosition());
        world.Tap(Key.Z);
        world.Tap(Key.Left);
        Assert.Same(ultimates[1], Menu.CurrentSelected);
        world.Tap(Key.Z);

        Assert.Equal(new[] { false, true, false }, ultimates.Select(u => u.IsSelected));
        // Choosing another ultimate swaps the action: the list must hold exactly the new one, and
        // the 2 points remain because ultimates are free to change.
        Assert.Equal(new[] { ultimates[1].Skill }, world.Skills.Actions.Where(a => a is { Ultimate: true }));
        Assert.Equal(2, world.Skills.SkillPoints);
    }

    [Fact]
    public void WithoutAFortyInTheTeamTheSlotsAreEmptyAndConfirmOnOneChangesNothing()
    {
        Restart(level: 40, points: 2);
        // The level is lowered just while the screen opens, so the slots are set up with nobody at
        // 40. Raising it again afterwards rules out the level check as the reason that confirm
        // does nothing.
        world.Rendhawk.Level = 30;
        world.Open();
        world.Rendhawk.Level = 40;

        Assert.All(Menu.Ultimates, u => Assert.Null(u.Skill));
        Assert.Equal(UltimateIcon.EmptyIcon, Menu.Ultimates[0].Icon!.Sprite!.Name);
        world.Touch(Menu.Ultimates[0].GetTargetPosition());
        world.Tap(Key.Z);

        Assert.False(world.Popup.IsOpen);
        Assert.DoesNotContain(world.Skills.Actions, a => a is { Ultimate: true });
        // Confirming an empty slot must not put its missing skill into the action list as a null.
        Assert.DoesNotContain(null, world.Skills.Actions);
    }

    [Fact]
    public void RWithASelectionOnlyClearsItThenPagesInsideTheParty()
    {
        world.Open();
        world.Tap(Key.Down);
        Assert.NotNull(Menu.CurrentSelected);

        // With a selection, R is spent on clearing it and the monster stays the same; the next R
        // turns the page.
        world.Tap(Key.R);
        Assert.Null(Menu.CurrentSelected);
        Assert.Same(world.Rendhawk, Menu.CurrentMonster);

        world.Tap(Key.R);
        Assert.Same(world.Monsters.Active[1], Menu.CurrentMonster);
        // From the second monster, the first Q goes back to the first and the second Q wraps round
        // to the last active one.
        world.Tap(Key.Q);
        world.Tap(Key.Q);
        Assert.Same(world.Monsters.Active[^1], Menu.CurrentMonster);
    }

    [Fact]
    public void ArrowsWalkTheTablesAndAMoveWithoutATargetKeepsTheSelection()
    {
        world.Open();
        // Nothing selected: right names the third base skill, which there are five of.
        world.Tap(Key.Right);
        Assert.Same(Menu.BaseSkills[2], Menu.CurrentSelected);
        // With five base skills the third sits below the first, so up and down move between index
        // 0 and index 2.
        world.Tap(Key.Up);
        Assert.Same(Menu.BaseSkills[0], Menu.CurrentSelected);
        world.Tap(Key.Down);
        Assert.Same(Menu.BaseSkills[2], Menu.CurrentSelected);

        world.Touch(world.Icon(0, 3, 3).GetTargetPosition());
        world.Tap(Key.Up);
        Assert.Same(world.Icon(0, 2, 3), Menu.CurrentSelected);
        world.Tap(Key.Right);
        // Past the row's end into the next tree at the remembered tier.
        Assert.Same(Menu.TreeViews[1].Tier3.GetLeftmostActiveSkill(), Menu.CurrentSelected);
        // The selection is at Tier3, so two steps reach Tier5, the last row of the tree; one more
        // leaves the tree for the ultimates.
        world.Taps(Key.Down, Key.Down);
        Assert.Same(Menu.TreeViews[1].Tier5.GetLeftmostActiveSkill(), Menu.CurrentSelected);
        world.Tap(Key.Down);
        Assert.Contains(Menu.CurrentSelected as UltimateIcon, Menu.Ultimates);
    }

    [Fact]
    public void APointerHoldSelectsATapOnTheSelectedIconLearnsAndATapOnEmptySpaceClears()
    {
        world.Open();
        var icon = world.Icon(0, 0, 2);

        // The same touch does two jobs depending on the selection: on an unselected icon it
        // selects, and on the selected icon it learns. The button caption follows the state of the
        // skill.
        world.Touch(icon.GetTargetPosition());
        Assert.Same(icon, Menu.CurrentSelected);
        Assert.False(icon.Skill!.Learned);
        Assert.Equal(SkillMenu.LearnCaption, Menu.ButtonCaption);

        world.Touch(icon.GetTargetPosition());
        Assert.True(icon.Skill.Learned);
        Assert.Equal(SkillMenu.UnlearnCaption, Menu.ButtonCaption);

        // A point 200 units above the icon hits nothing, which clears the selection and moves the
        // skill button to its hidden position.
        world.Touch(icon.GetTargetPosition() + new System.Numerics.Vector3(0f, 200f, 0f));
        Assert.Null(Menu.CurrentSelected);
        Assert.Equal(SkillMenu.HiddenButtonPosition, Menu.skillBtn!.Transform.LocalPosition);
    }

    [Fact]
    public void TheUnlearnButtonTakesEvenASkillFromBeforeTheLastEncounter()
    {
        world.Open();
        world.Learn(0, 0, 2);
        // Makes the skill count as old. Confirm by key then refuses to unlearn it, whereas the
        // on-screen button further down has no such limit and refunds the point.
        world.Skills.ClearRecentlyLearnedSkills();
        world.Tap(Key.Z);
        Assert.Equal(SkillMenu.OnlyRecent, world.PopupText);
        world.DismissPopup();

        world.Touch(world.Icon(0, 0, 2).GetTargetPosition());
        Assert.Equal(SkillMenu.UnlearnCaption, Menu.ButtonCaption);
        world.Touch(Menu.skillBtn!.Transform.Position);

        Assert.False(world.Entry(0, 0, 2).Learned);
        Assert.Equal(5, world.Skills.SkillPoints);
        Assert.False(world.Popup.IsOpen);
    }

    [Fact]
    public void BackClosesTheTooltipFirstThenTheScreen()
    {
        world.Open();
        world.Tap(Key.Down);
        Assert.True(Menu.Tooltip!.IsOpen);
        Assert.NotNull(Menu.Tooltip.ShownSkill);
        // The tooltip puts its own key on top of the back stack, so the first back press closes it
        // and the second reaches the screen beneath.
        Assert.True(EventManager.ListTopIs(SkillTooltip.BackKey));

        world.Tap(Key.X);
        Assert.False(Menu.Tooltip.IsOpen);
        Assert.True(Menu.IsOpen);

        world.Tap(Key.X);
        Assert.False(Menu.IsOpen);
        Assert.True(EventManager.IsEmpty());
        // Opening moved the pause menu's quit button to the skill screen's position, so closing
        // has to put it back as well as empty the back stack.
        Assert.Equal(IngameMenuController.Instance!.BaseMenu!.quitBtnOriginalPos, IngameMenuController.Instance.BaseMenu.quitBtn!.Transform.LocalPosition);
    }

    /// <summary>
    /// A null monster is a handled case: the menu writes a log line and stays closed instead of
    /// throwing.
    /// </summary>
    [Fact]
    public void OpeningWithoutAMonsterLogsAndStaysClosed()
    {
        Menu.Open(null, null);
        world.Step();

        Assert.False(Menu.IsOpen);
        Assert.Contains(world.Game.Logged.Lines, l => l.Text.Contains("without a monster"));
    }

    [Fact]
    public void AMonsterWithoutTreesShowsItsBaseSkillsAndUltimatesWithoutAnError()
    {
        // Opens and closes the screen with a full set of trees first, so the views hold content
        // that the monster without trees must hide.
        world.Open();
        world.Tap(Key.X);
        var bare = world.Monsters.Active[1];
        bare.SkillManager!.SkillTrees = Array.Empty<Brightwild.Skills.SkillTree>();

        world.Open(bare);
        // These moves would normally lead through the trees; without any they must still cause no
        // logged error.
        world.Taps(Key.Down, Key.Right, Key.Up);

        Assert.Equal(0, Menu.SkillTreeCount);
        Assert.All(Menu.TreeViews.SelectMany(t => t.Rows), r => Assert.False(r.GameObject.ActiveSelf));
        Assert.All(Menu.Ultimates, u => Assert.True(u.GameObject.ActiveSelf));
        Assert.DoesNotContain(world.Game.Logged.Lines, l => l.Level >= Brightwild.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void ASkillBroughtBackByAReloadIsNoLongerRecent()
    {
        world.Open();
        world.Learn(0, 0, 2);
        // The first X closes the tooltip of the selected skill, the second the screen.
        world.Tap(Key.X);
        world.Tap(Key.X);
        var data = new MonsterSaveGameData();
        // The save data carries the learned skill over to a second monster of the same kind, but
        // not its recent mark, so the confirm below is refused as for an old skill.
        world.Skills.SaveGame(data);
        var reloaded = world.Monsters.AddMonsterByPrefab(world.Game.Controller.WorldData!.GetReferenceable<Monster>(SkillScreenWorld.RendhawkId)!, 20)!;
        reloaded.SkillManager!.LoadGame(data);

        world.Open(reloaded);
        world.Touch(world.Icon(0, 0, 2).GetTargetPosition());
        world.Tap(Key.Z);

        Assert.True(world.Entry(0, 0, 2).Learned);
        Assert.Equal(SkillMenu.OnlyRecent, world.PopupText);
    }
}
