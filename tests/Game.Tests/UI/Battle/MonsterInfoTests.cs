/*
 * Checks the card that describes the monster under the target cursor: how it writes health and
 * percentages, how it slides, and how it shares the back-action list. The text cases call static
 * formatters; the others show a battle interface and move the target selector or call the card
 * directly, stepping the host where the slide needs time.
 */
using Brightwild.Game.Tests.UI.Battle;
using Brightwild.Mobile;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.UI.Battle;

public sealed class MonsterInfoTests : IDisposable
{
    private readonly BattleUIWorld world = new();

    public void Dispose() => world.Dispose();

    private MonsterInfo Info => world.UI.MonsterInfo!;

    [Theory]
    [InlineData(5000, 250000, "5000/250K")]
    [InlineData(5000, 100000, "5000/100K")]
    [InlineData(99999, 99999, "99999/99999")]
    public void LargeMaximumHealthIsWrittenInThousands(int current, int max, string expected)
    {
        // The maximum is shortened from 100000 on, so 250000 reads 250K while 99999 stays in full;
        // the current value is written out in each case.
        var text = MonsterInfo.HealthText(current, max);
        Assert.Equal(expected, BattleUIWorld.Plain(text));
        Assert.StartsWith(Brightwild.Core.GameDefines.FormatTextAsGreen(current.ToString(System.Globalization.CultureInfo.InvariantCulture)), text);
    }

    /// <summary>
    /// The fraction is multiplied by 100 and keeps at most one decimal: 0.1234 gives 12.3, and 0.5
    /// gives 50 with no trailing zero.
    /// </summary>
    [Theory]
    [InlineData("{0}%", 0.1234f, "12.3%")]
    [InlineData("+{0}%", 0.5f, "+50%")]
    [InlineData("{0}%", 0.1f, "10%")]
    public void CritValuesShowOneDecimal(string format, float fraction, string expected) =>
        Assert.Equal(expected, MonsterInfo.PercentText(format, fraction));

    [Fact]
    public void MovingTheCursorJumpsAndAfterAHideTheCardSlidesInAgain()
    {
        var (_, e) = world.Show();
        world.Combat.TargetSelector.StartEnemyInfo();
        world.Battle.Host.StepSeconds(0.3f);
        Assert.Same(e[0], Info.Monster);
        Assert.True(Info.GameObject.ActiveSelf);
        Assert.Contains("e0", Info.Headline!.Text);

        world.Combat.TargetSelector.SelectTarget(e[1], false);
        // Noted right after the switch; an unchanged place one frame later shows that the card did
        // not slide between targets.
        var placed = Info.Transform.LocalPosition;
        world.Battle.Host.Step();
        Assert.Equal(placed, Info.Transform.LocalPosition);
        Assert.Same(e[1], Info.Monster);

        world.Combat.TargetSelector.EndSelection();
        // The monster is cleared at once, but the object stays active until the slide out is over.
        Assert.Null(Info.Monster);
        world.Battle.Host.StepSeconds(0.3f);
        Assert.False(Info.GameObject.ActiveSelf);
        world.Combat.TargetSelector.SelectTarget(e[1], false);
        world.Battle.Host.Step();
        Assert.NotEqual(placed, Info.Transform.LocalPosition);
        world.Battle.Host.StepSeconds(0.2f);
        Assert.Equal(placed, Info.Transform.LocalPosition);
    }

    [Fact]
    public void AHideUnderAnotherBackActionLeavesTheCardsEntry()
    {
        var (_, e) = world.Show();
        Info.ShowMonsterInfo(e[0]);
        // Puts another entry above the card's, so the hide below finds its own entry covered and
        // leaves it in the list.
        EventManager.Register("Other", () => { });
        Info.QuarroHide(true);
        Assert.Null(Info.Monster);
        EventManager.Unregister("Other");
        Assert.True(EventManager.ListTopIs(MonsterInfo.BackKey));
        // Shown and hidden again with nothing above it, the card now removes its entry.
        Info.ShowMonsterInfo(e[0]);
        Info.QuarroHide(true);
        Assert.False(EventManager.ListTopIs(MonsterInfo.BackKey));
    }
}
