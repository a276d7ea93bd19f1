/*
 * Selects the arm of AnimElementOverride.Apply that runs, and with it how the parameter is read; a
 * value without an arm there changes nothing and is logged as skipped.
 */
namespace Brightwild.Battle.Effects;

/// <summary>What an <see cref="AnimElementOverride"/> changes on a freshly spawned element.</summary>
public enum AnimElementOverrideType
{
    ParticleDelay = 0,
    ProjectileDuration = 1,
    ProjectileCurve = 2,
    ParticleDuration = 3,
    ScaleX = 4,
    ScaleY = 5,
    Alpha = 6,
    PositionTweenDuration = 7,
    ScaleTweenDuration = 8,
    ColorTweenDuration = 9,
    ScaleTweenMultiplicatorY = 10,
    PositionTweenJumpOffset = 11,
    SubElementRotation = 12,
    Fadeout = 13,
    RandomXOffset = 14,
    RandomYOffset = 15,
    ProjectileTargetX = 16,
    ProjectileTargetY = 17,
}
