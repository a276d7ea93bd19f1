/*
 * Tests the buff view on the player's health bar: the highlight and rotation of icons, their
 * places, and the visuals for removed and stolen buffs. Duel binds the bars and runs one frame; a
 * test then changes buffs through the BuffManager and reads the view, either at once or after
 * stepping a set time. Steps add up within a test, so the time of a check is the sum of the steps
 * before it.
 */
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Game.Tests.Monsters;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Monsters.Views;

/// <summary>
/// xUnit creates a new instance for each test, so no buffs or visuals carry over from one test's
/// world to another.
/// </summary>
public sealed class BuffViewTests : IDisposable
{
    private readonly MonsterWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The bars are bound before the step and the view is read after it, so a test starts with a
    /// view that has already run a frame.
    /// </summary>
    private (Monster Player, Monster Enemy, BuffView View) Duel()
    {
        var (p, e) = world.Duel();
        world.Combat.BindHealthBar(p);
        world.Combat.BindHealthBar(e);
        world.Host.Step();
        return (p, e, p.HealthBar!.BuffView!);
    }

    private static void Add(Monster m, BuffType type) => m.BuffManager!.AddBuff(MonsterWorld.From(m), type, true);

    [Fact]
    public void TwoBuffsInOneFrameAreHighlightedInTurnThenCycle()
    {
        var (p, _, view) = Duel();
        Add(p, BuffType.Might);
        Add(p, BuffType.Sorcery);
        // No frame has run since the adds, so the first highlight must be shown by the add itself.
        Assert.Equal((BuffType.Might, true), (view.CurrentDisplayedBuff, view.IsDisplayingHighlightedBuff));

        // A highlight lasts about half a second. The checks fall at 0.55 s, in Sorcery's turn, at
        // 1.05 s, just after it, and at 2.1 s, when the plain rotation has moved on to Might.
        world.Host.StepSeconds(0.55f);
        Assert.Equal((BuffType.Sorcery, true), (view.CurrentDisplayedBuff, view.IsDisplayingHighlightedBuff));
        world.Host.StepSeconds(0.5f);
        Assert.Equal((BuffType.Sorcery, false), (view.CurrentDisplayedBuff, view.IsDisplayingHighlightedBuff));
        world.Host.StepSeconds(1.05f);
        Assert.Equal((BuffType.Might, false), (view.CurrentDisplayedBuff, view.IsDisplayingHighlightedBuff));
        Assert.True(view.BuffIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RemovingTheShownTypeShowsTheNextAtOnceAndTheLastHidesTheIcon()
    {
        var (p, _, view) = Duel();
        Add(p, BuffType.Might);
        Add(p, BuffType.Glory);
        world.Host.StepSeconds(2f);
        // After two seconds the highlights are over, and either type may be showing. The test
        // reads which one it is instead of relying on the rotation's timing.
        var shown = view.CurrentDisplayedBuff;
        var other = shown == BuffType.Might ? BuffType.Glory : BuffType.Might;

        p.BuffManager!.RemoveBuff(shown, null);
        Assert.Equal(other, view.CurrentDisplayedBuff);
        p.BuffManager.RemoveBuff(other, null);
        Assert.False(view.BuffIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void OneIconStandsMidwayAndTheSpecialBuffsRiseAboveIt()
    {
        var (p, _, view) = Duel();
        Assert.Equal(new Vector3(0f, 9f, 0f), view.SpecialBuffRoot!.Transform.LocalPosition);
        Add(p, BuffType.Might);
        // A lone icon sits halfway between the two places, and the special buffs move up from 9 to
        // 21 to clear it. Once a debuff joins, both icons go to their own places.
        Assert.Equal((view.OriginalBuffPos + view.OriginalDebuffPos) * 0.5f, view.BuffIcon!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 21f, 0f), view.SpecialBuffRoot.Transform.LocalPosition);
        p.BuffManager!.AddDebuff(p, DebuffType.Poison, null, false);
        Assert.Equal(view.OriginalBuffPos, view.BuffIcon.Transform.LocalPosition);
        Assert.Equal(view.OriginalDebuffPos, view.DebuffIcon!.Transform.LocalPosition);
    }

    /// <summary>
    /// The row is the index divided by two, each 11 units up, with columns at -6 and 6. A last icon
    /// alone in its row is centred: index 2 of 3 gets x = 0, but index 2 of 4 gets -6.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -6f, 0f)]
    [InlineData(1, 3, 6f, 0f)]
    [InlineData(2, 3, 0f, 11f)]
    [InlineData(2, 4, -6f, 11f)]
    [InlineData(0, 1, 0f, 0f)]
    public void SpecialBuffIconsFillRowsOfTwo(int index, int total, float x, float y)
    {
        var icon = new GameObject("Special").AddComponent<SpecialBuffView>();
        icon.UpdateVisuals(index, total);
        Assert.Equal(new Vector3(x, y, -0.1f), icon.Transform.LocalPosition);
    }

    [Fact]
    public void RemovalsWithinHalfASecondTakeNewSlotsAndALaterOneReusesTheFirst()
    {
        var (p, _, view) = Duel();
        foreach (var t in new[] { BuffType.Might, BuffType.Sorcery, BuffType.Glory, BuffType.Agility }) Add(p, t);
        p.BuffManager!.RemoveBuff(BuffType.Might, null);
        p.BuffManager.RemoveBuff(BuffType.Sorcery, null);
        p.BuffManager.RemoveBuff(BuffType.Glory, null);
        // The three removals fall in one frame, so no slot is free again and each takes a new one.
        Assert.Equal(3, view.RemoveVisualsSlots.Count);

        world.Host.StepSeconds(0.2f);
        // Sorted positions give positive gaps whichever way the row runs; neighbouring slots lie
        // 15 units apart.
        var xs = Find.AllOf<BuffRemoveVisual>().Select(v => v.Transform.Position.X * -p.Direction).OrderBy(x => x).ToList();
        Assert.Equal(new[] { 15f, 15f }, new[] { xs[1] - xs[0], xs[2] - xs[1] }.Select(d => MathF.Round(d, 3)));

        // Now 0.6 s have passed since the removals, more than the half second a slot stays taken.
        // The fourth removal reuses slot 0, so the count stays at 3 and the value stored there
        // rises.
        world.Host.StepSeconds(0.4f);
        var firstUse = view.RemoveVisualsSlots[0];
        p.BuffManager.RemoveBuff(BuffType.Agility, null);
        Assert.Equal(3, view.RemoveVisualsSlots.Count);
        Assert.True(view.RemoveVisualsSlots[0] > firstUse);
    }

    [Fact]
    public void ARemovedIconIsWipedFromTheTopAndGoes()
    {
        var (p, _, _) = Duel();
        Add(p, BuffType.Might);
        p.BuffManager!.RemoveBuff(BuffType.Might, null);
        var visual = Assert.Single(Find.AllOf<BuffRemoveVisual>());
        // The clip's top edge is about halfway down at 0.45 s, and the object is gone by 0.65 s.
        world.Host.StepSeconds(0.45f);
        Assert.InRange(visual.Sprite!.ClipTopRight.Y, 0.4f, 0.6f);
        world.Host.StepSeconds(0.2f);
        Assert.True(visual.GameObject.IsDestroyed);
    }

    [Fact]
    public void AStolenBuffFliesToTheThiefAndIsGoneAfterOnePointOneSeconds()
    {
        var (p, e, _) = Duel();
        Add(p, BuffType.Might);
        // Naming a monster as the second argument turns the removal into a theft: the visual flies
        // to that monster and no wipe is made.
        p.BuffManager!.RemoveBuff(BuffType.Might, e);
        var steal = Assert.Single(Find.AllOf<BuffStealVisual>());
        Assert.Same(e, steal.Target);
        Assert.Empty(Find.AllOf<BuffRemoveVisual>());

        // The checks at 1.05 s and 1.15 s bracket the end: the icon has arrived and still exists
        // at the first, and is destroyed by the second.
        world.Host.StepSeconds(1.05f);
        Assert.Equal(e.GetCenterPosition().X, steal.Transform.Position.X, 0.5f);
        Assert.False(steal.GameObject.IsDestroyed);
        world.Host.StepSeconds(0.1f);
        Assert.True(steal.GameObject.IsDestroyed);
    }
}
