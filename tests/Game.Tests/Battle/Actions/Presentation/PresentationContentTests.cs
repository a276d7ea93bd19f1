/*
 * Checks the presentation and screen effects carried by the sample catalogue's actions, first as
 * data and then in whole battles. The data tests walk the templates, ask that the listed modifier
 * kinds occur and that their timings fit inside the action's duration. The battle tests call Play
 * twice with the same seed, once rendered and once not, and compare the two battle logs. A
 * modifier that changed the course of the fight only when rendered would make those logs differ.
 */
using System.Reflection;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Actions.Presentation;
using Brightwild.Battle.Actions.Screen;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Particles;
using Brightwild.World;

namespace Brightwild.Game.Tests.Battle.Actions.Presentation;

/// <summary>The sample actions' show: what they carry, what it refers to, and that it leaves the battle alone.</summary>
public sealed class PresentationContentTests
{
    /// <summary>
    /// Kinds are matched by exact type, so a subclass does not stand in for its base. Templates may
    /// carry further kinds, as the check asks only for a superset of this list.
    /// </summary>
    private static readonly Type[] SpawnerKinds =
    {
        typeof(ActionAnimElement), typeof(ActionAnimElementCaster), typeof(ActionAnimation), typeof(ActionMovingAnimation),
        typeof(ActionFrost), typeof(ActionParticle), typeof(ActionMovingParticle), typeof(ActionAvalanche),
    };

    private static readonly Type[] ScreenKinds =
    {
        typeof(ActionColorTween), typeof(ActionFlash), typeof(ActionFreeze), typeof(ActionGravity), typeof(ActionKnockUp),
        typeof(ActionSFX), typeof(ActionShake), typeof(ActionSlowDown),
    };

    // The sample actions' own effect objects, as named by their templates.
    private static readonly HashSet<string> SpawnedShow = new() { "SparkBurst", "RockBurst", "SparkStream", "ShieldLeaves" };

    /// <summary>
    /// Yields one pair per modifier, so an action with two shows comes up twice, and templates
    /// without a BaseAction are passed over.
    /// </summary>
    private static IEnumerable<(BaseAction Action, PresentationModifier Show)> Shows() =>
        from template in SampleContent.Catalog.AllTemplates
        let action = template.GetComponent<BaseAction>()
        where action != null
        from show in template.Components.OfType<PresentationModifier>()
        select (action, show);

