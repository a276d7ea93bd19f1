/*
 * Checks the particle modifiers that steer particles from a caster to an aim, by giving particles
 * chosen ages and reading where one frame puts them. Effect builds the particle system, attaches
 * the path modifier under test and rewrites the particles' lifetimes; the test then steps the
 * world once and compares Positions with points computed from the caster's centre and the aim. The
 * step has to come after Effect, because the path moves the particles only while the world runs.
 * The world and its caster are built anew for each test case and disposed after it.
 */
using System.Numerics;
using Brightwild.Battle.Actions.Presentation;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Particles;
using Brightwild.Monsters;

namespace Brightwild.Game.Tests.Battle.Actions.Presentation;

public sealed class ParticlePathTests : IDisposable
{
    /// <summary>
    /// Long against one frame, so an age given as a fraction of life stays easy to hit exactly.
    /// </summary>
    private const float Life = 10f;

    private readonly BattleWorld world = new();
    private readonly Monster caster;

    public ParticlePathTests()
    {
        caster = world.Make("Caster", true);
        caster.Transform.Position = new Vector3(-30f, 10f, 0f);
        caster.Direction = 1;
    }

    public void Dispose() => world.Dispose();

    /// <summary>An effect in world space with one still particle per age, aimed at the point.</summary>
    private (ParticleSystem System, T Path) Effect<T>(Vector3 aim, float[] ages, Action<T>? setup = null) where T : ParticleActionModifier, new()
    {
        var obj = new GameObject("Stream");
        var system = obj.AddComponent<ParticleSystem>();
        system.Main.SimulationSpace = ParticleSimulationSpace.World;
        system.Main.PlayOnAwake = false;
        // With no speed of their own, the particles can only be moved by the path, so a position
        // read later is the path's work alone.
        system.Main.StartSpeed = 0f;
        system.Main.StartLifetime = Life;
        system.Main.StartRotation = 0.3f;
        var path = obj.AddComponent<T>();
        path.Target = aim;
        path.Initiator = caster;
        setup?.Invoke(path);
        system.Emit(ages.Length);
        var buffer = new Particle[ages.Length];
        system.GetParticles(buffer);
        // One frame of ageing comes before the path reads them.
        for (var i = 0; i < ages.Length; i++)
        {
            buffer[i].StartLifetime = Life;
            // Age 0.25 leaves 10 * 0.75 = 7.5 s plus one frame; the step takes that frame off and
            // the path sees exactly a quarter of the life spent.
            buffer[i].RemainingLifetime = Life * (1f - ages[i]) + world.Dt;
        }
        system.SetParticles(buffer, ages.Length);
        return (system, path);
    }

    private static Vector3[] Positions(ParticleSystem system)
    {
        var buffer = new Particle[system.ParticleCount];
        system.GetParticles(buffer);
        return buffer.Select(p => p.Position).ToArray();
    }

    /// <summary>
    /// The caster stands at x = -30, so an aim at 40 lies to its right and keeps the angle 0.3,
    /// while one at -80 lies to its left and turns it into pi - 0.3.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.3f)]
    [InlineData(-80f, MathF.PI - 0.3f)]
    public void FlippedRotationTurnsOnlyTheEffectsThatFlyLeft(float aimX, float expected)
    {
        var (system, _) = Effect<ParticleMoveToTarget>(new Vector3(aimX, 0f, 0f), new[] { 0.5f }, p => p.flipRotation = true);
        world.Host.Step();
        Assert.Equal(expected, system.Main.StartRotation.Min, 4);
    }

