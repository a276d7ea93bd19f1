/*
 * Drives the skill tooltip of an opened status screen and reads back its text, layout and timers.
 * The constructor opens the pause world and then the status menu, because the tooltip belongs to
 * that menu and its timers run only while it is shown. Tests build throwaway skills with Passive
 * and Action, pass them to Open and step the host where time matters. Several tests open the
 * tooltip twice in a row to show that state from the first skill does not leak into the second.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Menus.Pause;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.UI.Views;

namespace Brightwild.Game.Tests.UI.Views;

/// <summary>The skill tooltip of the status screen in the intro area, with its real font.</summary>
public sealed class SkillTooltipTests : IDisposable
{
    private readonly PauseWorld w = new(active: 1);
    private readonly SkillTooltip tooltip;

    public SkillTooltipTests()
    {
        w.Open();
        // Shown on the open status screen, so the panel runs its timers.
        w.Controller.StatusMenu!.Open(w.Player.Monsters!.Active[0], null);
        tooltip = w.Controller.StatusMenu.SkillTooltip!;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looked up on each use from the player's first active monster, the same one the status menu
    /// was opened for.
    /// </summary>
    private Monster Monster => w.Player.Monsters!.Active[0];

    /// <summary>A passive whose tooltip is a fixed text.</summary>
    public sealed class TextPassive : PassiveSkill
    {
        public string Text = "";

        public override string GetTooltip(Monster? monster) => Text;
    }

    private static TextPassive Passive(string text)
    {
        var passive = GameObject.CreateTemplate("TextPassive").AddComponent<TextPassive>();
        passive.Text = text;
        return passive;
    }

    /// <summary>
    /// 29 characters repeated 12 times give 348 without a line break, so joining lines cannot make
    /// it fit and only widening is left.
    /// </summary>
    private static readonly string Long = string.Concat(Enumerable.Repeat("Lots of words that never end ", 12));

    /// <summary>
    /// Line breaks are replaced by " - " only as far as needed: three lines become two by joining
    /// the first pair, while four lines are joined into one. LONG stands for the long text, since
    /// attribute arguments must be compile-time constants.
    /// </summary>
    [Theory]
    [InlineData("Short.", "Short.", false)]
    [InlineData("One\nTwo\nThree", "One - Two\nThree", false)]
    [InlineData("One\nTwo\nThree\nFour", "One - Two - Three - Four", false)]
    [InlineData("LONG", "LONG", true)]
    public void TheDescriptionIsFittedIntoTwoLinesOrWidened(string text, string shown, bool widened)
    {
        text = text.Replace("LONG", Long, StringComparison.Ordinal);
        shown = shown.Replace("LONG", Long, StringComparison.Ordinal);
        // Read before Open, because a long text raises the width and the assertion needs the value
        // from before.
        var wrap = tooltip.Description!.WordWrapWidth;

        tooltip.Open(Passive(text), Monster, 0, false, false);

        Assert.Equal(shown, tooltip.Description.Text);
        // Widening takes the room of the info part, so the two exclude each other.
        Assert.Equal(!widened, tooltip.ShowsInfo);
        Assert.Equal(widened ? wrap + tooltip.WordWrapIncreaseOnMax : wrap, tooltip.Description.WordWrapWidth);
        Assert.Equal(widened ? new Vector3(-tooltip.ContentOffsetOnMax, 0f, 0f) : Vector3.Zero, tooltip.ContentRoot!.Transform.LocalPosition);

        // The status screen's variant widens the same way and lowers the content.
        tooltip.StatusMenuOpen(Passive(text), Monster, 4);
        // The drop in Y applies only together with widening; with a short text the root stays at
        // zero here as well.
        Assert.Equal(widened ? new Vector3(-tooltip.ContentOffsetOnMax, -SkillTooltip.RootYPosDrop, 0f) : Vector3.Zero,
            tooltip.ContentRoot.Transform.LocalPosition);
    }

    /// <summary>
    /// The three values select the subtitle branch under test: the ultimate and default flags set
    /// the prefix, and the mana is the cost shown.
    /// </summary>
    private static BaseAction Action(bool ultimate, bool isDefault, int mana)
    {
        var action = GameObject.CreateTemplate("Action").AddComponent<BaseAction>();
        (action.Ultimate, action.IsDefaultAction, action.Mana) = (ultimate, isDefault, mana);
        return action;
    }

    [Theory]
    [InlineData("passive", "Passive")]
    [InlineData("default", "Default Action")]
    [InlineData("plain", "Mana: ")]
    [InlineData("ultimate", "Ultimate - Mana: ")]
    public void TheSubtitleNamesTheKindAndTheManaCost(string kind, string plainText)
    {
        // Both flags are false for "plain", which leaves just the cost. The mana of 7 is what the
        // last assertion looks for at the end of the text.
        BaseSkill skill = kind == "passive" ? Passive("x") : Action(kind == "ultimate", kind == "default", 7);
        tooltip.Open(skill, Monster, 0, false, false);
        // Strips colour codes (^C and eight hex digits) and angle-bracket tags, so that markup
        // between the label and the cost cannot break the comparison.
        var shown = System.Text.RegularExpressions.Regex.Replace(tooltip.SubTitle!.Text, @"\^C[0-9a-fA-F]{8}|<[^>]*>", "");
        Assert.StartsWith(plainText, shown);
        if (kind is "plain" or "ultimate") Assert.EndsWith("7", shown);
    }

    [Fact]
    public void TheUltimateBoxComesAfterOneSecondAndClosingCancelsIt()
    {
        var ultimate = Action(true, false, 5);
        tooltip.Open(ultimate, Monster, 0, false, false);
        // 0.9 seconds is just short of the delay, and the further 0.2 brings the total to 1.1,
        // just past it.
        w.Game.Host.StepSeconds(0.9f);
        Assert.False(tooltip.UltimateBoxShown);
        w.Game.Host.StepSeconds(0.2f);
        Assert.True(tooltip.UltimateBoxShown);
        Assert.True(tooltip.UltimateBG!.Transform.LocalPosition.Y < -tooltip.UltimateOffset);

        tooltip.Open(ultimate, Monster, 0, false, false);
        // The ultimate is closed halfway through its delay. With the later second, 1.5 seconds
        // have passed since it was opened, so a timer that outlived Close would have shown the box
        // over the passive.
        w.Game.Host.StepSeconds(0.5f);
        tooltip.Close(false);
        tooltip.Open(Passive("x"), Monster, 0, false, false);
        w.Game.Host.StepSeconds(1f);
        Assert.False(tooltip.UltimateBoxShown);
    }

    [Fact]
    public void AFixedPanelOwnsABackStepAndNoSkillClosesIt()
    {
        // The last argument makes the panel fixed, which puts its back step on top of the event
        // list. Invoking the list then runs that step and closes the panel.
        tooltip.Open(Passive("x"), Monster, 0, false, true);
        Assert.True(EventManager.ListTopIs(SkillTooltip.BackKey));
        EventManager.Invoke();
        Assert.False(tooltip.IsOpen);
        Assert.Equal("", tooltip.Description!.Text);

        tooltip.Open(Passive("x"), Monster, 0, false, false);
        // A null skill is a valid argument that closes an open tooltip and deactivates its object.
        tooltip.Open(null, Monster, 0, false, false);
        Assert.False(tooltip.IsOpen);
        Assert.False(tooltip.GameObject.ActiveSelf);
    }

    [Fact]
    public void OutsideBattleTheSkillsDebuffsAreOfferedButARandomOnHitDebuffIsNot()
    {
        var overlay = (BuffInfoOverlay)UIController.Instance!.BuffInfoOverlay!;
        var poisoning = Action(false, false, 3);
        // The debuff is found through a component on the action's own object, so it has to be
        // attached before Open.
        poisoning.GameObject.AddComponent<ActionDebuffOnHit>().Debuff = BuffManager.DebuffType.Poison;
        tooltip.Open(poisoning, Monster, 0, false, false);
        Assert.True(overlay.IsAvailable);
        Assert.Contains(BuffManager.DebuffType.Poison, overlay.presentDebuffs);

        // This second open follows one that made the overlay available, so the false below also
        // shows that the earlier offer is withdrawn.
        var random = Action(false, false, 3);
        random.GameObject.AddComponent<ActionDebuffOnHit>().Debuff = BuffManager.DebuffType.Random;
        tooltip.Open(random, Monster, 0, false, false);
        Assert.False(overlay.IsAvailable);
    }
}
