using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Input;

/// <summary>The bindings of one device for one player, in the order they were made.</summary>
public sealed class InputMap
{
    private readonly IReadOnlyList<InputAction> actions;
    private readonly List<Binding> bindings = new();
    private int nextId = 1;

    public InputMap(IReadOnlyList<InputAction> actions, ControllerType device, int deviceId = 0,
        string category = "Default", string layout = "Default")
    {
        this.actions = actions;
        Device = device;
        DeviceId = deviceId;
        Category = category;
        Layout = layout;
    }

    public ControllerType Device { get; }
    public int DeviceId { get; }
    public string Category { get; }
    public string Layout { get; }
    public bool Enabled { get; set; } = true;
    public bool UserAssignable { get; set; } = true;
    public IReadOnlyList<Binding> Bindings => bindings;

    public bool ContainsAction(string actionName)
    {
        foreach (var b in bindings)
            if (b.ActionName == actionName) return true;
        return false;
    }

    public IEnumerable<Binding> BindingsFor(string actionName)
    {
        foreach (var b in bindings)
            if (b.ActionName == actionName) yield return b;
    }

    public Binding? FindBinding(int id)
    {
        foreach (var b in bindings)
            if (b.Id == id) return b;
        return null;
    }

    public bool DeleteBinding(int id)
    {
        var b = FindBinding(id);
        return b != null && bindings.Remove(b);
    }

    /// <summary>Appends a binding; an action the layer does not know is skipped with a warning.</summary>
    public Binding? CreateBinding(BindingDesc desc)
    {
        InputAction? action = null;
        foreach (var a in actions)
            if (a.Name == desc.ActionName)
            {
                action = a;
                break;
            }
        if (action == null)
        {
            Log.Warning($"Input map {Device}: no action named \"{desc.ActionName}\"; binding skipped.");
            return null;
        }
        var binding = new Binding
        {
            Id = nextId++,
            ActionId = action.Id,
            ActionName = action.Name,
            Device = Device,
            ElementType = desc.ElementType,
            ElementId = desc.ElementId,
            AxisRange = desc.AxisRange,
            Modifiers = desc.Modifiers,
            Contribution = desc.Contribution,
            Invert = desc.Invert,
        };
        bindings.Add(binding);
        return binding;
    }
}
