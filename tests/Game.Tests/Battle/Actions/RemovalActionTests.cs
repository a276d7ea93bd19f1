/*
 * Checks the modifiers that take debuffs, buffs or stacks off monsters during an action. Field
 * sets up the two sides, Removal attaches the modifier under test, and the world plays the action.
 * The first test reads the queued removals from the battle log, which gives receivers and times;
 * the others run the action to its end and look at the buffs, the combo meter and what a passive
 * was told. Targets and receivers differ, since an attack may cleanse its own user's side.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;
using static Brightwild.Monsters.Buffs.BuffManager;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The removal family: who is cleansed or stripped, how often and when, read from the log.</summary>
public sealed class RemovalActionTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fields three allies against two foes; the default of -1 leaves everyone standing.
    /// </summary>
    private (List<Monster> Allies, List<Monster> Foes) Field(int fallenAlly = -1)
    {
        var allies = world.MakeSide(true, 3);
        var foes = world.MakeSide(false, 2);
        world.Field(allies, foes);
        if (fallenAlly >= 0)
        {
            allies[fallenAlly].CurrentHealth = 0;
            // Setting the health to 0 is followed by the death check, so that the ally counts as
            // fallen before the action picks its receivers.
            allies[fallenAlly].CheckDeath();
        }
        return (allies, foes);
    }

    /// <summary>
    /// The three kinds are set through separate cases because Count and Delay are reached on each
    /// concrete type. A further kind needs its own case, or it would be attached with its default
    /// values.
    /// </summary>
    private static void Removal(BaseAction action, Type kind, int count, float delay)
    {
        var removal = action.GameObject.AddComponent(kind);
        switch (removal)
        {
            case ActionRemoveDebuff d:
                (d.Count, d.Delay) = (count, delay);
                break;
            case ActionRemoveBuff b:
                (b.Count, b.Delay) = (count, delay);
                break;
            case ActionRemoveStacks s:
                (s.Count, s.Delay) = (count, delay);
                break;
        }
    }

    /// <summary>
    /// Times in the expected text are milliseconds. With a delay of 0.1 s a receiver's removals
    /// come at 100 and 400. The next living ally starts 100 later, so p2 has 200 although the
    /// fallen p1 stands between them, while the second foe of a whole-side attack starts 200 later
    /// and has 300 and 600. A count of 0 queues nothing.
    /// </summary>
    [Theory]
    [InlineData(typeof(ActionRemoveDebuff), ETargetType.SingleAlly, 0, "")]
    [InlineData(typeof(ActionRemoveDebuff), ETargetType.SingleAlly, 2, "p1 DebuffRemoved 100, p1 DebuffRemoved 400")]
    // An attack cleanses its user; a whole-side attack the user's living side, a tenth apart.
    [InlineData(typeof(ActionRemoveDebuff), ETargetType.SingleEnemy, 1, "p0 DebuffRemoved 100")]
    [InlineData(typeof(ActionRemoveDebuff), ETargetType.AllEnemies, 1, "p0 DebuffRemoved 100, p2 DebuffRemoved 200")]
    [InlineData(typeof(ActionRemoveDebuff), ETargetType.AllAllies, 1, "p0 DebuffRemoved 100, p2 DebuffRemoved 200")]
    [InlineData(typeof(ActionRemoveStacks), ETargetType.AllAllies, 2, "p0 SpecialBuffRemoved 100, p0 SpecialBuffRemoved 400, p2 SpecialBuffRemoved 200, p2 SpecialBuffRemoved 500")]
    [InlineData(typeof(ActionRemoveBuff), ETargetType.AllEnemies, 2, "e0 BuffRemoved 100, e0 BuffRemoved 400, e1 BuffRemoved 300, e1 BuffRemoved 600")]
    [InlineData(typeof(ActionRemoveBuff), ETargetType.SingleEnemy, 0, "")]
    public void RemovalsComeThreeTenthsApartPerReceiverFromTheReceiversStartTime(Type kind, ETargetType type, int count, string expected)
    {
        var (allies, foes) = Field(fallenAlly: 1);
        // The fallen ally is itself the target in the single-ally rows, so it has to be alive
        // again before the action is played.
        if (type == ETargetType.SingleAlly) allies[1].Revive(null);
        var damages = type is ETargetType.SingleEnemy or ETargetType.AllEnemies;
        // Whether the action deals damage decides who is cleansed, so the enemy-targeting rows
        // need a real attack and the ally rows a plain support action.
        var action = damages ? BattleWorld.Damage("Purge", 1f, new[] { 0.3f }, type) : BattleWorld.Action("Purge", type);
        Removal(action, kind, count, 0.1f);
        ITargetable target = type switch
        {
            ETargetType.SingleAlly => allies[1],
            ETargetType.SingleEnemy => foes[0],
            ETargetType.AllEnemies => world.Combat.TargetEnemies,
            _ => world.Combat.TargetPlayerMonsters,
        };
        world.Play(action, allies[0], target);
        // The log is read straight after Play, without running the action to its end, because the
        // removals are entered when they are queued.
        Assert.Equal(expected, EffectLog.Sorted(world, BattleLogKind.RemovalQueued));
    }

    [Fact]
    public void ACleansingPotionRemovesTwiceAndCountsAComboHitEachTime()
    {
        var (allies, _) = Field();
        allies[1].BuffManager!.AddDebuff(allies[0], DebuffType.Poison, null, false);
        // Two different debuffs are needed, so that each of the two removals has something to
        // take.
        allies[1].BuffManager!.AddDebuff(allies[0], DebuffType.Burn, null, false);
        var potion = BattleWorld.Action("Remedy", ETargetType.SingleAlly);
        potion.IsPotion = true;
        Removal(potion, typeof(ActionRemoveDebuff), 2, 0f);
        // The meter is compared with this earlier value, so hits counted before the potion do not
        // matter.
        var hits = world.Combat.ComboMeter.HitCounter;
        var action = world.Play(potion, allies[0], allies[1]);
        // The combo type is already set when the action begins, before any debuff has gone.
        Assert.Equal(ComboType.RemoveDebuff, world.Combat.ComboMeter.ComboType);
        world.Host.StepUntil(() => action.IsDestroyed, "the potion to end");

        Assert.Equal(2, world.Combat.BattleLog.Count(BattleLogKind.DebuffRemoved));
        Assert.False(allies[1].BuffManager!.HasAnyDebuffs());
        Assert.Equal(hits + 2, world.Combat.ComboMeter.HitCounter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuffRemovalHandsOnTheActionsDamagePartOrNoneOnAPureSupportAction(bool damages)
    {
        var recorder = BattleWorld.Passive<RemoveBuffRecorder>();
        var caster = world.Make("p0", true, passives: recorder);
        var foe = world.Make("e0", false);
        world.Field(new[] { caster }, new[] { foe });
        foe.BuffManager!.AddBuff(new BuffSourceChain(foe), BuffType.Might, false);
        var action = damages ? BattleWorld.Damage("Dispel", 1f, new[] { 0.3f }, ETargetType.SingleEnemy) : BattleWorld.Action("Dispel");
        Removal(action, typeof(ActionRemoveBuff), 1, 0f);
        var copy = world.Play(action, caster, foe);
        // The damage part is fetched while the copy still exists; on the support action it is
        // null.
        var damage = copy.GetComponent<ActionDamage>();
        world.Host.StepUntil(() => copy.IsDestroyed, "the dispel to end");

        Assert.False(foe.BuffManager!.HasBuff(BuffType.Might));
        var heard = Assert.Single(recorder.Heard);
        // On the support action this compares null with null, so the last check is needed to show
        // that the attack really handed on a damage part.
        Assert.Same(damage, heard);
        Assert.Equal(damages, heard != null);
    }
}
