using System.Numerics;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>Streams each particle in a straight line from the caster to its own aim point over its life, lifted into an arc.</summary>
public class ParticleMoveToTarget : ParticleActionModifier
{
    public Vector3 InitiatorOffset;
    public Vector3 TargetOffset;
    public float RandomTargetOffset;
    public float CurveOffset;

    public override Vector3 SpawnOffset => InitiatorOffset;

    protected override void OnNewParticleCreated(int particleIndex)
    {
        if (RandomTargetOffset == 0f) return;
        var a = RandomAngle();
        customData1[particleIndex] = new Vector4(0f, 0f, MathF.Sin(a) * RandomTargetOffset, MathF.Cos(a) * RandomTargetOffset);
    }

    protected override void UpdateParticles(int particlesAlive)
    {
        // Read every frame, so the stream follows a caster that moves.
        var from = Centre() + InitiatorOffset;
        for (var i = 0; i < particlesAlive; i++)
        {
            var t = Age(particles[i]);
            var h = Math.Clamp(t, 0f, 1f);
            var aim = customData1[i];
            var to = Target + TargetOffset + new Vector3(aim.Z, aim.W, 0f);
            var arc = 1f - (2f * t - 1f) * (2f * t - 1f);
            SetWorldPosition(i, from + (to - from) * h + Vector3.UnitY * (CurveOffset * arc));
        }
    }
}
