using System.Numerics;
using Brightwild.Core;

namespace Brightwild.Battle.Actions.Presentation;

/// <summary>
/// Leaves that circle the caster twice over the first 60 % of their life, then shoot through a point near the
/// target and on past it, sagging on the way.
/// </summary>
public class ParticleShieldingLeaves : ParticleActionModifier
{
    public const float CirclingShare = 0.6f;
    public const float BehindDepth = 3f;

    public float RandomTargetOffset;
    public float CurveOffset;
    public float PastTargetDistance;
    public float PastTargetOffset;
    public FloatRange RotationOffset = new();

    protected override void OnNewParticleCreated(int particleIndex)
    {
        if (RandomTargetOffset == 0f) return;
        var a = RandomAngle();
        customData1[particleIndex] = new Vector4(MathF.Sin(a) * RandomTargetOffset, MathF.Cos(a) * RandomTargetOffset, 0f, RotationOffset.Random());
    }

    protected override void UpdateParticles(int particlesAlive)
    {
        var centre = Centre();
        var facing = Initiator?.Direction ?? 1;
        var fromInitiator = Target - (Initiator != null ? Initiator.Transform.Position : Transform.Position);
        var away = fromInitiator.Length() > 0.00001f ? Vector3.Normalize(fromInitiator) : Vector3.Zero;
        for (var i = 0; i < particlesAlive; i++)
        {
            var t = Age(particles[i]);
            var data = customData1[i];
            var w = data.W;
            if (t < CirclingShare)
            {
                // Two full turns over the phase, starting straight below the centre.
                var b = t * 2f / 1.2f * MathF.PI * 4f;
                SetWorldPosition(i, new Vector3(centre.X + MathF.Sin(b) * facing * w, centre.Y - MathF.Cos(b) * w, centre.Z - BehindDepth));
                continue;
            }
            var u = (t - CirclingShare) / (1f - CirclingShare);
            var start = centre - Vector3.UnitY * w;
            var goal = Target + new Vector3(data.X, data.Y, 0f) + away * PastTargetDistance + Vector3.UnitY * PastTargetOffset;
            var sag = 1f - (2f * u - 1f) * (2f * u - 1f);
            SetWorldPosition(i, start + (goal - start) * Math.Clamp(u, 0f, 1f) - Vector3.UnitY * (CurveOffset * sag));
        }
    }
}