    [Fact]
    public void AStreamRunsStraightFromTheCasterToItsAimAndArcsAtHalfLife()
    {
        var aim = new Vector3(50f, 0f, 0f);
        var ages = new[] { 0f, 0.25f, 0.5f, 0.9f };
        var (straight, _) = Effect<ParticleMoveToTarget>(aim, ages, p =>
        {
            p.InitiatorOffset = new Vector3(0f, 4f, 0f);
            p.TargetOffset = new Vector3(2f, 0f, 0f);
        });
        // A single particle at half life is enough for the arc, since that is where the whole
        // CurveOffset of 12 is added to the straight line.
        var (arced, _) = Effect<ParticleMoveToTarget>(aim, new[] { 0.5f }, p => p.CurveOffset = 12f);
        world.Host.Step();

        var from = caster.GetCenterPosition() + new Vector3(0f, 4f, 0f);
        var to = aim + new Vector3(2f, 0f, 0f);
        var positions = Positions(straight);
        for (var i = 0; i < ages.Length; i++)
        {
            var expected = Vector3.Lerp(from, to, ages[i]);
            Assert.Equal(expected.X, positions[i].X, 2);
            Assert.Equal(expected.Y, positions[i].Y, 2);
        }
        var middle = Vector3.Lerp(caster.GetCenterPosition(), aim, 0.5f);
        Assert.Equal(middle.Y + 12f, Positions(arced)[0].Y, 2);
    }

    [Fact]
    public void LeavesCircleTheCasterFacingFirstThenFlyPastTheTarget()
    {
        const float w = 6f;
        // One turn takes 0.3 of the life, so steps of 0.075 are quarter turns: below, right, above
        // and left for a caster facing right. Age 0.6 is two full turns, which brings the leaf
        // back below the centre.
        var ages = new[] { 0f, 0.075f, 0.15f, 0.225f, 0.6f };
        var (system, _) = Effect<ParticleShieldingLeaves>(new Vector3(60f, 10f, 0f), ages, p =>
        {
            p.RandomTargetOffset = 1f;
            // Equal ends leave the random range one possible radius, which makes the expected
            // positions exact.
            p.RotationOffset = new FloatRange(w, w);
        });
        world.Host.Step();

        var c = caster.GetCenterPosition();
        var p = Positions(system);
        Assert.Equal((c.X, c.Y - w), (MathF.Round(p[0].X, 2), MathF.Round(p[0].Y, 2)));
        Assert.Equal((c.X + w, c.Y), (MathF.Round(p[1].X, 2), MathF.Round(p[1].Y, 2)));
        Assert.Equal((c.X, c.Y + w), (MathF.Round(p[2].X, 2), MathF.Round(p[2].Y, 2)));
        Assert.Equal((c.X - w, c.Y), (MathF.Round(p[3].X, 2), MathF.Round(p[3].Y, 2)));
        Assert.Equal((c.X, c.Y - w), (MathF.Round(p[4].X, 2), MathF.Round(p[4].Y, 2)));
        Assert.Equal(c.Z - 3f, p[0].Z, 3);
    }

    [Fact]
    public void LeavesWithoutARadiusHoldTheCentreForThreeFifthsOfTheirLife()
    {
        var aim = new Vector3(60f, 10f, 0f);
        // No RotationOffset is set, so the circle has no radius and ages 0.1 and 0.45 stay at the
        // centre. The flight fills the life from 0.6 to 1, which puts age 0.8 at (0.8 - 0.6) / 0.4
        // = 0.5 of the way.
        var (system, _) = Effect<ParticleShieldingLeaves>(aim, new[] { 0.1f, 0.45f, 0.8f }, p => p.PastTargetDistance = 20f);
        world.Host.Step();

        var c = caster.GetCenterPosition();
        var p = Positions(system);
        Assert.Equal(c.X, p[0].X, 2);
        Assert.Equal(c.Y, p[1].Y, 2);
        Assert.Equal(c.Y, p[0].Y, 2);
        Assert.Equal(c.X, p[1].X, 2);
        // Halfway through the flight, halfway from the centre to a point 20 units past the target.
        Assert.Equal(c.X + (aim.X + 20f - c.X) * 0.5f, p[2].X, 1);
    }
}
