/*
 * Follows battles built by BattleWorld through set-up, start menu, upkeep, monster turns and the
 * end. Tests start one with world.Start, or with world.StartToFirstUpkeep to pass over the
 * opening, and then step the host until a state or condition holds. StepUntil returns the number
 * of frames it took, which the timing tests compare with the expected waits. World and log sink
 * are made anew for each test.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Diagnostics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;
using static Brightwild.Battle.Flow.CombatController;

namespace Brightwild.Game.Tests.Battle.Flow;

/// <summary>Set-up, the first round, upkeep waits, side turns and the end test of battles built in code.</summary>
public sealed class TurnFlowTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly CaptureSink log = new();

    public TurnFlowTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        world.Dispose();
    }

    private CombatController Combat => world.Combat;

    [Fact]
    public void SetUpFieldsThreeOfThePartyAfterTheIntroAndStartsTheFirstTurnHalfASecondLater()
    {
        // Five monsters split into three fielded and two backups, and the first three differ in
        // sprite height for the position check below.
        var party = new List<Monster>
        {
            world.Make("tall", true, spriteHeight: 31f),
            world.Make("even", true, spriteHeight: 30f),
            world.Make("flat", true),
            world.Make("b0", true),
            world.Make("b1", true),
        };
        world.Start(party, world.MakeSide(false, 3));
        Assert.True(world.IsState(CombatStates.Intro));

        var toMenu = world.Host.StepUntil(() => Combat.PlayerMonsters.Count > 0, "the start menu");
        // About 60 frames for the intro, twice the half second of about 30 frames that follows the
        // start menu.
        Assert.InRange(toMenu, 59, 61);
        Assert.Equal(party.Take(3), Combat.PlayerMonsters);
        Assert.Equal(party.Skip(3), Combat.BackupPlayerMonsters);
        Assert.All(Combat.BackupPlayerMonsters, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(new[] { 0, 1, 2 }, Combat.PlayerMonsters.Select(m => m.Index));
        // x0 = round(-60 + 1.5 x 2 x 0.5) = -58 (half to even); each slot (1.5 i - 5) from it; half the height, odd rounded up.
        Assert.Equal(new[] { -53f, -54.5f, -56f }, Combat.PlayerMonsters.Select(m => m.CombatPos.X));
        // 31 / 2 = 15.5 becomes 16, 30 gives 15, and the monster made without a height stays at 0.
        Assert.Equal(new[] { 16f, 15f, 0f }, Combat.PlayerMonsters.Select(m => m.CombatPos.Y));

        var toTurn = world.Host.StepUntil(() => world.IsState(CombatStates.Upkeep), "the first upkeep");
        Assert.InRange(toTurn, 29, 31);
        Assert.True(Combat.IsPlayerTurn);
        Assert.Equal(0, Combat.TurnCount);
    }

    /// <summary>
    /// The columns are roster size, expected backups and whether an error is logged. Six gives 3 +
    /// 3 without an error, four gives 3 + 1 and two gives 2 + 0, both with one.
    /// </summary>
    [Theory]
    [InlineData(6, 3, false)]
    [InlineData(4, 1, true)]
    [InlineData(2, 0, true)]
    public void AnOfflineKeeperFieldsThreeAndKeepsTheRestAsBackupsAShortRosterIsAContentError(int roster, int backups, bool error)
    {
        world.Start(world.MakeSide(true, 3), world.MakeSide(false, roster), EEncounterType.KeeperBattle);
        Assert.Equal(Math.Min(roster, 3), Combat.Enemies.Count);
        Assert.Equal(backups, Combat.BackupEnemies!.Count);
        Assert.Equal(error, log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.Contains("roster", StringComparison.Ordinal)));
        // A short roster is reported but does not stop the battle, which still reaches a monster's
        // turn.
        world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn), "the first monster turn");
    }

    [Fact]
    public void TheFirstRoundSharesTheStartQueueWithThePlayersUpkeepAndRegeneratesNoManaOrCooldown()
    {
        var ours = BattleWorld.Passive<UpkeepProbe>(p => p.AtCombatStart = true);
        var theirs = BattleWorld.Passive<UpkeepProbe>(p => p.AtCombatStart = true);
        world.Start(world.MakeSide(true, 3, passives: ours), world.MakeSide(false, 3, passives: theirs));
        world.Host.StepUntil(() => Combat.PlayerMonsters.Count == 3, "the start menu");
        var p0 = Combat.PlayerMonsters[0];
        var fallen = Combat.PlayerMonsters[2];
        // The living and the fallen monster get the same cooldown, so the later checks show that
        // death makes no difference to how it counts down.
        p0.UltimateCooldown = 2;
        fallen.UltimateCooldown = 2;
        // Killed between the start menu and the first upkeep, so this monster adds its
        // start-of-battle trigger to the queue but no upkeep trigger.
        fallen.CurrentHealth = 0;
        fallen.CheckDeath();

        world.Host.StepUntil(() => world.IsState(CombatStates.Upkeep), "the first upkeep");
        // Six start-of-battle triggers and the two living players' upkeep triggers share one queue.
        Assert.Equal(8, Combat.UpkeepManager.UpkeepTriggers.Count);
        world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn), "the first monster turn");
        Assert.Equal(3, theirs.Ran.Count);
        Assert.Equal((2, 2), (p0.UltimateCooldown, fallen.UltimateCooldown));
        var manaBefore = p0.CurrentMana;

        world.Host.StepUntil(() => !Combat.IsPlayerTurn, "the enemies' turn");
        // The enemies' first upkeep holds one trigger for each of the three; their start-of-battle
        // triggers already ran in the shared queue.
        Assert.Equal(3, Combat.UpkeepManager.UpkeepTriggers.Count);
        Assert.Equal(0, Combat.TurnCount);
        world.Host.StepUntil(() => Combat.IsPlayerTurn, "the second round");
        // The count rises when the turn comes back to the player, not when the enemies begin
        // theirs.
        Assert.Equal(1, Combat.TurnCount);
        Assert.Equal((1, 1), (p0.UltimateCooldown, fallen.UltimateCooldown));
        world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn), "the second player turn");
        // The first upkeep gave no mana, so a full round later exactly one regeneration has been
        // added.
        Assert.Equal(manaBefore + p0.ManaRegeneration, p0.CurrentMana);
    }

    /// <summary>
    /// With triggers, the last of three slots runs at 0.4 s and the half second follows it, hence
    /// 0.9 s in all.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(1, 0.4f + 0.5f)]
    public void TheUpkeepWaitsThreeQuartersOfASecondWithoutTriggersAndHalfASecondAfterThem(int perUpkeep, float seconds)
    {
        var probe = BattleWorld.Passive<UpkeepProbe>(p => p.PerUpkeep = perUpkeep);
        world.StartToFirstUpkeep(world.MakeSide(true, 3, passives: probe), world.MakeSide(false, 3));
        var frames = world.Host.StepUntil(() => world.IsState(CombatStates.MonsterTurn), "the monster turn");
        // At 60 frames a second, 0.75 s is 45 frames and 0.9 s is 54. The range allows one frame
        // less and two more for rounding and state changes.
        var expected = (int)MathF.Round(seconds / world.Dt);
        Assert.InRange(frames, expected - 1, expected + 2);
        if (perUpkeep == 0) return;
        // Slots 0, 1 and 2 run at 0, 0.2 and 0.4 s, each in the first frame the queue's clock reaches it.
        var due = new[] { 0f, 0.2f, 0.4f };
        Assert.Equal(new[] { "p0", "p1", "p2" }, probe.Ran.Select(r => r.Monster));
        for (var i = 0; i < 3; i++) Assert.InRange(probe.Ran[i].Clock, due[i], due[i] + world.Dt + 1e-4f);
    }

    [Fact]
    public void OneActionThatWipesOutBothSidesWinsTheBattle()
    {
        var blast = BattleWorld.Damage("Blast", 5f, new[] { 0.2f }, ETargetType.AllEnemies);
        var player = world.Make("kamikaze", true, actions: new[] { blast }, passives: BattleWorld.Passive<Recoil>());
        var enemies = world.MakeSide(false, 2);
        world.StartToFirstUpkeep(new[] { player }, enemies);
        // Lowered after set-up so that a single Blast kills both enemies, while Recoil brings down
        // the attacker in the same action.
        foreach (var e in enemies) e.CurrentHealth = 1;
        world.RunToEnd();
        Assert.True(player.IsDead());
        Assert.All(enemies, e => Assert.True(e.IsDead()));
        Assert.True(Combat.WonCombat);
        // One started action shows that both sides fell together and that nobody acted afterwards.
        Assert.Equal(1, Combat.BattleLog.Count(BattleLogKind.ActionStarted));
    }

    [Fact]
    public void ALeftOpenUniqueGateIsEmptiedWhenTheNextBattleStarts()
    {
        var passive = BattleWorld.Passive<HitRecorder>(p => p.IsUnique = true);
        // The entry is put in by hand before Start, as if an earlier battle had left it, and Start
        // has to clear it.
        Combat.UniqueTrigger["LeftOpen"] = new() { passive };
        world.Start(world.MakeSide(true, 1), world.MakeSide(false, 1));
        Assert.Empty(Combat.UniqueTrigger);
    }

    [Fact]
    public void ASwitchCostsTheSlotsActionAndTheLeavingMonsterWaitsAmongTheBackups()
    {
        // Holding the commands keeps the turn waiting on the first monster, so the switch happens
        // before it has acted.
        var commands = new ScriptedCommands { Hold = true };
        Combat.CommandSource = commands;
        var party = world.MakeSide(true, 4);
        world.StartToFirstUpkeep(party, world.MakeSide(false, 3), EEncounterType.KeeperBattle);
        world.Host.StepUntil(() => commands.Asked > 0, "the first command");
        Assert.Same(party[0], Combat.CurrentMonster);

        Combat.MonsterEntersFromBackup(0, party[3], true, true);
        Assert.Same(party[3], Combat.PlayerMonsters[0]);
        Assert.Equal(new[] { party[0] }, Combat.BackupPlayerMonsters);
        Assert.False(party[0].GameObject.ActiveSelf);
        // The newcomer counts as having finished its turn, which is why the next monster to act is
        // party[1] and not party[3].
        Assert.True(party[3].FinishedTurn);
        Assert.True(world.IsState(CombatStates.Upkeep));

        world.Host.StepUntil(() => Combat.CurrentMonster == party[1] && world.IsState(CombatStates.MonsterTurn), "the next monster");
        // Released only now, so that the one action still left goes to party[1].
        commands.Hold = false;
        world.Host.StepUntil(() => !Combat.IsPlayerTurn, "the enemies' turn");
        var actors = Combat.BattleLog.Entries.Where(e => e.Kind == BattleLogKind.ActionStarted && e.PlayerSide).Select(e => e.Slot);
        // In the first round of a keeper battle the player acts with two monsters; the switch was one of them.
        Assert.Equal(new[] { 1 }, actors);
    }
}
