/*
 * Drives the battle's target selector with simulated keys and pointer input and checks which
 * monster it highlights, accepts or refuses. Most tests take the same path: world.Field() sets up
 * three monsters a side, SelectAction opens the selection for an action of a given target type,
 * taps or pointer moves follow, and the outcome is read from the selector and from the caster's
 * ActionTarget, the caster usually being players[0]. A null ActionTarget together with IsSelecting
 * still true means that nothing was confirmed. Deaths, side direction, restrictions and locks have
 * to be in place before the input they are meant to affect.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Game.Tests.Battle.Targeting;

public sealed class TargetSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so kills, highlights and a
    /// locked selector in one case don't reach the next.
    /// </summary>
    private readonly CommandWorld world = new();

    public void Dispose() => world.Dispose();

    private TargetSelector Selector => world.Selector;

    private static BaseAction Aimed(ETargetType type) => BattleWorld.Damage("Aimed", 1f, new[] { 0.3f }, type);

    /// <summary>
    /// Gives -1 when nothing is highlighted, so a lost highlight shows up as a wrong index in the
    /// assertion instead of a null reference.
    /// </summary>
    private int Highlighted() => Selector.CurrentTarget == null ? -1 : Selector.CurrentTarget.Index;

    // Enemies 0 and 2 alive, 1 dead; the enemy side is cycled by the key times the side's direction, the allies against it.
    [Theory]
    [InlineData(ETargetType.SingleEnemy, 1, new[] { 2, 0, 2 })]
    [InlineData(ETargetType.SingleEnemy, -1, new[] { 2, 0, 2 })]
    [InlineData(ETargetType.SingleAlly, 1, new[] { 2, 0, 2 })]
    public void RightCyclesThroughTheLivingAndWrapsPastTheDead(ETargetType type, int direction, int[] expected)
    {
        var (players, enemies) = world.Field();
        // The middle monster dies on whichever side is being targeted. With only 0 and 2 left, a
        // step either way from 0 lands on 2, which is why both directions expect 2, 0, 2.
        CommandWorld.Kill(type == ETargetType.SingleEnemy ? enemies[1] : players[1]);
        world.Combat.Direction = direction;
        world.Combat.SelectAction(Aimed(type));
        Assert.Equal(0, Highlighted());

        // Each tap's result is recorded, so the second one proves the wrap back to 0 and not just
        // the skip over the dead monster.
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            world.Tap(Key.Right);
            seen.Add(Highlighted());
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void RightAndLeftMoveOppositeWaysAndTheSideDirectionFlipsThem()
    {
        world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        world.Tap(Key.Right);
        Assert.Equal(1, Highlighted());

        // The first selection is closed before the direction changes, so the second starts again
        // on enemy 0. With direction -1, Right goes from 0 down past the end to 2, and Left goes
        // from 2 up past the end to 0.
        Selector.EndSelection();
        world.Combat.Direction = -1;
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        world.Tap(Key.Right);
        Assert.Equal(2, Highlighted());
        world.Tap(Key.Left);
        Assert.Equal(0, Highlighted());
    }

    [Fact]
    public void HoldingADirectionMovesOnceAndAgainOnlyAfterItIsReleased()
    {
        world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        // The key stays down for all 30 steps, yet the highlight moves only from 0 to 1. The two
        // steps that follow let the release register, so the next tap counts as a new press and
        // moves it to 2.
        world.Devices.Hold(Key.Right, 30);
        world.Host.Step(30);
        Assert.Equal(1, Highlighted());
        world.Host.Step(2);
        world.Tap(Key.Right);
        Assert.Equal(2, Highlighted());
    }

    [Fact]
    public void WithNothingViableTheSearchStopsAfterOneRoundInsteadOfLooping()
    {
        var (_, enemies) = world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        // The enemies die after the selection has opened, so the search itself meets a side with
        // nobody alive. It then returns the neighbour of the start index in the search direction,
        // dead or not: 1 going up from 0, and 2 going down.
        foreach (var e in enemies) CommandWorld.Kill(e);
        var logged = new CaptureSink();
        Log.AddSink(logged);
        try
        {
            Assert.Equal(1, Selector.GetNextViableTarget(0, 1));
            Assert.Equal(2, Selector.GetNextViableTarget(0, -1));
        }
        finally
        {
            // The log is shared by the whole process, so the sink is removed even when an
            // assertion throws.
            Log.RemoveSink(logged);
        }
        Assert.True(logged.ContainsText("no monster to highlight"));
    }

    [Theory]
    [InlineData(false, new[] { false, true, false }, 1, new[] { 2, 0, 1 })]
    [InlineData(false, new[] { false, false, false }, 0, new[] { 1, 2, 0 })]
    [InlineData(true, new[] { true, false, false }, 1, new[] { 2, 1, 2 })]
    public void ARevivalStartsOnTheFirstDeadAllyAndReachesEveryAllyOutsidePermadeath(bool permadeath, bool[] dead, int first, int[] afterLefts)
    {
        var (players, _) = world.Field();
        // The caster has to be alive, so players[1] acts when ally 0 is among the dead.
        world.Combat.CurrentMonster = players[dead[0] ? 1 : 0];
        for (var i = 0; i < 3; i++)
            if (dead[i]) CommandWorld.Kill(players[i]);
        // Set before SelectAction, because the starting highlight already depends on it. With
        // permadeath on and ally 0 dead, the highlight starts on 1 and alternates between 2 and 1.
        // With it off, living and dead allies are all visited, as in 1, 2, 0, 1.
        Brightwild.Frontend.GameModeManager.Instance!.PermadeathMode = permadeath;
        world.Combat.SelectAction(BattleWorld.Action("Rise", ETargetType.DeadAlly));
        Assert.Equal(first, Highlighted());

        // Left moves the ally highlight up the list (the allies cycle against the enemies).
        var seen = new List<int>();
        foreach (var _ in afterLefts)
        {
            world.Tap(Key.Left);
            seen.Add(Highlighted());
        }
        Assert.Equal(afterLefts, seen);
    }

    [Fact]
    public void ARevivalWithNoAllyDownIsStillAccepted()
    {
        var (players, _) = world.Field();
        world.Combat.SelectAction(BattleWorld.Action("Rise", ETargetType.DeadAlly));
        // Nobody is dead, so the highlight stays on ally 0, who is also the caster, and Enter
        // confirms the caster as its own target.
        world.Tap(Key.Enter);
        Assert.False(Selector.IsSelecting);
        Assert.Same(players[0], players[0].ActionTarget);
    }

    [Fact]
    public void ATapOnAnotherMonsterOnlyHighlightsItAndASecondTapConfirms()
    {
        var (players, enemies) = world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        // Enemy 0 is highlighted at first, so this tap only moves the highlight. The same tap
        // repeated on the monster now highlighted is what confirms.
        world.PointerAt(enemies[2].GetCenterPosition());
        Assert.Equal(2, Highlighted());
        Assert.True(Selector.IsSelecting);

        world.PointerAt(enemies[2].GetCenterPosition());
        Assert.False(Selector.IsSelecting);
        Assert.Same(enemies[2], players[0].ActionTarget);
    }

    [Fact]
    public void AHoldLongerThanATapFollowsThePointerButNeverConfirms()
    {
        var (players, enemies) = world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        // The press begins on enemy 0, which is already highlighted, and ends on enemy 1, which
        // the drag has highlighted by then. A short tap on either would confirm, so the length of
        // the press is the only thing that prevents it here.
        world.Devices.MoveMouse(CommandWorld.ScreenOf(enemies[0].GetCenterPosition()));
        world.Devices.SetMouseButton(MouseButton.Left, true);
        world.Host.Step(5);
        world.Devices.MoveMouse(CommandWorld.ScreenOf(enemies[1].GetCenterPosition()));
        world.Host.Step(15);
        Assert.Equal(1, Highlighted());
        world.Devices.SetMouseButton(MouseButton.Left, false);
        world.Host.Step(2);
        Assert.True(Selector.IsSelecting);
        Assert.Null(players[0].ActionTarget);
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(1f, 1)]
    [InlineData(0f, 0)]
    public void WhereBoxesOverlapTheNearestMonsterWinsAndTheEarlierOnATie(float offset, int expected)
    {
        var (_, enemies) = world.Field();
        // Enemies 0 and 1 four units apart; the pointer two units from the middle to either side, or on it.
        enemies[1].Transform.Position = enemies[0].Transform.Position + new System.Numerics.Vector3(4f, 0f, 0f);
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        // Moves the highlight to enemy 2 first, so an expected 0 can't pass merely because the
        // selection started there.
        Selector.SelectTarget(enemies[2], false);
        // The offset maps to a distance from enemy 0: -1 gives 0 units, 1 gives 4 units, right on
        // enemy 1, and 0 gives 2 units, the tie that goes to the lower index.
        world.Devices.MoveMouse(CommandWorld.ScreenOf(enemies[0].GetCenterPosition() + new System.Numerics.Vector3(2f + 2f * offset, 0f, 0f)));
        world.Devices.SetMouseButton(MouseButton.Left, true);
        world.Host.Step(3);
        Assert.Equal(expected, Highlighted());
    }

    [Theory]
    [InlineData(new[] { EMonsterType.Bird }, EMonsterType.Bird, true)]
    [InlineData(new[] { EMonsterType.Bird }, EMonsterType.Dragon, false)]
    [InlineData(new[] { EMonsterType.Bird }, EMonsterType.Changeling, true)]
    public void ATypeRestrictionRefusesWithTheCancelSoundAndKeepsSelecting(EMonsterType[] allowed, EMonsterType targetType, bool accepted)
    {
        var (players, enemies) = world.Field();
        enemies[0].MonsterTypes.Add(targetType);
        var action = Aimed(ETargetType.SingleEnemy);
        // The list allows only Bird, yet the Changeling row is accepted as well: that type passes
        // a restriction that doesn't name it.
        action.GameObject.AddComponent<ActionTypeRestriction>().Types.AddRange(allowed);
        world.Combat.SelectAction(action);
        world.Tap(Key.Enter);
        Assert.Equal(!accepted, Selector.IsSelecting);
        Assert.Equal(!accepted, world.CancelSounds);
        Assert.Equal(accepted ? enemies[0] : null, players[0].ActionTarget);
        // A refusal leaves the highlight where it was, so the player can move on from the same
        // monster.
        if (!accepted) Assert.Same(enemies[0], Selector.CurrentTarget);
    }

    [Theory]
    [InlineData(false, 5, 0, true)]
    [InlineData(true, 5, 0, false)]
    [InlineData(true, 40, 1, false)]
    [InlineData(true, 40, 0, true)]
    public void ACopyOfAnUltimateNeedsLevelFortyAndNoCooldown(bool ultimate, int level, int cooldown, bool accepted)
    {
        var (players, enemies) = world.Field();
        // Level and cooldown are set on the caster while CanCounterfeit receives only the action,
        // so it reads the caster from the running battle. Neither matters for an ordinary action:
        // level 5 with no cooldown passes. An ultimate is refused at level 5, and at level 40 with
        // a cooldown of 1.
        players[0].Level = level;
        players[0].UltimateCooldown = cooldown;
        var last = BattleWorld.Damage("Last", 1f, 0.3f);
        last.Ultimate = ultimate;
        enemies[0].CurrentActionClass = last;
        Assert.Equal(accepted, TargetSelector.CanCounterfeit(last));
        Assert.False(TargetSelector.CanCounterfeit(null));
    }

    [Fact]
    public void ACopyAimedAtAMonsterThatHasNotActedIsRefused()
    {
        world.Field();
        var copy = Aimed(ETargetType.SingleEnemy);
        // The component marks the action as a copy. Enemy 0 has no action to copy yet, so Enter is
        // answered with the cancel sound and the selection stays open.
        copy.GameObject.AddComponent<ActionCounterfeit>();
        world.Combat.SelectAction(copy);
        world.Tap(Key.Enter);
        Assert.True(Selector.IsSelecting);
        Assert.True(world.CancelSounds);
    }

    [Fact]
    public void AWholeSideIsFramedAsOneAndConfirmedOnTheSidesTarget()
    {
        var (players, enemies) = world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.AllEnemies));
        var proxy = Selector.AllSelectionProxy!;
        var left = enemies[0].GetBounds();
        var right = enemies[2].GetBounds();
        // The frame runs from the left edge of enemy 0 to the right edge of enemy 2, the outermost
        // two, and its target point lies midway between those edges.
        Assert.Equal(right.XMax - left.X, proxy.GetBoundingSize().X);
        Assert.Equal((left.X + right.XMax) / 2f, proxy.GetTargetPosition().X);
        Assert.Same(proxy, Selector.SelectionView!.CurrentTarget);
        // The view points at the proxy while CurrentTarget stays null, so code that reads
        // CurrentTarget must allow for null during a whole-side selection.
        Assert.Null(Selector.CurrentTarget);

        // One tap is enough, because the proxy is framed from the start. The caster receives the
        // side's own target object, not the proxy.
        world.PointerAt(proxy.GetTargetPosition());
        Assert.Same(world.Combat.TargetEnemies, players[0].ActionTarget);
        Assert.Equal("Enemies", world.Combat.TargetEnemies.ToString());
        Assert.Equal("Allies", world.Combat.TargetPlayerMonsters.ToString());
    }

    [Fact]
    public void EnemyInfoBrowsesEveryLivingMonsterAndConfirmsNothing()
    {
        var (players, enemies) = world.Field();
        CommandWorld.Kill(enemies[1]);
        world.Combat.StartEnemyInfo();
        var order = new List<Monster?> { Selector.CurrentTarget };
        // The starting monster plus four taps covers the five still alive: enemies 0 and 2, then
        // the allies from 2 down to 0.
        for (var i = 0; i < 4; i++)
        {
            world.Tap(Key.Right);
            order.Add(Selector.CurrentTarget);
        }
        Assert.Equal(new[] { enemies[0], enemies[2], players[2], players[1], players[0] }, order);
        world.Tap(Key.Enter);
        Assert.True(Selector.IsEnemyInfo);
        world.Combat.EndEnemyInfo();
        Assert.False(Selector.IsSelecting);
        Assert.Null(Selector.CurrentTarget);
    }

    [Fact]
    public void ALockedSelectorIgnoresInput()
    {
        world.Field();
        world.Combat.SelectAction(Aimed(ETargetType.SingleEnemy));
        Selector.IsLocked = true;
        // Unlocked, these two taps would move to enemy 1 and confirm it; locked, neither has an
        // effect.
        world.Tap(Key.Right);
        world.Tap(Key.Enter);
        Assert.Equal(0, Highlighted());
        Assert.True(Selector.IsSelecting);
    }

    [Fact]
    public void AWholeSideRedirectNeverPointsTheCasterAtItself()
    {
        var (players, _) = world.Field();
        var guard = BattleWorld.Action("Guard", ETargetType.AllAllies);
        guard.GameObject.AddComponent<ActionRedirect>();
        var copy = Engine.Core.GameObject.Instantiate(guard);
        // Runs the action directly, without the selector, on the whole ally side with players[0]
        // as caster. The other allies get a redirect to the caster, and the caster itself gets
        // none.
        copy.StartAction(players[0], world.Combat.TargetPlayerMonsters);
        Assert.Null(players[0].BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect));
        foreach (var ally in players.Skip(1))
            Assert.Same(players[0], Assert.IsType<RedirectBuff>(ally.BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect)).RedirectTo);
        Assert.Same(players[0], players[1].TryToTarget(null));
    }
}
