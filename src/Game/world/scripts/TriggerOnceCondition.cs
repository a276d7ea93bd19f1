using System.Globalization;
using Brightwild.Frontend;

namespace Brightwild.World.Scripts;

/// <summary>True the first time it is reached in a save game (it sets its own progress flag), false after.</summary>
public class TriggerOnceCondition : ScriptCondition
{
    public string FlagName => "TriggerOnce" + ID.ToString(CultureInfo.InvariantCulture);

    public override bool EvaluateCondition()
    {
        var progress = ProgressManager.Instance;
        if (progress == null || progress.GetBool(FlagName)) return false;
        progress.SetBool(FlagName, true, true);
        return true;
    }

    // Once the flag is set, a starting node only runs again when it has a false branch to run.
    public override bool ShouldStartImpulse() =>
        !(ProgressManager.Instance?.GetBool(FlagName) ?? false) || GetConnections(1).Count > 0;
}
