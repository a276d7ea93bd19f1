/*
 * Exercises shield passives held by the middle one of three allies, either by giving a shield
 * directly with AddShield or by running a whole Ward action through ActionTrace. Where chance
 * matters, Rng.Use installs a scripted SequenceRandom before the shield is given, so a test fixes
 * each roll and can count the draws. Results are read from stacks, shields and stack limits, or
 * from the trace of queued shields.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Shield kinds on a fielded side of three whose middle monster (p1) holds them, against two enemies.</summary>
public sealed class ShieldPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each timing becomes one shield item in the action's queue, so the number of timings sets how
    /// many shields a test gets.
    /// </summary>
    private static BaseAction Ward(ETargetType type, params float[] timings)
    {
        var action = BattleWorld.Action("Ward", type);
        var shield = action.GameObject.AddComponent<ActionShield>();
        shield.ShieldTimings.AddRange(timings);
        return action;
    }

    /// <summary>
    /// The order matters: the theory fills the first two or all three of these, which leaves Chill
    /// as the only free one when two are full.
    /// </summary>
    private static readonly BuffManager.DebuffType[] Disarming =
        { BuffManager.DebuffType.ArmorBreak, BuffManager.DebuffType.Weakness, BuffManager.DebuffType.Chill };

    [Theory]
    [InlineData(2, 1)] // ArmorBreak and Weakness full: always Chill
    [InlineData(3, 0)] // all three full: nothing, and no draw at all
    public void DisarmingShieldingGivesOnlyADebuffAnEnemyCanStillTake(int full, int chills)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveDisarmingShielding>(x => x.Chance = 1f));
        // One stack is already the limit for these debuffs here, so a single stack makes them
        // full.
        foreach (var e in enemies)
            foreach (var d in Disarming.Take(full)) e.BuffManager!.CurrentDebuffs[(int)d] = 1;
        // With all three full the enemies already carry Chill, so only the difference counts as
        // given by the passive.
        var chillBefore = enemies.Sum(e => e.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Chill]);
        var draws = new SequenceRandom(0.5f);
        Rng.Use(draws);
        // What a shield draws by itself, measured on the monster without the passive.
        var passives = players[1].SkillManager!.Passives;
        // The list is copied, emptied and refilled in place, so the same monster serves for both
        // measurements.
        var kept = passives.ToList();
        passives.Clear();
        players[1].AddShield(players[1], 10, true, false, false);
        var plain = draws.Draws;
        passives.AddRange(kept);

        players[1].AddShield(players[1], 10, true, false, false);

        Assert.Equal(chills, enemies.Sum(e => e.BuffManager!.CurrentDebuffs[(int)BuffManager.DebuffType.Chill]) - chillBefore);
        // Draws minus the first shield's count is what the second shield drew. If that equals the
        // plain count, the passive itself drew nothing.
        if (chills == 0) Assert.Equal(plain, draws.Draws - plain);
    }

    [Fact]
    public void LoadUpChargesEveryShieldItemOfAnActionWithoutAChance()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveLoadUp>());
        Rng.Use(new SequenceRandom(0.99f)); // any chance roll would fail

        // Two timings give two shield items and so two charges on the target, even though the draw
        // of 0.99 is far above the default chance of 0.2.
        ActionTrace.Run(world, Ward(ETargetType.SingleAlly, 0.2f, 0.4f), players[1], players[2]);

        Assert.Equal(2, players[2].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// The default chance is 0.2, so 0.19 succeeds and 0.21 fails. The charge goes to the monster
    /// that receives the shield, not to the holder that gives it.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 1)]
    [InlineData(0.21f, 0)]
    public void LoadUpChargesAnotherShieldOnADrawBelowItsChance(float draw, int charges)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveLoadUp>());
        Rng.Use(new SequenceRandom(draw));

        players[2].AddShield(players[1], 10, true, false, false);

        Assert.Equal(charges, players[2].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Charge));
    }

    /// <summary>
    /// A quarter of 40 is 10 for each ally. The holder stays at 40, so the copies are not copied
    /// back to it.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 10, 40, 10 })]
    [InlineData(0, new[] { 0, 40, 0 })] // given by an ally: not copied
    public void CopyShieldSharesAQuarterOfAShieldTheHolderGivesItself(int source, int[] shields)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveCopyShield>());

        players[1].AddShield(players[source], 40, true, false, false);

        Assert.Equal(shields, players.Select(p => p.Shield).ToArray());
    }

    [Fact]
    public void ComboShieldingShieldsTheCasterWhenTheRestOfItsSideIsDead()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveComboShielding>());
        BattleWorld.Kill(players[0]);
        BattleWorld.Kill(players[2]);

        var trace = ActionTrace.Run(world, Ward(ETargetType.Self, 0.4f), players[1], players[1]);

        // The action's own shield is queued at 0.4 s and the added one half a second later; the
        // trace shows both in milliseconds. The added one falls to the caster because no other
        // ally is alive.
        Assert.Equal("p1@400 p1@900", trace.Queued(BattleLogKind.ShieldQueued));
    }

    /// <summary>
    /// The limit depends on who applies the burn: the base of 1 plus BurnStacks 2 gives 3 for the
    /// holder, while an ally without the passive keeps 1.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void FieryGlandsRaisesTheLimitOfTheBurnItsHolderApplies(bool fromHolder, int limit)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveFieryGlands>(x => x.BurnStacks = 2));

        Assert.Equal(limit, enemies[0].BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.Burn, fromHolder ? players[1] : players[0]));
    }
}
