/*
 * Tests the overlay that explains effects in a pool of boxes while a key or pointer is held.
 * Callers first announce effects through `SetInfoAvailable` or `SetMonsterInfoAvailable`; opening
 * then lays them out in one or two columns, with scrolling when they are too tall. Effects come
 * from two sources, the monsters on the field and the skill being looked at, and the tests pin
 * down which of them survive a change. The overlay is built alone on a `CommandWorld`, without the
 * rest of the battle interface.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Battle;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class BuffInfoOverlayTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time
    /// `GameController.Instance` is used there.
    /// </summary>
    private readonly CommandWorld world = new();
    private readonly OptionsManager options;
    private readonly BuffInfoOverlay overlay;

    public BuffInfoOverlayTests()
    {
        options = new GameObject("Options").AddComponent<OptionsManager>();
        // The options are registered before the overlay is built, and the field keeps hold of them
        // so that a test can switch the language.
        GameController.Instance!.OptionsManager = options;
        overlay = new BuffInfoOverlayKit(null, null, Engine.Graphics.SortingLayer.Foreground, 12).Build(new GameObject("UI").Transform);
        world.Host.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Casts the numbers from 0 upwards to buff types, so `Buffs(2)` is Might and Sorcery. Counting
    /// from 0 keeps the types distinct within one call.
    /// </summary>
    private static IEnumerable<BuffType> Buffs(int count) => Enumerable.Range(0, count).Select(t => (BuffType)t);

    /// <summary>
    /// Closed boxes stay in the pool, so the pool's length says nothing about what is shown.
    /// </summary>
    private List<BuffInfo> OpenBoxes => overlay.buffs.Where(b => b.IsOpen).ToList();

    /// <summary>
    /// The numbers are x and y pairs in box order. Rows are 42 apart and centred on 0: three boxes
    /// stand at 42, 0 and -42. From four on, boxes fill two columns at x -112 and 112 row by row,
    /// so the fifth stands alone at the left of a third row.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 42f, 0f, 0f, 0f, -42f })]
    [InlineData(4, new[] { -112f, 21f, 112f, 21f, -112f, -21f, 112f, -21f })]
    [InlineData(5, new[] { -112f, 42f, 112f, 42f, -112f, 0f, 112f, 0f, -112f, -42f })]
    public void FewEffectsStandInOneCentredColumnMoreInTwo(int count, float[] xy)
    {
        overlay.SetInfoAvailable(Buffs(count), false);
        overlay.Open();
        Assert.Equal(count, OpenBoxes.Count);
        for (var i = 0; i < count; i++)
            Assert.Equal(new Vector3(xy[2 * i], xy[2 * i + 1], -0.1f), overlay.buffs[i].Transform.LocalPosition);
        // Everything fits, so there is nothing to scroll and both arrows are fully transparent.
        Assert.Equal(0f, overlay.ScrollOffset);
        Assert.Equal(0.5f, overlay.TopArrow!.Color.R);
        Assert.Equal(0f, overlay.TopArrow.Color.A);
        Assert.Equal(0f, overlay.BottomArrow!.Color.A);
    }

    [Fact]
    public void TenEffectsInAnAsianLanguageOpenAtTheTopAndScrollDownWhileTheKeyIsHeld()
    {
        options.Language = ELanguage.Japanese;
        overlay.SetInfoAvailable(Buffs(9), false);
        // A second call adds to the first: nine buffs and one debuff make ten boxes in five rows.
        // At a total of 250 each row takes 50 here, against 42 in the layout test above.
        overlay.SetInfoAvailable(new[] { DebuffType.Poison }, false);
        overlay.Open();
        Assert.Equal(250f, overlay.TotalHeight);
        // Offset 10 is the top end of the range and -10 the bottom. The root moves the opposite
        // way, so its y is the negated offset, and only the arrow pointing at hidden boxes is
        // opaque.
        Assert.Equal(10f, overlay.ScrollOffset);
        Assert.Equal(new Vector3(0f, -10f, 0f), overlay.BuffInfoRoot!.Transform.LocalPosition);
        Assert.Equal(0f, overlay.TopArrow!.Color.A);
        Assert.Equal(1f, overlay.BottomArrow!.Color.A);

        world.Devices.Hold(Key.Down, 20);
        world.Host.Step(20);
        Assert.Equal(-10f, overlay.ScrollOffset);
        Assert.Equal(new Vector3(0f, 10f, 0f), overlay.BuffInfoRoot.Transform.LocalPosition);
        Assert.Equal(1f, overlay.TopArrow.Color.A);
        Assert.Equal(0f, overlay.BottomArrow.Color.A);

        // An offset outside the range is pulled back to the nearest end, so 500 becomes 10.
        overlay.SetScrollOffset(500f);
        Assert.Equal(10f, overlay.ScrollOffset);
    }

    [Fact]
    public void HoldingTheKeyShowsThePanelAndLettingGoClosesIt()
    {
        // The key goes down while there is nothing to explain, so the panel stays shut. It is
        // never released before the effects arrive, which shows that a held key is enough to open
        // it.
        world.Devices.Press(Key.F);
        world.Host.Step(2);
        Assert.False(overlay.IsOpen);

        overlay.SetInfoAvailable(Buffs(2), false);
        world.Host.Step(2);
        Assert.True(overlay.IsOpen);
        Assert.True(overlay.CheckIsOpen());
        world.Devices.Release(Key.F);
        world.Host.Step(2);
        Assert.False(overlay.IsOpen);
        Assert.Empty(OpenBoxes);
        Assert.Equal(0f, overlay.TopArrow!.Color.A);
    }

    [Fact]
    public void LiftingThePointerClosesThePanelOpenedByTheButton()
    {
        overlay.SetInfoAvailable(Buffs(2), true);
        world.Devices.MoveMouse(CommandWorld.ScreenOf(new Vector3(0f, 0f, 0f)));
        // The button is down before `TryOpen` and stays down for three steps; the panel has to
        // live through them and close on the first step after the release.
        world.Devices.SetMouseButton(MouseButton.Left, true);
        overlay.TryOpen();
        world.Host.Step(3);
        Assert.True(overlay.IsOpen);
        world.Devices.SetMouseButton(MouseButton.Left, false);
        world.Host.Step();
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void TheBoxesExplainEachEffectAndTheButtonNamesTheLastKind()
    {
        var bleed = new BleedBuff { Stacks = 2 };
        overlay.SetInfoAvailable(new[] { BuffType.Might }, true);
        Assert.True(overlay.ButtonInfo!.ActiveSelf);
        Assert.Equal("Buff info", overlay.ButtonInfoText!.Text);
        // A single special effect has its own overload. The button's text follows the latest call,
        // so after the debuff it no longer says "Buff info".
        overlay.SetInfoAvailable(bleed, true);
        overlay.SetInfoAvailable(new[] { DebuffType.Poison }, true);
        Assert.Equal("Debuff info", overlay.ButtonInfoText.Text);
        overlay.Open();

        var boxes = OpenBoxes;
        Assert.Equal(new[] { GetBuffName(BuffType.Might), bleed.Name, GetDebuffName(DebuffType.Poison) }, boxes.Select(b => b.Name!.Text));
        Assert.Equal(GameDefines.ReplaceTextHighlights(GetDebuffDescription(DebuffType.Poison)), boxes[2].Description!.Text);
        // Only the bleed box switches on its extra part; the pooled boxes around it must keep
        // theirs off.
        Assert.True(boxes[1].BleedInfo!.GameObject.ActiveSelf);
        Assert.False(boxes[0].BleedInfo!.GameObject.ActiveSelf);

        // Withdrawing the effects also closes a panel that is still open and hides the button.
        overlay.SetUnavailable();
        Assert.False(overlay.IsOpen);
        Assert.False(overlay.IsAvailable);
        Assert.False(overlay.ButtonInfo.ActiveSelf);
    }

    [Fact]
    public void ThePoolOfBoxesGrowsAndIsReused()
    {
        overlay.SetInfoAvailable(Buffs(5), false);
        overlay.Open();
        var first = overlay.buffs.ToList();
        overlay.ClearSkills();
        // The panel is still open, so the new effects show without another `Open`. Two of the five
        // boxes are used again, and the pool keeps the same boxes in the same order.
        overlay.SetInfoAvailable(Buffs(2), false);
        Assert.Equal(first, overlay.buffs);
        Assert.Equal(2, OpenBoxes.Count);
        // Outside the monster's view a skill's effects are appended as they come, twice if twice.
        overlay.SetInfoAvailable(Buffs(1), false);
        Assert.Equal(new[] { BuffType.Might, BuffType.Sorcery, BuffType.Might }, overlay.presentBuffs);
    }

    [Fact]
    public void TheMonstersEffectsStayWhileEachSkillsReplaceThePreviousOnes()
    {
        var (players, enemies) = world.Field(players: 1, enemies: 2);
        players[0].BuffManager!.AddBuff(new BuffSourceChain(players[0]), BuffType.Might, true);
        enemies[0].BuffManager!.AddDebuff(enemies[0], DebuffType.Poison, null, false);
        enemies[1].BuffManager!.AddBuff(new BuffSourceChain(enemies[1]), BuffType.Glory, true);
        // The second enemy dies while holding Glory, so its effect must be missing from the
        // monster view below.
        CommandWorld.Kill(enemies[1]);

        overlay.SetMonsterInfoAvailable();
        Assert.True(overlay.IsMonsterInfoAvailable);
        Assert.Equal(new[] { BuffType.Might }, overlay.presentBuffs);
        Assert.Equal(new[] { DebuffType.Poison }, overlay.presentDebuffs);

        // Might is already there from the monster and is not listed twice. The next skill then
        // drops Sorcery, which came from the previous skill, but leaves Might in place.
        overlay.SetInfoAvailable(new[] { BuffType.Might, BuffType.Sorcery }, false);
        Assert.Equal(new[] { BuffType.Might, BuffType.Sorcery }, overlay.presentBuffs);
        overlay.SetInfoAvailable(new[] { BuffType.Channel }, false);
        Assert.Equal(new[] { BuffType.Might, BuffType.Channel }, overlay.presentBuffs);

        overlay.ClearSkills();
        // `SetUnavailable` shuts the overlay down only when no monster effects are left to show;
        // here they keep it available.
        overlay.SetUnavailable();
        Assert.True(overlay.IsAvailable);
        Assert.Equal(new[] { BuffType.Might }, overlay.presentBuffs);
        Assert.Equal(new[] { DebuffType.Poison }, overlay.presentDebuffs);
    }

    [Fact]
    public void NothingOnTheFieldLeavesTheMonsterViewOff()
    {
        // Monsters are present but carry no effects, and that alone must leave the view off.
        world.Field(players: 1, enemies: 1);
        overlay.SetMonsterInfoAvailable();
        Assert.False(overlay.IsMonsterInfoAvailable);
        Assert.False(overlay.IsAvailable);
    }

    [Theory]
    [InlineData(-1, 50f, 15f)]
    [InlineData(1, -98f, 0f)]
    public void ThePlayersBuffInfoButtonShowsAtTheTouchLayoutsPlaceForTheirFacing(int direction, float x, float y)
    {
        var (players, _) = world.Field(players: 1, enemies: 1);
        players[0].BuffManager!.AddBuff(new BuffSourceChain(players[0]), BuffType.Might, true);
        var button = new GameObject("BuffInfo");
        // The button starts inactive, so finding it active later proves that the call switched it
        // on.
        button.SetActive(false);
        world.Player.BuffInfo = button;
        // The facing is set before the call because the button is placed within it; no step runs
        // in between.
        world.Player.Direction = direction;

        overlay.SetMonsterInfoAvailable();
        Assert.True(button.ActiveSelf);
        Assert.Equal(new Vector3(x, y, -2f), button.Transform.LocalPosition);
    }
}
