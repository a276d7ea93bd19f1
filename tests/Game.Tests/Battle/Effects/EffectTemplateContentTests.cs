/*
 * Plays the effect prefabs of the sample content through AnimElement.PlayAnimElement, to check the
 * data and not only the components. One test gathers which component kinds, override types and
 * settings occur across the prefabs; the other plays all the listed effects together and expects
 * them to be gone after about four seconds with no error logged. Both work from the same list of
 * names, so an effect takes part only once its name is in that list.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Effects;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Particles;
using Brightwild.Game.Tests.Battle;

namespace Brightwild.Game.Tests.Battle.Effects;

public sealed class EffectTemplateContentTests : IDisposable
{
    private static readonly string[] Templates =
        ["BoulderToss", "ChainLightning", "ImpactRing", "LeapingSpark", "OrbProjectile", "StormLightning", "TargetFlash"];

    private readonly GameHost game = new();
    private readonly CaptureSink log = new();

    public EffectTemplateContentTests() => Log.AddSink(log);

    public void Dispose()
    {
        Log.RemoveSink(log);
        game.Dispose();
    }

    /// <summary>
    /// A missing prefab fails here with its name instead of as a null reference later in a test.
    /// </summary>
    private static GameObject Effect(string name) =>
        SampleContent.Catalog.GetPrefab("prefabs/effects/" + name) ?? throw new InvalidOperationException("no effect " + name);

    [Fact]
    public void TheShippedEffectsCoverEveryElementKindAndEveryOverrideFindsItsComponentSomewhere()
    {
        var kinds = new HashSet<Type>();
        var fits = new HashSet<AnimElementOverrideType>();
        foreach (var name in Templates)
        {
            foreach (var c in Effect(name).Components) kinds.Add(c.GetType());
            foreach (var type in Enum.GetValues<AnimElementOverrideType>())
            {
                log.Clear();
                var element = AnimElement.PlayAnimElement(Effect(name), Vector3.Zero, false, false)!;
                new AnimElementOverride(type, 0.5f).Apply(element);
                if (!log.ContainsText("has nothing for the override")) fits.Add(type);
                // No frame is stepped in this loop, so the elements cannot run out by themselves
                // and are destroyed by hand. Each override type gets a new element because an
                // override changes the one it is applied to.
                GameObject.Destroy(element.GameObject);
            }
        }
        // The first argument of Subset is the larger set: the prefabs may carry other components,
        // but these six kinds must be among them.
        Assert.Subset(kinds, new HashSet<Type>
        {
            typeof(AnimElementColorTarget), typeof(AnimElementLightning), typeof(AnimElementParticle),
            typeof(AnimElementProjectile), typeof(AnimElementSFX), typeof(AnimElementShake),
        });
        Assert.Equal(Enum.GetValues<AnimElementOverrideType>().ToHashSet(), fits);
        var tosses = Templates.Select(n => Effect(n).GetComponent<AnimElementProjectile>()).OfType<AnimElementProjectile>().Select(p => p.BoulderToss);
        // False sorts before true, so this asks for at least one plain projectile and one boulder
        // toss.
        Assert.Equal([false, true], tosses.Distinct().Order());
        var lightning = Templates.Select(n => Effect(n).GetComponent<AnimElementLightning>()).OfType<AnimElementLightning>().Select(l => l.Type);
        Assert.Equal([LightningType.CasterTargetArc, LightningType.TargetLinear], lightning.Distinct().Order());
        Assert.Contains(Templates, n => Effect(n).GetComponent<AnimElementSFX>() is { Interval: > 0f });
    }

    [Fact]
    public void EveryShippedEffectPlaysOutAndRemovesItselfWithoutErrors()
    {
        var elements = Templates.Select(n =>
        {
            var e = AnimElement.PlayAnimElement(Effect(n), new Vector3(300, 100, 0), true, false)!;
            e.CasterPosition = new Vector3(100, 100, 0);
            return e;
        }).ToList();
        // Rays and particle systems are looked for after one frame, which proves the later check
        // for leftovers is not met merely because nothing ever appeared.
        game.Host.Step(1);
        Assert.NotEmpty(Find.AllOf<LightningRay>());
        Assert.NotEmpty(Find.AllOf<ParticleSystem>());
        game.Host.Step(60 * 4);
        Assert.All(elements, e => Assert.True(e.GameObject.IsDestroyed, e.GameObject.Name + " still there"));
        Assert.Empty(Find.AllOf<LightningRay>());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
