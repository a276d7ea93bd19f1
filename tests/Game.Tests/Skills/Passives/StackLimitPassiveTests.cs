/*
 * Checks how passives change stack limits, buff strength and debuff resistance, with numbers
 * counted up from a base limit of 1. A limit is asked of the receiving monster's buff manager
 * together with the applying monster, so the tests vary both to show whose passive counts. Some
 * read the limit directly; others apply stacks until it holds them back.
 */
using Brightwild.Engine.Numerics;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that answer the buff manager's stack, strength and resistance questions, on a fielded side.</summary>
public sealed class StackLimitPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private const BuffManager.BuffType Might = BuffManager.BuffType.Might;

    /// <summary>
    /// Returns the stack count after the attempt, so a refused stack shows up as an unchanged
    /// number.
    /// </summary>
    private static int GiveMight(Monster from, Monster to)
    {
        to.BuffManager!.AddBuff(new BuffSourceChain(from), Might, false);
        return to.BuffManager.GetBuffStacks(Might);
    }

    /// <summary>
    /// The base of 1 plus 2 for each living holder gives 1 + 2 + 2 = 5, and 3 once one of the two
    /// holders is dead.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 3)]
    public void EveryLivingHolderRaisesTheMaximumOfEachMonsterOfItsSide(bool killOne, int max)
    {
        var stacks = BattleWorld.Passive<PassiveIncreaseBuffStacks>(p => p.stackCountIncrease = 2);
        var players = new List<Monster> { world.Make("p0", true, passives: stacks), world.Make("p1", true, passives: stacks), world.Make("p2", true) };
        world.Field(players, world.MakeSide(false, 2));
        if (killOne) BattleWorld.Kill(players[0]);

        Assert.Equal(max, players[2].BuffManager!.GetBuffMaxStackCount(Might, players[2]));
        Assert.Equal(max, players[1].BuffManager!.GetBuffMaxStackCount(Might, players[2]));
        // Only the passive's own buff is raised; Sorcery stays at the base limit.
        Assert.Equal(1, players[2].BuffManager!.GetBuffMaxStackCount(BuffManager.BuffType.Sorcery, players[2]));
    }

    [Fact]
    public void AssaultMasteryRaisesOnlyItsHoldersMaximumAndBuffMasteryOnlyForBuffsItsHolderGives()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(
            BattleWorld.Passive<PassiveAssaultMastery>(p => p.Buffs.Add(Might)), BattleWorld.Passive<PassiveBuffMastery>());
        var (holder, ally) = (players[1], players[0]);

        // Both passives count when the holder buffs itself: base, AssaultMastery for receiving and
        // BuffMastery for giving. On an ally only the giving part is left, and a buff from someone
        // else gets neither.
        Assert.Equal(1 + 1 + 1, holder.BuffManager!.GetBuffMaxStackCount(Might, holder));
        Assert.Equal(1 + 1, ally.BuffManager!.GetBuffMaxStackCount(Might, holder));
        Assert.Equal(1, ally.BuffManager!.GetBuffMaxStackCount(Might, players[2]));
    }

    [Fact]
    public void ABuffMasteryHoldersFirstStackTakesItsSlotAndItsEntryRaisesTheMaximumForOtherAppliers()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveBuffMastery>());
        var (holder, ally, other) = (players[1], players[0], players[2]);

        // The array is filled from left to right, so it records the count after each gift: the
        // limit of 2 is reached at the second and the third adds nothing.
        Assert.Equal(new[] { 1, 2, 2 }, new[] { GiveMight(holder, ally), GiveMight(holder, ally), GiveMight(holder, ally) });
        Assert.Contains(ally.BuffManager!.BuffMasteryEntries, e => e.ApplyingMonster == holder && e.ApplyingSkill == typeof(PassiveBuffMastery));
        // Counted once, beside the sum over the side, not once per living ally.
        Assert.Equal(2, ally.BuffManager.GetBuffMaxStackCount(Might, other));
        // The raised limit now holds for this giver too, but both places are taken, so the count
        // stays at 2.
        Assert.Equal(2, GiveMight(other, ally));
    }

    [Fact]
    public void IncreaseDebuffStacksLetsTheHoldersSideStackThatDebuffHigherOnAnOpponent()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(
            BattleWorld.Passive<PassiveIncreaseDebuffStacks>(p => p.Debuff = BuffManager.DebuffType.Poison));
        // Five attempts are more than the limit of 3, so the count read below is the cap and not
        // the number of attempts.
        for (var i = 0; i < 5; i++) enemies[0].BuffManager!.AddDebuff(players[0], BuffManager.DebuffType.Poison, null, false);

        Assert.Equal(3, enemies[0].BuffManager!.GetDebuffStacks(BuffManager.DebuffType.Poison));
        Assert.Equal(1, enemies[0].BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.Chill, players[0]));
        // Asked the other way round, with an enemy applying to the holder's side, the limit stays
        // at 1.
        Assert.Equal(1, players[0].BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.Poison, enemies[0]));
    }

    /// <summary>
    /// In the middle row 0.1 and 0.2 are below 0.5 and refuse a stack, while 0.9 lets one land.
    /// Chances of 0 and 1 still cost three draws, so the outcome is not decided without rolling.
    /// </summary>
    [Theory]
    // Draws in turn against the chance: each draw below it refuses one stack.
    [InlineData(0f, new[] { 0.5f }, 3, 3)]
    [InlineData(0.5f, new[] { 0.1f, 0.9f, 0.2f }, 1, 3)]
    [InlineData(1f, new[] { 0.5f }, 0, 3)]
    public void DebuffResistanceIsAskedOncePerNegativeStackAndEachRefusalTakesOneOff(float chance, float[] draws, int landed, int asked)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveDebuffResistance>(p => p.ResistChance = chance));
        var source = new SequenceRandom(draws);
        Rng.Use(source);

        // The target is an ally of the holder, not the holder itself, so this also shows that the
        // resistance covers the side.
        players[0].BuffManager!.AddSpecialBuff(enemies[0], BuffManager.ESpecialBuff.Wound, 3, true, null);

        Assert.Equal(asked, source.Draws);
        Assert.Equal(landed, players[0].BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Wound));
    }

    [Fact]
    public void ImproveBuffStrengthensThatBuffOnEveryMonsterOfTheSide()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveImproveBuff>(p => p.Value = 0.25f));

        // Asked of an ally without the passive: the bonus reaches the holder's side, only for the
        // passive's buff, and not the enemies.
        Assert.Equal(0.25f, players[0].SkillManager!.GetBuffBonus(Might), 4);
        Assert.Equal(0f, players[0].SkillManager!.GetBuffBonus(BuffManager.BuffType.Sorcery), 4);
        Assert.Equal(0f, enemies[0].SkillManager!.GetBuffBonus(Might), 4);
    }
}
