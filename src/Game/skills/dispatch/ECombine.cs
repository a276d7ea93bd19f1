namespace Brightwild.Skills.Dispatch;

/// <summary>How the answers of a query combine, starting from the neutral value.</summary>
internal enum ECombine
{
    /// <summary>From 0, each answer added.</summary>
    Sum,

    /// <summary>From 1, each answer added.</summary>
    OnePlusSum,

    /// <summary>From 1, each answer multiplied in.</summary>
    Product,

    /// <summary>From 0, s becomes s + (1 - s) c in single precision.</summary>
    ChanceUnion,

    /// <summary>False until one answer is true, which ends the walk.</summary>
    Any,

    /// <summary>True until one answer is false, which ends the walk.</summary>
    All,

    /// <summary>As All, on a self-closing gate that the refusal closes too.</summary>
    Veto,
}
