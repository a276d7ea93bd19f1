using Brightwild.Battle;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Hosting;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The content pack's buff, debuff, special-buff, removal and damage add-on actions, used in a real battle by a sample team.</summary>
public sealed class EffectContentTests
{
    [Theory]
    [InlineData(760, 101, BattleLogKind.BuffQueued)]        // Rallying Cry: one further pick
    [InlineData(761, 101, BattleLogKind.BuffQueued)]        // War Chant: two further picks
    [InlineData(762, 101, BattleLogKind.BuffQueued)]        // Blessing: every buff for everyone
    [InlineData(763, 101, BattleLogKind.BuffQueued)]        // Wild Gift: random buffs
    [InlineData(764, 101, BattleLogKind.DebuffQueued)]      // Venom Strike: a debuff on an attack
    [InlineData(765, 101, BattleLogKind.DebuffQueued)]      // Frost Hex: two random enemies
    [InlineData(766, 101, BattleLogKind.DebuffQueued)]      // Cataclysm: four entries
    [InlineData(767, 101, BattleLogKind.SpecialBuffQueued)] // Power Focus
    [InlineData(768, 106, BattleLogKind.SpecialBuffQueued)] // Ooze Bond: slimes only, so a Blob casts it
    [InlineData(769, 101, BattleLogKind.RemovalQueued)]     // Purify
    [InlineData(770, 101, BattleLogKind.RemovalQueued)]     // Dispel Strike
    [InlineData(771, 101, BattleLogKind.RemovalQueued)]     // Mend Wounds
    [InlineData(772, 101, BattleLogKind.HitQueued)]         // Searing Strike: extra hits against Burn
    [InlineData(773, 101, BattleLogKind.HitQueued)]         // Venom Fang: an extra hit per Poison stack
    [InlineData(774, 101, BattleLogKind.HitQueued)]         // Toxic Bite: a debuff on hit
    [InlineData(775, 101, BattleLogKind.HitQueued)]         // Elemental Claws: one of two debuffs on hit
    public void ATemplateLoadsAndItsCasterUsesItInABattle(int actionId, int species, BattleLogKind queued)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = 5 });
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.CreateController();
        game.Host.Step();
        var team = new[] { (species, new[] { actionId }) }.Concat(SampleBattle.PlayerTeam.Skip(1)).ToArray();
        var players = battle.MakeTeam(team, true, 3);
        var enemies = battle.MakeTeam(SampleBattle.EnemyTeam, false, 3);
        battle.Combat.StartMenu = new AutoStartCombatMenu(battle.Combat, players);
        battle.Combat.StartCombat(new System.Numerics.Vector3(-60f, 0f, 0f), new System.Numerics.Vector3(60f, 0f, 0f), enemies, null, true);

        var log = battle.Combat.BattleLog;
        game.Host.StepUntil(() => log.Entries.Any(e => e.Kind == BattleLogKind.ActionStarted && e.Id == actionId) || battle.IsOver, "the action to be used");
        var start = log.Entries.ToList().FindIndex(e => e.Kind == BattleLogKind.ActionStarted && e.Id == actionId);
        Assert.True(start >= 0, $"action {actionId} was never used");
        // The start is written as the command is given; the action queues its entries a moment later.
        game.Host.StepUntil(() => log.Entries.Skip(start).Any(e => e.Kind == queued && e.SourcePlayerSide && e.SourceSlot == 0) || battle.IsOver,
            "the action's entries", 600);
        Assert.Contains(log.Entries.Skip(start), e => e.Kind == queued && e.SourcePlayerSide && e.SourceSlot == 0);
    }
}
