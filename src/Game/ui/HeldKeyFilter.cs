using Brightwild.Core.Input;

namespace Brightwild.UI;

/// <summary>
/// Reads the game's keys for one screen and leaves out every key that was already held when the screen opened,
/// until that key has been let go once. A direction held while walking into a battle, or the Enter that answered
/// the screen before, so never acts on the screen that comes up under it.
/// </summary>
public sealed class HeldKeyFilter
{
    private readonly List<EInputType> held = new();

    private static InputController? Input => InputController.Instance;

    /// <summary>Whether a key held at opening is still waiting to be let go.</summary>
    public bool IsHolding => held.Count > 0;

    /// <summary>Takes note of every key held now; call it when the screen opens or takes input back.</summary>
    public void Arm()
    {
        held.Clear();
        if (Input is not { } input) return;
        foreach (var entry in input.Entries)
            if (entry.GetKey() && !held.Contains(entry.InputType)) held.Add(entry.InputType);
    }

    public void Clear() => held.Clear();

    /// <summary>Forgets the keys that have been let go; call it once a frame, before reading.</summary>
    public void Update()
    {
        if (held.Count == 0) return;
        var input = Input;
        // A plain loop: this runs each frame a key is held, and a predicate would allocate its closure each time.
        for (var i = held.Count - 1; i >= 0; i--)
            if (input?.GetKey(held[i]) != true) held.RemoveAt(i);
    }

    public bool Ignores(EInputType type) => held.Contains(type);

    public bool GetKeyDown(EInputType type) => !Ignores(type) && Input?.GetKeyDown(type) == true;

    public bool GetKeyDownContinuous(EInputType type) => !Ignores(type) && Input?.GetKeyDownContinuous(type) == true;

    public bool GetKey(EInputType type) => !Ignores(type) && Input?.GetKey(type) == true;

    public int GetVerticalAxisContinuous() =>
        GetKeyDownContinuous(EInputType.Down) ? -1 : GetKeyDownContinuous(EInputType.Up) ? 1 : 0;

    public int GetHorizontalAxisContinuous() =>
        GetKeyDownContinuous(EInputType.Left) ? -1 : GetKeyDownContinuous(EInputType.Right) ? 1 : 0;
}
