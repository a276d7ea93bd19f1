using Brightwild.Core;
using Brightwild.Frontend;

namespace Brightwild.World.Scripts.Progress;

/// <summary>Sets or combines a progress integer with a value and goes on at once.</summary>
public class SetVariableAction : ScriptAction
{
    public enum VariableAction
    {
        Set = 0,
        Add = 1,
        Subtract = 2,
        Multiply = 3,
        Divide = 4,
    }

    public string VariableName = "";
    public VariableAction Action = VariableAction.Set;
    public int Value;

    public override void StartNode(ScriptImpulse impulse)
    {
        var progress = ProgressManager.Instance;
        if (progress != null && VariableName.Length > 0)
        {
            progress.SetInt(VariableName, Apply(progress.GetInt(VariableName), Action, Value));
            AchievementsManager.Instance?.OnVariableChanged(VariableName);
        }
        Finish();
    }

    /// <summary>The counter after the action, in wrapping 32-bit arithmetic.</summary>
    public static int Apply(int current, VariableAction action, int value) => action switch
    {
        VariableAction.Set => value,
        VariableAction.Add => unchecked(current + value),
        VariableAction.Subtract => unchecked(current - value),
        VariableAction.Multiply => unchecked(current * value),
        // Dividing by 0 stores 0; the smallest integer over -1 has no 32-bit answer and wraps to itself
        // instead of throwing.
        VariableAction.Divide => value == 0 ? 0 : value == -1 ? unchecked(-current) : current / value,
        _ => current,
    };
}
