using Brightwild.Battle.Actions;
using Brightwild.Engine.Core;

namespace Brightwild.Battle.Effects;

/// <summary>One change a spawner makes to an animation element it has just spawned.</summary>
[DataRecord]
public class AnimElementOverride
{
    public AnimElementOverrideType OverrideType;
    public float Parameter;

    /// <summary>Changes the element; the element kinds this reaches come with the elements themselves.</summary>
    public virtual void Apply(AnimElement animElement)
    {
    }
}
