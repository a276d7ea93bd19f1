/*
 * Kills enemies in a test battle and checks what PassiveSplatter and PassiveBounty on the opposing
 * side make of it. Most splatter tests field their monsters through Side, load the victim with
 * Bleeding and call BattleWorld.Kill. Outside an upkeep the moved bleed is read straight from the
 * survivors with Damages. During an upkeep it sits in SplatterUpkeepTrigger objects in the upkeep
 * queue, so the tests inspect those instead. xUnit builds a new instance of the class per test
 * case, so no case sees another's world.
 */
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using Brightwild.Skills;
using Brightwild.Skills.Passives;

namespace Brightwild.Game.Tests.Skills.Passives;

/// <summary>The kinds that react when an opponent starts dying: its bleeding splatters, its death pays a bounty.</summary>
public sealed class EnemyDeathPassiveTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Bleed stacks with the damage values 1, 2, 3 ... oldest first.</summary>
    private static BleedBuff Bleeding(Monster m, Monster source, int stacks)
    {
        // Stacks must be at least 1, or there is no buff to return. Callers read the full damage
        // list from the returned object, so this relies on the repeated adds yielding one shared,
        // stacking buff.
        BleedBuff? bleed = null;
        for (var i = 1; i <= stacks; i++)
        {
            bleed = Assert.IsType<BleedBuff>(m.BuffManager!.AddSpecialBuff(source, BuffManager.ESpecialBuff.Bleed, 1, true, null));
            bleed.AddDamage(i);
        }
        return bleed!;
    }

    /// <summary>
    /// A monster without a bleed gives an empty array, so "received nothing" can be asserted like
    /// any other result. The array is a snapshot of the list at the time of the call.
    /// </summary>
    private static float[] Damages(Monster m) =>
        (m.BuffManager!.GetSpecialBuff(BuffManager.ESpecialBuff.Bleed) as BleedBuff)?.DamageList.ToArray() ?? Array.Empty<float>();

    /// <summary>
    /// The splatter holder and the monster carrying the optional extra passives are separate, so a
    /// case can put a second passive on the side without changing the holder.
    /// </summary>
    private (Monster Holder, List<Monster> Foes) Side(params PassiveSkill[] killerSide)
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveSplatter>());
        var killer = world.Make("killer", true, passives: killerSide);
        var foes = world.MakeSide(false, 3);
        world.Field(new[] { holder, killer }, foes);
        return (holder, foes);
    }

    /// <summary>
    /// Five stacks hold 1 to 5, and the even indices 0, 2 and 4 hold 1, 3 and 5. Taken newest first
    /// and dealt in turn, 5 goes to the first survivor, 3 to the second and 1 to the first again. A
    /// lone survivor gets all three, and 2 and 4 stay behind in both cases.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 5f, 1f }, new[] { 3f }, new[] { 2f, 4f })]
    [InlineData(1, new[] { 5f, 3f, 1f }, new float[0], new[] { 2f, 4f })]
    public void OutsideAnUpkeepSplatterMovesTheEvenEntriesAtOnceNewestFirstInTurn(int survivors, float[] first, float[] second, float[] kept)
    {
        var (holder, foes) = Side();
        // The dead keeper monster's buffs are cleared after the splatter; its bleed object keeps what was skipped.
        var bleed = Bleeding(foes[0], holder, 5);
        // This monster carries no bleed, so its earlier death passes nothing on and only shrinks
        // the number of survivors.
        if (survivors == 1) BattleWorld.Kill(foes[2]);

        BattleWorld.Kill(foes[0]);

        Assert.Equal(first, Damages(foes[1]));
        Assert.Equal(second, Damages(foes[2]));
        Assert.Equal(kept, bleed.DamageList);
    }

    /// <summary>
    /// Values are again dealt newest first in turn. All five split into 5, 3, 1 and 4, 2, while the
    /// halved set 5, 3, 1 splits into 5, 1 and 3.
    /// </summary>
    [Theory]
    // The dying enemy's own tick already halved its bleed: everything moves.
    [InlineData(false, false, new[] { 5f, 3f, 1f }, new[] { 4f, 2f })]
    // Its bleed tick is still to come, or a bleed-out on the killer's side keeps it from halving: halved.
    [InlineData(true, false, new[] { 5f, 1f }, new[] { 3f })]
    [InlineData(false, true, new[] { 5f, 1f }, new[] { 3f })]
    public void InAnUpkeepSplatterQueuesATriggerPerSurvivorAfterItsLastOne(bool tickPending, bool bleedOut, float[] first, float[] second)
    {
        var (holder, foes) = Side(bleedOut ? new PassiveSkill[] { BattleWorld.Passive<PassiveBleedOut>() } : Array.Empty<PassiveSkill>());
        world.StartToFirstUpkeep(world.Combat.PlayerMonsters.ToList(), foes);
        var upkeep = world.Combat.UpkeepManager;
        var bleed = Bleeding(foes[0], holder, 5);
        if (tickPending) bleed.TriggerUpkeepEffects(foes[0]);
        // Gives both survivors a trigger of their own, so there is a last timer from which the
        // splatter's delay can be measured.
        foreach (var m in foes.Skip(1)) m.AddUpkeepTrigger(_ => { }, 0.5f);
        // Must be read before the kill, because afterwards the last trigger of a survivor is the
        // splatter itself.
        var before = foes.Skip(1).Select(m => upkeep.GetLastTriggerForMonster(m)!.Timer).ToList();

        BattleWorld.Kill(foes[0]);

        var triggers = foes.Skip(1).Select(m => Assert.IsType<SplatterUpkeepTrigger>(upkeep.GetLastTriggerForMonster(m))).ToList();
        Assert.Equal(first, triggers[0].Damages);
        Assert.Equal(second, triggers[1].Damages);
        Assert.Equal(before.Select(t => t + 0.3f), triggers.Select(t => t.Timer));
        // The bleed arrives only when the trigger executes, so right after the kill the survivor
        // still has none.
        Assert.Empty(Damages(foes[1]));

        // A trigger adds its values last to first.
        triggers[0].Execute();
        Assert.Equal(first.Reverse(), Damages(foes[1]));
    }

    /// <summary>
    /// The victim has one bleed value, 1, and a waiting splatter with the value 7. The first
    /// survivor ends up with two triggers, first the victim's own bleed and then the copy, while
    /// the single bleed value leaves nothing for the second survivor.
    /// </summary>
    [Fact]
    public void ASplatterWaitingOnTheDyingEnemyIsCopiedToTheFirstSurvivorAndStaysQueued()
    {
        var (holder, foes) = Side();
        world.StartToFirstUpkeep(world.Combat.PlayerMonsters.ToList(), foes);
        var upkeep = world.Combat.UpkeepManager;
        Bleeding(foes[0], holder, 1);
        var waiting = new SplatterUpkeepTrigger(holder, new List<float> { 7f });
        foes[0].AddUpkeepTrigger(waiting, 0.3f);

        BattleWorld.Kill(foes[0]);

        Assert.Contains(waiting, upkeep.UpkeepTriggers);
        var onFirst = upkeep.UpkeepTriggers.OfType<SplatterUpkeepTrigger>().Where(t => t.Monster == foes[1]).Select(t => t.Damages.ToArray()).ToList();
        Assert.Equal(new[] { new[] { 1f }, new[] { 7f } }, onFirst);
        // An empty list is queued as well.
        Assert.Empty(Assert.IsType<SplatterUpkeepTrigger>(upkeep.GetLastTriggerForMonster(foes[2])).Damages);
    }

    [Fact]
    public void TwoSplatterHoldersRunInTurnAndTheSecondFindsOnlyWhatIsLeft()
    {
        // Both holders share one passive object, so the result shows that the reaction runs per
        // holder and not per distinct passive.
        var splatter = BattleWorld.Passive<PassiveSplatter>();
        var holders = new List<Monster> { world.Make("a", true, passives: splatter), world.Make("b", true, passives: splatter) };
        var foes = world.MakeSide(false, 2);
        world.Field(holders, foes);
        var bleed = Bleeding(foes[0], holders[0], 4);

        BattleWorld.Kill(foes[0]);

        // The first takes indices 2 and 0 of 1..4; the second finds 2, 4 and takes index 0 of those.
        Assert.Equal(new[] { 3f, 1f, 2f }, Damages(foes[1]));
        Assert.Equal(new[] { 4f }, bleed.DamageList);
    }

    /// <summary>
    /// The buffs are random, so only their total is checked: two per death, giving 2 and then 4.
    /// The second kill leaves no enemy standing and still pays.
    /// </summary>
    [Fact]
    public void BountyAsksForItsRandomBuffsPerEnemyDeath()
    {
        var holder = world.Make("holder", true, passives: BattleWorld.Passive<PassiveBounty>());
        var foes = world.MakeSide(false, 2);
        world.Field(new[] { holder }, foes);

        BattleWorld.Kill(foes[0]);
        Assert.Equal(2, holder.BuffManager!.GetTotalBuffCount());
        BattleWorld.Kill(foes[1]);
        Assert.Equal(4, holder.BuffManager.GetTotalBuffCount());
    }
}
