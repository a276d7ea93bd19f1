using Brightwild.Frontend;

namespace Brightwild.World.Scripts;

/// <summary>Sets, clears or toggles a progress flag and goes on at once.</summary>
public class SetBoolAction : ScriptAction
{
    public string VariableName = "";
    public bool SetTrue = true;

    /// <summary>Toggle the flag instead of setting it to <see cref="SetTrue"/>.</summary>
    public bool SwitchPreviousValue;

    public override void StartNode(ScriptImpulse impulse)
    {
        var progress = ProgressManager.Instance;
        if (progress != null && VariableName.Length > 0)
        {
            var value = SwitchPreviousValue ? !progress.GetBool(VariableName) : SetTrue;
            progress.SetBool(VariableName, value, true);
        }
        Finish();
    }
}
