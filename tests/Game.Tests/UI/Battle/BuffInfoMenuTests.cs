/*
 * Tests the menu that lists a monster's effects in columns, with the description box beside it.
 * Effects are put on a fielded monster first, then the menu is opened directly or by key, and its
 * columns are read as "Kind:Position" strings. The remaining cases check the stack number and the
 * line spacing without opening the menu.
 */
using Brightwild.Game.Tests.UI.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Battle;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class BuffInfoMenuTests : IDisposable
{
    private readonly BattleUIWorld world = new();

    public void Dispose() => world.Dispose();

    private BuffInfoMenu Menu => world.UI.BuffInfoMenu!;

    /// <summary>
    /// The source chain is built from the same monster that receives the buff, so no second monster
    /// is needed.
    /// </summary>
    private static void Buff(Monster m, BuffType type) => m.BuffManager!.AddBuff(Brightwild.Game.Tests.Monsters.MonsterWorld.From(m), type, true);

    /// <summary>Entries of a column from the bottom up, as "Kind:Position".</summary>
    private List<string> Column(int column) =>
        Menu.MenuList!.Lists[column].Select(i => i.Displayable).OfType<BuffInfoMenuItem>().Reverse()
            .Select(i => i.BuffType + ":" + i.PositionType).ToList();

    /// <summary>
    /// Two buffs go left and one debuff goes right. The first special effect joins the shorter
    /// right column, making it two each; on that tie the second goes left, which ends in three
    /// against two.
    /// </summary>
    [Fact]
    public void SpecialBuffsFillTheShorterColumn()
    {
        var (p, _) = world.Show(players: 1);
        Buff(p[0], BuffType.Might);
        Buff(p[0], BuffType.Sorcery);
        p[0].BuffManager!.AddDebuff(p[0], DebuffType.Poison, null, false);
        p[0].BuffManager!.AddSpecialBuff(p[0], ESpecialBuff.Charge, 1, false, null);
        p[0].BuffManager!.AddSpecialBuff(p[0], ESpecialBuff.Bleed, 1, false, null);

        Menu.Open();
        Assert.True(Menu.IsOpen);
        Assert.Equal(new[] { "Buff:Left", "Buff:Left", "SpecialBuff:Left" }, Column(0));
        Assert.Equal(new[] { "Debuff:Right", "SpecialBuff:Right" }, Column(1));
        // `listCounter` holds the number of columns in use: two here, one when only special
        // effects are present.
        Assert.Equal(2, Menu.listCounter);
    }

    /// <summary>
    /// With neither buffs nor debuffs there is nothing to balance, so the special effects share
    /// column 0 and are marked as middle.
    /// </summary>
    [Fact]
    public void OnlySpecialBuffsMakeOneMiddleColumn()
    {
        var (p, _) = world.Show(players: 1);
        p[0].BuffManager!.AddSpecialBuff(p[0], ESpecialBuff.Charge, 1, false, null);
        p[0].BuffManager!.AddSpecialBuff(p[0], ESpecialBuff.Bleed, 1, false, null);
        Menu.Open();
        Assert.Equal(new[] { "SpecialBuff:Middle", "SpecialBuff:Middle" }, Column(0));
        Assert.Equal(1, Menu.listCounter);
    }

    [Fact]
    public void TheKeyOpensTheOverviewOverTheActionMenuAndCancelGivesItBack()
    {
        var (p, _) = world.Show(players: 1);
        Buff(p[0], BuffType.Might);
        world.Battle.Host.StepSeconds(0.2f);
        world.Menu.ShowActions(p[0]);
        // The action menu gets time to settle before the key is tapped, and the lock on it is
        // checked only after a further 0.2 s.
        world.Battle.Host.StepSeconds(0.3f);
        world.Battle.Tap(Brightwild.Engine.Input.Key.F);
        Assert.True(Menu.IsOpen);
        world.Battle.Host.StepSeconds(0.2f);
        Assert.True(world.List.IsLocked);
        Assert.True(p[0].HealthBar!.IsBuffMenuOpen);
        Assert.True(Menu.BuffInfo!.IsOpen);
        Assert.Equal(BuffManager.GetBuffName(BuffType.Might), Menu.BuffInfo.Name!.Text);

        // Cancelling must undo everything at once: no step follows before the list is unlocked and
        // the health bar's flag cleared.
        Menu.OnSelectionCancelled();
        Assert.False(Menu.IsOpen);
        Assert.False(world.List.IsLocked);
        Assert.False(p[0].HealthBar!.IsBuffMenuOpen);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(5, "5")]
    public void OneStackShowsNoNumber(int stacks, string text) =>
        Assert.Equal(text, BuffInfoMenu.CreateMenuItem(null!, "Might", "buff_might", stacks, BuffInfoMenuItem.EPositionType.Left).GetInfoText());

    /// <summary>
    /// Each line beyond the first tightens the spacing by 2 in these cases, so two lines give -2
    /// and three give -4.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo", -2f)]
    [InlineData("one\ntwo\nthree", -4f)]
    public void LongDescriptionsGetTighterLines(string description, float spacing)
    {
        var box = Menu.BuffInfo!;
        box.SetDescriptionText(description);
        Assert.Equal(spacing, box.Description!.LineSpacing);
    }
}
