/*
 * Runs checks over the real content pack and not over hand-made actions. The constructor starts
 * capturing the log, loads the catalog and collects each action template that has a BaseAction;
 * the first two tests then look through that list for load errors, durations that are too short
 * and missing kinds of action. The last test plays a whole battle with sample monsters and reads
 * the battle log to see that heals and shields were both queued and applied.
 */
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.World;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Battle.Actions;

/// <summary>The content pack's heal, shield and revive actions: they build, last past their entries and cover the modes battles use.</summary>
public sealed class HealShieldContentTests : IDisposable
{
    /// <summary>
    /// Has to be registered before the catalog loads, or errors logged during loading would be
    /// missed. It is removed in Dispose because the log is shared by the whole process.
    /// </summary>
    private readonly CaptureSink log = new();
    private readonly List<BaseAction> actions;

    public HealShieldContentTests()
    {
        Log.AddSink(log);
        var catalog = ContentCatalog.Load(ContentPack.Root, new ComponentRegistry(new[] { typeof(Monster).Assembly }), new SpriteLibrary());
        // Action templates name their sounds; the game reads them through its sound library.
        catalog.AddAssetResolver(new AudioAssetResolver(SampleBattle.LoadSounds(ContentPack.Root)));
        // Each file is read only for its id, and the template is then fetched from the catalog by
        // that id. A template that comes back null or has no BaseAction drops out in OfType
        // without a failure here, so the list can be shorter than the folder.
        actions = Directory.GetFiles(Path.Combine(ContentPack.Root, "templates", "actions"), "*.json")
            .Select(f => catalog.GetTemplate(System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("id").GetInt32()))
            .Select(t => t?.GetComponent<BaseAction>())
            .OfType<BaseAction>().ToList();
    }

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void EveryHealShieldAndReviveActionBuildsAndLastsPastItsEntries()
    {
        // Looks only at errors whose text names the action template folder, so errors about other
        // content do not fail this test.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("templates/actions", StringComparison.Ordinal));
        foreach (var action in actions)
        {
            // The latest moment at which a heal, shield or revive is due. A missing component
            // counts as 0, and DefaultIfEmpty gives 0 for an empty timing list, where Max alone
            // would throw. Heals at 0.3 and 0.8 with a revive at 0.5 give 0.8.
            var last = new[]
            {
                action.GetComponent<ActionHeal>()?.HealTimings.DefaultIfEmpty().Max() ?? 0f,
                action.GetComponent<ActionShield>()?.ShieldTimings.DefaultIfEmpty().Max() ?? 0f,
                action.GetComponent<ActionRevive>()?.Delay ?? 0f,
            }.Max();
            // The action must outlast its last entry by at least the queue tail. The 1e-4 only
            // absorbs floating-point rounding when the two sides are meant to be equal.
            Assert.True(action.Duration >= last + BaseAction.QueueTail - 1e-4f, $"{action.GameObject.Name}: the duration ends before its last entry.");
        }
    }

    [Fact]
    public void TheModesBattlesUseAreAllThere()
    {
        // Each check below needs one single action that meets the whole condition; two actions
        // that meet half of it each do not count. The text beside a check names the missing mode
        // when it fails.
        bool Any(Func<BaseAction, bool> mode) => actions.Any(mode);
        var heal = (BaseAction a) => a.GetComponent<ActionHeal>();
        var shield = (BaseAction a) => a.GetComponent<ActionShield>();
        var damages = (BaseAction a) => a.GetComponent<ActionDamage>() != null;

        Assert.True(Any(a => heal(a) != null && a.TargetType == ETargetType.AllAllies && !heal(a)!.HealCaster), "a whole-side heal");
        Assert.True(Any(a => heal(a) is { HealCaster: false } && damages(a) && a.TargetType == ETargetType.SingleEnemy), "an attack that heals its side");
        Assert.True(Any(a => heal(a) != null && a.IsPotion), "a potion heal");
        Assert.True(Any(a => heal(a) is { ScaleDamage: > 0f } && damages(a)), "a heal scaled by the damage dealt");
        Assert.True(Any(a => heal(a) is { ConditionType: ActionHeal.EConditionType.EnemyHasDebuff }), "a conditional heal");
        Assert.True(Any(a => shield(a) is { ShieldCaster: true }), "a caster shield");
        Assert.True(Any(a => shield(a) is { ScaleTargetHealth: > 0f }), "a health-share shield");
        Assert.True(Any(a => shield(a) != null && a.TargetType == ETargetType.AllEnemies && damages(a)), "an attack that shields its side");
        Assert.True(Any(a => a.GetComponent<ActionRevive>() != null && a.TargetType == ETargetType.DeadAlly), "a single revive");
        Assert.True(Any(a => a.GetComponent<ActionRevive>() != null && a.TargetType == ETargetType.AllAllies), "a whole-side revive");
    }

    [Fact]
    public void ASampleTeamPlayingTheContentsHealsAndShieldsWritesThemToTheLog()
    {
        // The fixed seed is there to make the battle repeatable. The checks below depend on how it
        // goes, so changing the seed, the teams or the content may mean choosing them anew.
        using var game = new GameHost("Battle", new HostOptions { Seed = 11 });
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.CreateController();
        game.Host.Step();
        // Bard: Healing Wave; Koi: Healing Draught, Leeching Bite; Minitaur: Bulwark Sweep, Siphon Strike.
        var players = battle.MakeTeam(new[] { (107, new[] { 700 }), (375, new[] { 702, 701 }), (115, new[] { 707, 703 }) }, true, 3);
        var enemies = battle.MakeTeam(SampleBattle.EnemyTeam, false, 3);
        // Set before StartCombat, so that the battle can begin with these players without anyone
        // choosing in a menu.
        battle.Combat.StartMenu = new AutoStartCombatMenu(battle.Combat, players);
        battle.Combat.StartCombat(new System.Numerics.Vector3(-60f, 0f, 0f), new System.Numerics.Vector3(60f, 0f, 0f), enemies,
            new Brightwild.Engine.Core.GameObject("Encounter").AddComponent<MonsterEncounter>(), true);
        battle.RunToEnd(game.Host);

        // This local is the battle log and hides the field of the same name, which captures the
        // diagnostic log.
        var log = battle.Combat.BattleLog;
        Assert.All(new[] { BattleLogKind.HealQueued, BattleLogKind.Healed, BattleLogKind.ShieldQueued, BattleLogKind.ShieldAdded },
            kind => Assert.True(log.Count(kind) > 0, kind.ToString()));
        // The last entry shows that the battle really finished, and that nothing was logged after
        // its end.
        Assert.Equal(BattleLogKind.CombatEnded, log.Entries[^1].Kind);
    }
}
