/*
 * Drives the monster status screen inside a running pause menu and checks its back steps, skill
 * lists, figures and tooltips. xUnit builds a new instance for each test case, so every case gets
 * its own PauseWorld and disposes it afterwards. One test goes through the action row by keys,
 * while those concerned with the contents call Status.Open directly after w.Open. Animations and
 * delays need stepped time, so the length of each wait decides what the next check can see.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.Skills.Passives;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Menus;

/// <summary>The monster status screen in the intro area, opened from the monster action row and driven by keys and pointer.</summary>
public sealed class StatusMenuTests : IDisposable
{
    private readonly PauseWorld w = new(active: 3);

    public void Dispose() => w.Dispose();

    private StatusMenu Status => w.Controller.StatusMenu!;

    /// <summary>Opens the pause screen, chooses the last front card and confirms Status, the fifth entry of its action row.</summary>
    private void OpenFromRow()
    {
        w.Open();
        // One Left from the card selected on opening lands on Active[2], which the first test
        // relies on.
        w.Tap(Key.Left);
        w.Tap(Key.Enter);
        for (var i = 0; i < 4; i++) w.Tap(Key.Right);
        w.Tap(Key.Enter);
        // Long enough for the screen to open, but short of the half second after which the
        // first-time hint appears.
        w.Game.Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Taps a world point by turning it into screen pixels. The view is 480 by 270 units centred on
    /// the camera, so half of each is added; doubling gives pixels, and Y is flipped because the
    /// pointer counts down from the top. A point 100 right of and 35 above the camera becomes (340,
    /// 170), then pixel (680, 200).
    /// </summary>
    private void Touch(Vector3 at)
    {
        var camera = Camera2D.Main!.Transform.Position;
        var reference = new Vector2(at.X - camera.X + 240f, at.Y - camera.Y + 135f);
        // This host has no window: the pointer reads a 960 x 540 screen.
        w.Game.Host.Input.MoveMouse(new Vector2(reference.X * 2f, 540f - reference.Y * 2f));
        w.Game.Host.Input.SetMouseButton(MouseButton.Left, true);
        w.Game.Host.Step(2);
        w.Game.Host.Input.SetMouseButton(MouseButton.Left, false);
        w.Game.Host.Step(3);
    }

    private static string Badge(MenuListItem item) => item.GetComponent<StatusSkillMenuItem>()!.Text!.Text;

    [Fact]
    public void TheRowOpensTheScreenAndTheBackKeyClosesTheTipsFirstThenTheScreen()
    {
        OpenFromRow();
        var monster = w.Player.Monsters!.Active[2];
        Assert.True(Status.IsOpen);
        Assert.Same(monster, Status.ShownMonster);
        Assert.True(EventManager.ListTopIs(StatusMenu.BackKey));
        Assert.Equal(StatusMenu.QuitButtonPosition, w.List.quitBtn!.Transform.LocalPosition);

        // The first time in a save the hint comes half a second later and a key puts it away.
        var hint = IngameMenuController.Instance!.guideTextMenu!;
        // The flag is already set while the hint is still waiting, so it records the opening of
        // the screen, not the showing of the hint.
        Assert.True(ProgressManager.Instance!.GetBool(StatusMenu.FirstTimeFlag));
        Assert.False(hint.IsTextShown);
        w.Game.Host.StepSeconds(0.5f);
        Assert.True(hint.IsTextShown);
        Assert.StartsWith("Here you can see", hint.textGuideContent!.Text);
        w.Tap(Key.Enter);
        Assert.False(hint.IsOpen);
        Assert.True(Status.IsOpen);

        // A key move hovers an entry: its tooltip opens above the screen's back step.
        w.Tap(Key.Right);
        // Either tooltip will do, since the entry reached may be a skill or an item. The tips'
        // back step lies above the screen's own, so the first Escape closes only the tooltip.
        Assert.True(Status.SkillTooltip!.IsOpen || Status.ItemTooltip!.IsOpen);
        Assert.True(EventManager.ListTopIs(StatusMenu.TipsBackKey));

        w.Tap(Key.Escape);
        Assert.False(Status.SkillTooltip!.IsOpen);
        Assert.True(Status.IsOpen);
        Assert.True(EventManager.ListTopIs(StatusMenu.BackKey));

        w.Tap(Key.Escape);
        Assert.False(Status.IsOpen);
        Assert.False(EventManager.ListTopIs(StatusMenu.BackKey));
        // The row must take input again with Status still chosen, because the next Enter reopens
        // the screen from it.
        Assert.True(w.Summary.monsterMenu!.menuList!.IsInteractive());

        // Never again in this save.
        w.Tap(Key.Enter);
        // Waits past the hint's half second, so a closed hint means it was held back and is not
        // merely late.
        w.Game.Host.StepSeconds(0.6f);
        Assert.True(Status.IsOpen);
        Assert.False(hint.IsOpen);
    }

    [Fact]
    public void TheSkillListsSkipBaseStatPassivesCountRepeatsAndWrapAfterEighteen()
    {
        var monster = w.Player.Monsters!.Active[0];
        var skills = monster.SkillManager!;
        skills.Passives.Clear();
        skills.BaseSkills.Clear();
        var twice = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.ManaRegen, 1f));
        var thrice = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.ManaRegen, 2f));
        var attack = BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.Attack, 3f));
        // These six fold into two entries: attack is dropped as a base stat, while twice and
        // thrice are the same objects added two and three times. The 18 fillers that follow start
        // at Passives[6] and take entries 2 to 19, which makes 20 entries in all.
        skills.Passives.AddRange([twice, attack, thrice, twice, thrice, thrice]);
        for (var i = 0; i < 18; i++) skills.Passives.Add(BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.ManaRegen, 10f + i)));
        for (var i = 0; i < 4; i++) skills.BaseSkills.Add(BattleWorld.Passive<PassiveImproveStat>(x => (x.Stat, x.Value) = (EStat.Defense, 1f)));
        w.Open();
        Status.Open(monster, null);
        w.Game.Host.Step(2);

        var list = Status.SkillMenu!;
        var shown = list.Lists.SelectMany(c => c).Where(i => i.Displayable != null).Select(i => i.Displayable).ToList();
        Assert.DoesNotContain(attack, shown);
        Assert.DoesNotContain(skills.BaseSkills[0], shown);
        // Entry i: columns of nine over rows 1 and 2, then row pairs column by column from the 19th on.
        Assert.Same(twice, list.Lists[0][1].Displayable);
        Assert.Equal("x2", Badge(list.Lists[0][1]));
        Assert.Same(thrice, list.Lists[1][1].Displayable);
        Assert.Equal("x3", Badge(list.Lists[1][1]));
        // Filler 7 is entry 9, the first after a full row of nine, so it starts row 2. Fillers 16
        // and 17 are entries 18 and 19, which share column 9.
        Assert.Same(skills.Passives[6 + 7], list.Lists[0][2].Displayable);
        Assert.Same(skills.Passives[6 + 16], list.Lists[9][1].Displayable);
        Assert.Same(skills.Passives[6 + 17], list.Lists[9][2].Displayable);
        // Actions badge their level on row 0.
        for (var i = 0; i < skills.Actions.Count; i++)
            Assert.Same(skills.Actions[i], list.Lists[i][0].Displayable);

        // Four base passives are 18 wide; with the shift passive there would be five at 14.
        Assert.Equal(18f, Status.BaseSkillMenu!.Lists[0][0].ExpandedItemSize.X);
    }

    [Theory]
    [InlineData(ELanguage.English, true)]
    [InlineData(ELanguage.German, true)]
    [InlineData(ELanguage.Chinese, false)]
    [InlineData(ELanguage.Japanese, false)]
    public void DodgeIsHiddenInAsianLanguagesAndAnExpNeedOfZeroLeavesTheBarEmpty(ELanguage language, bool dodgeShown)
    {
        OptionsManager.Instance!.SetLanguage(language);
        var monster = w.Player.Monsters!.Active[1];
        // Dividing 50 by a need of zero gives no usable share, so the bar must end at a scale of 0
        // rather than full or infinite.
        monster.ExpNeeded = 0;
        monster.CurrentExp = 50;
        w.Open();
        Status.Open(monster, null);
        w.Game.Host.Step(2);

        Assert.Equal(dodgeShown, Status.CurrentDodge!.GameObject.ActiveSelf);
        Assert.Equal(dodgeShown, Status.DodgeTitle!.GameObject.ActiveSelf);
        Assert.Equal(0f, Status.ExpBar!.Transform.LocalScale.X);
    }

    /// <summary>
    /// The expected figures fit 1 - (1 - r) * stat, rounded to a whole percent, so a lower stat
    /// means more reduction. Defense 30 at level 10 gives r = 40 / 190, about 0.21, hence 21; with
    /// stat 0.5 it is about 0.605, hence 61. Defense 0 at level 1 gives 10 / 88, hence 11.
    /// </summary>
    [Theory]
    [InlineData(30f, 10, 1f, 21)]
    [InlineData(30f, 10, 0.5f, 61)]
    [InlineData(0f, 1, 1f, 11)]
    public void DamageReductionCombinesDefenseWithTheStat(float defense, int level, float stat, int percent)
    {
        var r = (defense + 10f) / (defense + 8f * level + 80f);
        Assert.Equal(percent, StatusMenu.DamageReductionPercent(r, stat));
    }

    [Fact]
    public void ATapShowsAnEntrysTooltipAndATapOnEmptySpaceClosesIt()
    {
        w.Open();
        // As from the monster row: the lists below are locked while the screen is in front.
        w.List.MenuList!.SetLocked(true);
        w.Summary.MenuList!.SetLocked(true);
        var monster = w.Player.Monsters!.Active[0];
        Status.Open(monster, null);
        w.Game.Host.StepSeconds(0.3f);
        var action = Status.SkillMenu!.Lists[0][0];
        Assert.NotNull(action.Displayable);

        Touch(action.Transform.Position);
        Assert.True(Status.SkillTooltip!.IsOpen);
        Assert.Same(action.Displayable, Status.SkillTooltip.ShownSkill);
        Assert.True(EventManager.ListTopIs(StatusMenu.TipsBackKey));

        // Tapping the shown entry again keeps its tooltip.
        Touch(action.Transform.Position);
        Assert.True(Status.SkillTooltip.IsOpen);

        // A spot away from the entries. The tap must remove the tips' back step along with the
        // tooltip, leaving the screen's own step on top.
        Touch(Status.Transform.Position + new Vector3(-190f, -90f, 0f));
        Assert.False(Status.SkillTooltip.IsOpen);
        Assert.False(Status.ItemTooltip!.IsOpen);
        Assert.True(EventManager.ListTopIs(StatusMenu.BackKey));
        Assert.True(Status.IsOpen);
    }

    [Fact]
    public void OpeningWithoutAMonsterLogsAndStaysClosed()
    {
        w.Open();
        Status.Open(null, null);
        Assert.False(Status.IsOpen);
        Assert.True(w.Game.Logged.ContainsText("StatusMenu: opened without a monster"));
        // A back step left behind here would take the next back key for a screen that is not open.
        Assert.False(EventManager.ListTopIs(StatusMenu.BackKey));
    }
}
