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

    /// <summary>The binding's place in the map, or -1.</summary>
    public int IndexOf(Binding binding) => bindings.IndexOf(binding);

    /// <summary>Appends a binding; an action the layer does not know is skipped with a warning.</summary>
    public Binding? CreateBinding(BindingDesc desc) => InsertBinding(bindings.Count, desc);

    /// <summary>Puts a new binding at a place in the map (clamped to its ends), so a rebound key keeps its slot.</summary>
    public Binding? InsertBinding(int index, BindingDesc desc)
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
        bindings.Insert(Math.Clamp(index, 0, bindings.Count), binding);
        return binding;
    }
}
