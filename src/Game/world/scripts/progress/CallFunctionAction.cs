using Brightwild.Engine.Diagnostics;

namespace Brightwild.World.Scripts.Progress;

/// <summary>
/// Calls, in order, the methods the content names on objects; only methods marked
/// <see cref="CalledFromContentAttribute"/> can be called. Goes on at once.
/// </summary>
public class CallFunctionAction : ScriptAction
{
    public List<ContentFunction> Function = new();

    private bool reported;

    public override void StartNode(ScriptImpulse impulse)
    {
        foreach (var call in Function)
        {
            var target = GetTarget(call.Target);
            if (target != null && ContentFunctions.Find(target, call.Method) is var (component, method))
                method.Invoke(component, null);
            else if (!reported)
            {
                // Once per node, so a scene that runs again and again does not flood the log.
                reported = true;
                Log.Error($"{Describe()}: '{target?.Name ?? "(no object)"}' has no method '{call.Method}' marked as called from content; the call is left out");
            }
        }
        Finish();
    }

    public override void Skip() => Finish();
}
