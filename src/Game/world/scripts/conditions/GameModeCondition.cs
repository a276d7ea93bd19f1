using Brightwild.Frontend;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Branches on the ticked game modes: all of them active, or with <see cref="OrComparrison"/> any of them.</summary>
public class GameModeCondition : ScriptCondition
{
    public bool BraveryMode;
    public bool RandomizerMode;
    public bool PermadeathMode;
    public bool OrComparrison;

    public override bool EvaluateCondition()
    {
        var modes = GameModeManager.Instance;
        var active = (Bravery: modes?.BraveryMode ?? false, Randomizer: modes?.RandomizerMode ?? false, Permadeath: modes?.PermadeathMode ?? false);
        if (OrComparrison)
            return (BraveryMode && active.Bravery) || (RandomizerMode && active.Randomizer) || (PermadeathMode && active.Permadeath);
        return (!BraveryMode || active.Bravery) && (!RandomizerMode || active.Randomizer) && (!PermadeathMode || active.Permadeath);
    }
}
