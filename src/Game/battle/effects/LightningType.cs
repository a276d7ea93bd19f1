namespace Brightwild.Battle.Effects;

/// <summary>Where a lightning element's rays start.</summary>
public enum LightningType
{
    /// <summary>From a point on the caster, bowed on the way to the target.</summary>
    CasterTargetArc = 0,

    /// <summary>From an offset beside the target, optionally turning about it.</summary>
    TargetLinear = 1,
}
