using Brightwild.Engine.Core;

namespace Brightwild.Frontend;

/// <summary>Story progress as named flags and named integers.</summary>
public class ProgressManager : Component
{
    public static ProgressManager? Instance => Core.GameController.Instance?.ProgressManager;

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, int> ints = new();

    public void Clear(bool addDefaultValues)
    {
        bools.Clear();
        ints.Clear();
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value, bool updateAchievement = true) => bools[name] = value;

    public int GetInt(string name) => ints.GetValueOrDefault(name);

    public void SetInt(string name, int value) => ints[name] = value;
}
