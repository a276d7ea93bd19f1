/*
 * Checks passives that answer heals with further heals, shields, cleanses or buffs, and one that
 * raises a debuff limit. Most tests field three allies with p1 as the healer, run a heal built by
 * Mend through ActionTrace, and compare what was queued or applied and when. Others call Heal on a
 * monster directly, without an action, or ask PrecalculateHeal for the preview. Passives given to
 * FieldThreeWithMiddleCaster sit on p1; a test that needs one on another ally adds it to that
 * monster's SkillManager afterwards.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Game.Tests.Battle;
using Brightwild.Game.Tests.Battle.Actions;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>Heal kinds on a fielded side of three whose middle monster (p1) heals.</summary>
public sealed class HealPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A heal of a flat amount, one entry per timing.</summary>
    private static BaseAction Mend(ETargetType type, float amount, params float[] timings)
    {
        var action = BattleWorld.Action("Mend", type);
        var heal = action.GameObject.AddComponent<ActionHeal>();
        heal.HealAmount = amount;
        // With the magic scaling at zero the caster's stats drop out, so a heal of 50 is expected
        // to read as 50.
        heal.ScaleMagic = 0f;
        heal.HealTimings.AddRange(timings);
        return action;
    }

    /// <summary>
    /// Only AllAllies aims at the whole player side; otherwise the given monster is the target.
    /// </summary>
    private ITargetable Aim(ETargetType type, Monster single) => type == ETargetType.AllAllies ? world.Combat.TargetPlayerMonsters : single;

    [Theory]
    [InlineData(ETargetType.SingleAlly, 2, -1, "p2@300 p0@800")] // the most wounded other ally, 0.5 s after the last item
    [InlineData(ETargetType.AllAllies, 2, -1, "p0@300 p1@500 p2@700")]
    [InlineData(ETargetType.SingleAlly, 1, 0, "p1@300")] // p2 dead too: the target is the only living ally
    public void HealingEchoHealsTheMostWoundedOtherAllyOfASingleAllyHealOnly(ETargetType type, int target, int alsoDead, string queued)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveHealingEcho>());
        // At half health p0 is the most wounded ally, so the echo has one clear receiver.
        players[0].CurrentHealth = players[0].MaxHealth / 2;
        // A value of -1 means nobody dies. Otherwise the named ally and p2 both fall, which leaves
        // the healer alone and the echo without a receiver.
        if (alsoDead >= 0)
        {
            BattleWorld.Kill(players[alsoDead]);
            BattleWorld.Kill(players[2]);
        }

        var trace = ActionTrace.Run(world, Mend(type, 50f, 0.3f), players[1], Aim(type, players[target]));

        Assert.Equal(queued, trace.Queued(BattleLogKind.HealQueued));
        // Only the first row queues an echo, so only there is its size checked: 20 from a heal of
        // 50, or 40 percent.
        if (queued.Contains("p0@800", StringComparison.Ordinal)) Assert.Contains("p0:20", trace.Applied(BattleLogKind.Healed), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last argument is the monster whose preview is asked for. With the heal aimed at p2, p0
    /// shows 0 without the passive and 20 with it, while p2 keeps its full 50.
    /// </summary>
    [Fact]
    public void HealingEchoShowsInThePreviewOfTheAllyItWillReach()
    {
        var echo = BattleWorld.Passive<PassiveHealingEcho>();
        var (players, _) = world.FieldThreeWithMiddleCaster();
        players[0].CurrentHealth = players[0].MaxHealth / 2;
        var mend = Mend(ETargetType.SingleAlly, 50f, 0.3f);
        var heal = mend.GetComponent<ActionHeal>()!;

        Assert.Equal(0, heal.PrecalculateHeal(mend, players[1], players[2], players[0]));
        players[1].SkillManager!.Passives.Add(echo);
        Assert.Equal(20, heal.PrecalculateHeal(mend, players[1], players[2], players[0]));
        Assert.Equal(50, heal.PrecalculateHeal(mend, players[1], players[2], players[2]));
    }

    /// <summary>
    /// With p0 dead, the first living monster is p1, the healer itself. Unlike the echo, this
    /// passive may therefore choose its own caster, again 0.5 s after the heal.
    /// </summary>
    [Fact]
    public void ComboHealingWithEveryAllyAtFullHealthHealsTheFirstLivingMonster()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveComboHealing>(x => x.HealMagicScale = 1f));
        BattleWorld.Kill(players[0]);

        var trace = ActionTrace.Run(world, Mend(ETargetType.SingleAlly, 50f, 0.3f), players[1], players[2]);

        Assert.Equal("p2@300 p1@800", trace.Queued(BattleLogKind.HealQueued));
    }

    /// <summary>
    /// A single target loses two of its three stacks and the others keep theirs; a heal on the
    /// whole side takes one stack from each ally.
    /// </summary>
    [Theory]
    [InlineData(ETargetType.SingleAlly, new[] { 3, 3, 1 })]
    [InlineData(ETargetType.AllAllies, new[] { 2, 2, 2 })]
    public void PurifyCleansesNegativeStacksJustBeforeTheFirstHeal(ETargetType type, int[] blindLeft)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassivePurify>());
        foreach (var p in players) p.BuffManager!.AddSpecialBuff(p, BuffManager.ESpecialBuff.Blind, 3, false, null);
        // Makes sure all three stacks really went on, since the expected remainders count down
        // from 3.
        Assert.All(players, p => Assert.Equal(3, p.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind)));

        var trace = ActionTrace.Run(world, Mend(type, 10f, 0.3f), players[1], Aim(type, players[2]));

        Assert.Equal(blindLeft, players.Select(p => p.BuffManager!.GetSpecialBuffStacks(BuffManager.ESpecialBuff.Blind)).ToArray());
        var removed = trace.Entries.Where(e => e.Entry.Kind == BattleLogKind.SpecialBuffRemoved).Select(e => e.At).ToList();
        Assert.NotEmpty(removed);
        // The cleanse is due 0.1 s before the heal at 0.3. An event shows up in the step that
        // reaches its time, so it may be one step late, plus a little for float error.
        Assert.All(removed, at => Assert.InRange(at, 0.2f, 0.2f + world.Dt + 0.001f));
        Assert.True(trace.Entries.First(e => e.Entry.Kind == BattleLogKind.Healed).At > removed.Max());
    }

    public static TheoryData<string> Buffers => new() { nameof(PassiveBolster), nameof(PassiveMentor) };

    [Theory]
    [MemberData(nameof(Buffers))]
    public void BolsterAndMentorGiveASingleAllyTwoRandomBuffsAfterTheHealAFewTenthsApart(string kind)
    {
        // A name other than Bolster's falls through to Mentor, so a third kind in Buffers needs
        // its own branch here.
        PassiveSkill passive = kind == nameof(PassiveBolster) ? BattleWorld.Passive<PassiveBolster>() : BattleWorld.Passive<PassiveMentor>();
        var (players, _) = world.FieldThreeWithMiddleCaster(passive);

        var trace = ActionTrace.Run(world, Mend(ETargetType.SingleAlly, 10f, 0.3f), players[1], players[2]);

        var buffs = trace.Entries.Where(e => e.Entry.Kind == BattleLogKind.BuffAdded).ToList();
        Assert.Equal(2, buffs.Count);
        // The buffs are random, so the test holds only their number, receiver and times: 0.3 s
        // after the heal, then 0.3 s after that.
        Assert.All(buffs, b => Assert.Equal("p2", ActionTrace.Name(b.Entry)));
        Assert.InRange(buffs[0].At, 0.6f, 0.6f + world.Dt + 0.001f);
        Assert.InRange(buffs[1].At, 0.9f, 0.9f + world.Dt + 0.001f);
    }

    /// <summary>
    /// Each later heal gains 10 percent of the base amount, not of the heal before it: the third is
    /// 120, where compounding would give 121.
    /// </summary>
    [Fact]
    public void CascadeRaisesEachLaterHealOfTheAction()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveCascade>());

        var trace = ActionTrace.Run(world, Mend(ETargetType.SingleAlly, 100f, 0.1f, 0.2f, 0.3f), players[1], players[2]);

        Assert.Equal("p2:100 p2:110 p2:120", trace.Applied(BattleLogKind.Healed));
    }

    [Theory]
    [InlineData(50, 12)] // 0.3 x (50 + 90 - 100)
    [InlineData(10, 0)]
    public void OverhealShieldsTheSurplusOfAHealOnTheSide(int heal, int shield)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        // The holder is neither healer nor healed, which shows that the passive watches heals on
        // its whole side.
        players[0].SkillManager!.Passives.Add(BattleWorld.Passive<PassiveOverheal>());
        var healed = players[2];
        healed.CurrentHealth = healed.MaxHealth - 10;

        healed.Heal(players[1], heal);

        Assert.Equal(shield, healed.Shield);
    }

    /// <summary>
    /// The healed p2 ends with only the original 10, and p0 gains 10. If a link's heal could set
    /// off another link, the totals would climb past that.
    /// </summary>
    [Fact]
    public void TwoHealingLinksAnswerAHealOnceEachAndNeverOneAnother()
    {
        var link = BattleWorld.Passive<PassiveHealingLink>(x => x.HealChance = 1f);
        var (players, _) = world.FieldThreeWithMiddleCaster();
        players[0].SkillManager!.Passives.Add(link);
        players[2].SkillManager!.Passives.Add(link);
        // Half health leaves room for the heals, so none is cut off at the maximum.
        foreach (var p in players) p.CurrentHealth = p.MaxHealth / 2;
        // The array takes the values now; a lazy query would read health after the heal and
        // compare it with itself.
        var before = players.Select(p => p.CurrentHealth).ToArray();

        players[2].Heal(players[1], 10);

        Assert.Equal(new[] { before[0] + 10, before[1], before[2] + 10 }, players.Select(p => p.CurrentHealth).ToArray());
    }

    [Fact]
    public void APotionStartsOnlyTheAllyHealReactionsSoOverhealShieldsItAndHealingLinkIgnoresIt()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        players[0].SkillManager!.Passives.Add(BattleWorld.Passive<PassiveOverheal>());
        players[0].SkillManager!.Passives.Add(BattleWorld.Passive<PassiveHealingLink>(x => x.HealChance = 1f));
        players[1].SkillManager!.Passives.Add(BattleWorld.Passive<PassiveHealingShield>());
        // A wounded p0 makes a link heal visible; at full health it could fire without changing
        // anything.
        players[0].CurrentHealth = players[0].MaxHealth / 2;
        var linkBefore = players[0].CurrentHealth;
        players[2].CurrentHealth = players[2].MaxHealth - 10;
        var potion = Mend(ETargetType.SingleAlly, 50f, 0.3f);
        potion.IsPotion = true;

        ActionTrace.Run(world, potion, players[1], players[2]);

        Assert.Equal(12, players[2].Shield); // Overheal only: the healer's shield passive is not asked
        Assert.Equal(linkBefore, players[0].CurrentHealth);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void BreakingSupportRaisesTheLimitOfTheArmorBreakItsHolderApplies(bool fromHolder, int limit)
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(BattleWorld.Passive<PassiveBreakingSupport>());

        // The second argument is the monster applying the debuff. The raised limit belongs to the
        // holder's own ArmorBreak: p0 stays at 1, and so does Poison applied by the holder.
        Assert.Equal(limit, enemies[0].BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.ArmorBreak, fromHolder ? players[1] : players[0]));
        Assert.Equal(1, enemies[0].BuffManager!.GetDebuffMaxStackCount(BuffManager.DebuffType.Poison, players[1]));
    }
}
