/*
 * Plays shield and revive actions with a middle caster or a wild pair and compares the battle log
 * with short expected strings. A test fields the monsters, changes stats, deaths or game mode,
 * builds an action template, then passes it with caster and target to ActionTrace.Run. The trace
 * reads back as text such as "p1@500", a monster and milliseconds, or "p1:30", a monster and an
 * amount. The preview test runs nothing and calls PrecalculateShield on the template itself.
 * Changes to the battle have to come before the run, since the trace covers only what the action
 * does from there.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Skills;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>Shield and revive actions in a fielded battle: receivers, times, amounts and the permadeath and online rules.</summary>
public sealed class ShieldAndReviveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no row sees the
    /// deaths or modes set by another, and Dispose ends that row's world.
    /// </summary>
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a template without playing it. Timings are in seconds, one shield entry each, and
    /// setup runs last so that it can override the defaults.
    /// </summary>
    private static BaseAction Shield(ETargetType type, float[] timings, Action<ActionShield>? setup = null, bool damages = false)
    {
        var action = damages ? BattleWorld.Damage("Bulwark Strike", 0.1f, new[] { 0.1f }, type) : BattleWorld.Action("Bulwark", type);
        var shield = action.GameObject.AddComponent<ActionShield>();
        shield.ShieldTimings.AddRange(timings);
        setup?.Invoke(shield);
        return action;
    }

    /// <summary>
    /// Wraps the setter in a passive, so the stat values come from a skill the monster carries.
    /// </summary>
    private static PassiveSkill Stats(Action<Monster> set) => BattleWorld.Passive<Pin>(x => x.Stats = set);

    // The caster is p1 of a side of three.
    [Theory]
    [InlineData(ETargetType.AllAllies, false, -1, "p0@300 p1@500 p2@700")]
    [InlineData(ETargetType.AllAllies, false, 0, "p1@500 p2@700")]
    [InlineData(ETargetType.AllEnemies, false, 0, "p1@500 p2@700")]
    [InlineData(ETargetType.SingleAlly, false, -1, "p2@300")]
    [InlineData(ETargetType.AllEnemies, true, -1, "p1@300")]
    public void ShieldsGoWhereTheActionAimsAndASideIsStaggeredByListPlace(ETargetType type, bool shieldCaster, int dead, string expected)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        // A dead value of -1 kills nobody. With p0 dead the others still land at 500 and 700, so a
        // fallen monster keeps its place in the 200 ms stagger: 300 + 200 x place.
        if (dead >= 0) BattleWorld.Kill(players[dead]);
        ITargetable target = type switch
        {
            ETargetType.AllAllies => world.Combat.TargetPlayerMonsters,
            ETargetType.AllEnemies => world.Combat.TargetEnemies,
            _ => players[2],
        };
        // The row aimed at the enemies uses a damaging action, yet its shields are expected on the
        // caster's own side, or on p1 alone when ShieldCaster is set.
        var wall = Shield(type, new[] { 0.3f }, s => s.ShieldCaster = shieldCaster, damages: type == ETargetType.AllEnemies);

        var trace = ActionTrace.Run(world, wall, players[1], target);
        Assert.Equal(expected, trace.Queued(BattleLogKind.ShieldQueued));
        // Equal counts show that each queued shield was also added, which the queue string alone
        // would not prove.
        Assert.Equal(trace.Count(BattleLogKind.ShieldQueued), trace.Count(BattleLogKind.ShieldAdded));
        trace.AssertLandedOnTime(BattleLogKind.ShieldQueued, BattleLogKind.ShieldAdded, world.Dt);
    }

    [Fact]
    public void ACasterShieldAddsTheReceiversHealthShareToEveryEntry()
    {
        var (players, enemies) = world.FieldThreeWithMiddleCaster(Stats(m =>
        {
            m.currentStats.health = 200;
            m.currentStats.defense = 7;
        }));
        var wall = Shield(ETargetType.SingleEnemy, new[] { 0.2f, 0.5f }, s =>
        {
            s.ShieldCaster = true;
            s.ShieldAmount = 3f;
            s.ScaleTargetHealth = 0.1f;
        }, damages: true);

        var trace = ActionTrace.Run(world, wall, players[1], enemies[0]);
        // 3 + 7 defense + 0.1 x 200.
        Assert.Equal("p1:30 p1:30", string.Join(" ",
            trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.ShieldQueued).Select(x => ActionTrace.Name(x.Entry) + ":" + x.Entry.Value)));
        // The caster stands at place 1 but gets no stagger, because the shield goes to it alone.
        Assert.Equal("p1@200 p1@500", trace.Queued(BattleLogKind.ShieldQueued));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHealthShareShieldSkipsTheWildMonsterScalingAndAPlainOneTakesIt(bool healthShare)
    {
        var caster = Monsters.TestMonsters.Make("e0", false, false, 5, BattleWorld.AllTens, Array.Empty<PassiveSkill>());
        var receiver = Monsters.TestMonsters.Make("e1", false, false, 5, BattleWorld.AllTens, Array.Empty<PassiveSkill>());
        world.Field(new[] { world.Make("p0", true) }, new[] { caster, receiver });
        var wall = Shield(ETargetType.SingleAlly, new[] { 0.2f }, s =>
        {
            // Removes the defense term, leaving a base of exactly 10 in both cases.
            s.ScaleDefense = 0f;
            s.ShieldAmount = healthShare ? 0f : 10f;
            // Dividing by the receiver's own maximum makes the share come to 10 whatever its
            // health is.
            s.ScaleTargetHealth = healthShare ? 10f / receiver.MaxHealth : 0f;
        });

        var trace = ActionTrace.Run(world, wall, caster, receiver);
        // A wild monster of level 5 takes shields at 0.5 + 5 x 0.04.
        Assert.Equal("e1:" + (healthShare ? 10 : 7), trace.Applied(BattleLogKind.ShieldAdded));
    }

    [Fact]
    public void APreviewOfACasterShieldIsComputedOnTheGivenTargetAndLeavesTheTemplateClean()
    {
        var (players, _) = world.FieldThreeWithMiddleCaster(Stats(m => m.currentStats.defense = 12));
        var wall = Shield(ETargetType.SingleAlly, new[] { 0.2f, 0.4f }, s => s.ShieldCaster = true);
        var shield = wall.GetComponent<ActionShield>()!;
        var logged = world.Combat.BattleLog.Entries.Count;

        // 12 defense for each of two timings gives 24.
        Assert.Equal(24, shield.PrecalculateShield(wall, players[1], players[2], players[2]));
        // Previewing the caster while p2 is the target gives 0, although ShieldCaster is set.
        Assert.Equal(0, shield.PrecalculateShield(wall, players[1], players[2], players[1]));
        Assert.Equal(24, shield.PrecalculateShield(wall, players[1], world.Combat.TargetPlayerMonsters, players[0]));
        // Three previews leave this at 2, the number of timings, so it does not add up across
        // calls.
        Assert.Equal(2, shield.CurrentShield);
        Assert.Empty(wall.ActionQueue);
        Assert.Null(wall.Caster);
        Assert.Null(wall.Target);
        Assert.Equal(logged, world.Combat.BattleLog.Entries.Count);
        Assert.Equal(0, players[2].Shield);
    }

    // p0 is down; the caster p1 revives the whole side or p0 alone.
    [Theory]
    [InlineData(ETargetType.AllAllies, false, false, "p0", "", "p1@400")]
    [InlineData(ETargetType.DeadAlly, false, false, "p0", "", "p1@400")]
    [InlineData(ETargetType.AllAllies, true, false, "", "p1:20 p2:20", "p1@400")]
    [InlineData(ETargetType.AllAllies, false, true, "p0", "", "p1@400")]
    public void ARevivalRaisesTheFallenOrInPermadeathShieldsTheLiving(ETargetType type, bool permadeath, bool online, string revived, string shielded,
        string queued)
    {
        var (players, _) = world.FieldThreeWithMiddleCaster();
        foreach (var p in players)
        {
            p.SkillManager!.Passives.Add(Stats(m => m.currentStats.health = 100));
            // The passive joins after fielding, so the stats are recalculated for the 100 health
            // behind the expected shields of 20.
            p.CalculateCurrentStats();
        }
        BattleWorld.Kill(players[0]);
        Brightwild.Frontend.GameModeManager.Instance!.PermadeathMode = permadeath;
        if (online) world.Combat.CurrentEncounter = world.Encounter(EEncounterType.OnlineBattle);
        var rise = BattleWorld.Action("Rise", type);
        rise.GameObject.AddComponent<ActionRevive>().Delay = 0.4f;
        ITargetable target = type == ETargetType.AllAllies ? world.Combat.TargetPlayerMonsters : players[0];

        var trace = ActionTrace.Run(world, rise, players[1], target);
        Assert.Equal(queued, trace.Queued(BattleLogKind.ReviveQueued));
        // The queue entry is filed under the caster; its value is None for a whole side and 0,
        // p0's place, for a single target.
        Assert.Equal(type == ETargetType.AllAllies ? BattleLogEntry.None : 0,
            trace.Entries.Single(x => x.Entry.Kind == BattleLogKind.ReviveQueued).Entry.Value);
        Assert.Equal(revived, string.Join(" ", trace.Entries.Where(x => x.Entry.Kind == BattleLogKind.Revived).Select(x => ActionTrace.Name(x.Entry))));
        Assert.Equal(shielded, trace.Applied(BattleLogKind.ShieldAdded));
        Assert.Equal(permadeath, players[0].IsDead());
        // Online, the mark is expected on the whole side, including p1 and p2, who never fell.
        Assert.All(players, p => Assert.Equal(online, p.WasRevivedThisTurn));
    }
}