    [Fact]
    public void TheSampleActionsCarryEverySpawnerWithItsEffectAndWithinTheirDuration()
    {
        var shows = Shows().ToList();
        Assert.Superset(SpawnerKinds.ToHashSet(), shows.Select(s => s.Show.GetType()).ToHashSet());
        foreach (var (action, show) in shows)
        {
            // Reflection finds the effect fields, so a public GameObject field added to a modifier
            // later is checked without touching this test.
            var effects = show.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject)).ToList();
            Assert.All(effects, f => Assert.True(f.GetValue(show) != null, $"{action.Name}: {show.GetType().Name}.{f.Name} is empty"));
            // A modifier without a Delay field counts as starting at 0. The field must be a float,
            // because the boxed value is unboxed directly and another number type would throw.
            var delay = (float)(show.GetType().GetField("Delay")?.GetValue(show) ?? 0f);
            Assert.True(delay < action.Duration, $"{action.Name}: its show waits {delay} s of a {action.Duration} s action");
        }
    }

    // The last moment, in the action's own time, at which a monster or screen effect still does something: a
    // freeze thaws and a slow-down gives the clock back before the action ends, not by its end.
    private static float LastMoment(ActionModifier effect) => effect switch
    {
        ActionColorTween t => t.delay,
        ActionFlash f => f.Timings.DefaultIfEmpty(0f).Max(),
        ActionFreeze f => f.Delay + f.Duration,
        ActionKnockUp k => k.Delay,
        ActionSFX s => s.SfxTimings.DefaultIfEmpty(0f).Max(),
        ActionShake s => s.ShakeTimings.DefaultIfEmpty(0f).Max(),
        ActionSlowDown s => s.Delay + s.Duration * s.TimeScale,
        _ => 0f,
    };

    [Fact]
    public void TheSampleActionsCarryEveryMonsterAndScreenEffectWithinTheirDuration()
    {
        var effects = (from template in SampleContent.Catalog.AllTemplates
                       let action = template.GetComponent<BaseAction>()
                       where action != null
                       from effect in template.Components.OfType<ActionModifier>()
                       where ScreenKinds.Contains(effect.GetType())
                       select (action, effect)).ToList();
        Assert.Superset(ScreenKinds.ToHashSet(), effects.Select(e => e.effect.GetType()).ToHashSet());
        foreach (var (action, effect) in effects)
        {
            // A slow-down lasting 1 s at scale 0.1 after a delay of 0.5 ends at 0.5 + 1 * 0.1 =
            // 0.6 in action time, because the action's own clock is slowed as well. Gravity has no
            // case in LastMoment and counts as 0.
            var last = LastMoment(effect);
            Assert.True(last < action.Duration, $"{action.Name}: its {effect.GetType().Name} acts at {last} s of a {action.Duration} s action");
            if (effect is ActionSFX sound) Assert.True(sound.SFX != null, $"{action.Name}: its sound names no clip");
            if (effect is ActionGravity) Assert.True(action.TargetType is ETargetType.AllEnemies or ETargetType.AllAllies, $"{action.Name}: a gravity cloud needs a whole side");
        }
    }

    [Fact]
    public void EveryAvalancheRunsForSomeTimeOverSomeSpacing()
    {
        var avalanches = Shows().Where(s => s.Show is ActionAvalanche).ToList();
        // Without this an empty list would let the check below pass on nothing.
        Assert.NotEmpty(avalanches);
        Assert.All(avalanches, s =>
        {
            var a = (ActionAvalanche)s.Show;
            Assert.True(a.TimeToTarget > 0f && a.Distance > 0f, $"{s.Action.Name}: TimeToTarget {a.TimeToTarget}, Distance {a.Distance}");
        });
    }

    /// <summary>
    /// Plays one battle to its end and returns its log with the highest number of show renderers
    /// present at any check. The fixed seed makes two runs comparable, so the render flag must stay
    /// the only difference between them.
    /// </summary>
    private static (List<BattleLogEntry> Log, int MostShown) Play(bool render, bool effectTeams = false)
    {
        using var game = new GameHost("Battle", new HostOptions { Seed = 4, Render = render });
        var battle = new SampleBattle(SampleContent.Catalog);
        battle.CreateController();
        game.Host.Step();
        if (effectTeams)
            battle.Start(EEncounterType.Normal, battle.MakeTeam(SampleBattle.EffectPlayerTeam, true, 3), battle.MakeTeam(SampleBattle.EffectEnemyTeam, false, 3));
        else battle.Start();
        var most = 0;
        game.Host.StepUntil(() =>
        {
            // Show objects are known by name alone, either from SpawnedShow or by the " (show)"
            // suffix. Renaming an effect template therefore means updating that set, or the count
            // misses it.
            most = Math.Max(most, Find.AllOf<Renderer>().Count(r => SpawnedShow.Contains(r.GameObject.Name) || r.GameObject.Name.EndsWith(" (show)", StringComparison.Ordinal)));
            return battle.IsOver;
        }, "the battle to end", 200_000);
        // The entries are copied into a list here, before leaving the method disposes the game
        // that holds them.
        return (battle.Combat.BattleLog.Entries.ToList(), most);
    }

    [Fact]
    public void ABattleNobodyWatchesSpawnsNoShowAndPlaysTheSame()
    {
        var watched = Play(true);
        var unseen = Play(false);
        // This guards the zero below: if the names no longer matched anything, both counts would
        // be 0 and the comparison would prove nothing.
        Assert.True(watched.MostShown > 0);
        Assert.Equal(0, unseen.MostShown);
        Assert.Equal(watched.Log, unseen.Log);
    }

    [Fact]
    public void ABattleOfMonsterAndScreenEffectsPlaysTheSameUnseen()
    {
        // Only the logs are compared here, because monster and screen effects act on existing
        // things and need not spawn any renderer that Play would count.
        var watched = Play(true, effectTeams: true);
        var unseen = Play(false, effectTeams: true);
        Assert.Equal(watched.Log, unseen.Log);
    }
}
