using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Input;

/// <summary>
/// Waits for the next keyboard key and binds it to an action in a map. Listening starts once the keys held when
/// it began are released, so the press that opened it is not taken; nothing changes when it times out. A key
/// other bindings use is put to the conflict handlers first.
/// </summary>
public sealed class InputMapper
{
    private readonly ActionInput layer;
    private readonly bool[] blocked = new bool[(int)Key.Count];
    private MappingContext? context;
    private float elapsed;

    public InputMapper(ActionInput layer) => this.layer = layer;

    public float TimeoutSeconds { get; set; } = 5f;

    /// <summary>The answer to a conflict no handler answers.</summary>
    public ConflictResponse DefaultConflictResponse { get; set; } = ConflictResponse.Add;

    public bool IsListening => context != null;

    /// <summary>Raised with the new binding.</summary>
    public event Action<MappingContext, Binding>? InputMapped;

    /// <summary>Raised when listening ends without a binding: time-out, <see cref="Stop"/>, or a conflict
    /// answered <see cref="ConflictResponse.Cancel"/>.</summary>
    public event Action<MappingContext>? Stopped;

    /// <summary>Raised synchronously; a handler calls <see cref="ConflictInfo.Answer"/>.</summary>
    public event Action<ConflictInfo>? ConflictFound;

    /// <summary>Begins listening; false, with an error logged, when the context cannot take a key.</summary>
    public bool Start(MappingContext context)
    {
        if (IsListening)
        {
            Log.Error($"Input mapper: already listening for {this.context!.ActionName}; {context?.ActionName} not started.");
            return false;
        }
        if (context?.Map == null)
        {
            Log.Error("Input mapper: no map to bind into.");
            return false;
        }
        if (context.Map.Device != ControllerType.Keyboard)
        {
            Log.Error($"Input mapper: only keyboard keys are remapped, not {context.Map.Device}.");
            return false;
        }
        if (layer.FindAction(context.ActionName) == null)
        {
            Log.Error($"Input mapper: no action named \"{context.ActionName}\".");
            return false;
        }
        if (context.ToReplace != null && context.Map.IndexOf(context.ToReplace) < 0)
            Log.Warning($"Input mapper: {context.ToReplace} is not in the map; the new key is added instead.");

        var now = layer.State.Current;
        for (var k = 0; k < blocked.Length; k++) blocked[k] = now.KeysDown[k] || now.KeysPressed[k];
        this.context = context;
        elapsed = 0f;
        return true;
    }

    public void Stop()
    {
        if (context == null) return;
        var stopped = context;
        context = null;
        Stopped?.Invoke(stopped);
    }

    public void Update(float dt)
    {
        if (context == null) return;
        var key = NextKey();
        if (key != Key.None)
        {
            Map(key);
            return;
        }
        elapsed += dt;
        if (elapsed >= TimeoutSeconds) Stop();
    }

    private Key NextKey()
    {
        var now = layer.State.Current;
        var found = Key.None;
        for (var k = 1; k < (int)Key.Count; k++)
        {
            if (blocked[k])
            {
                // A held key counts again only after it was let go.
                if (!now.KeysDown[k]) blocked[k] = false;
                continue;
            }
            if (found == Key.None && layer.State.IsPressed((Key)k)) found = (Key)k;
        }
        return found;
    }

    private void Map(Key key)
    {
        var ctx = context!;
        var map = ctx.Map;
        var conflicts = new List<Binding>();
        foreach (var b in map.Bindings)
            if (b != ctx.ToReplace && b.ElementType == ElementType.Button && b.Key == key) conflicts.Add(b);

        var response = ConflictResponse.Add;
        if (conflicts.Count > 0)
        {
            var info = new ConflictInfo(ctx, key, conflicts);
            ConflictFound?.Invoke(info);
            response = info.Response ?? DefaultConflictResponse;
        }
        // A handler may have stopped listening meanwhile.
        if (context != ctx) return;
        if (response == ConflictResponse.Cancel)
        {
            Stop();
            return;
        }
        if (response == ConflictResponse.Replace)
            foreach (var b in conflicts) map.DeleteBinding(b.Id);

        var desc = new BindingDesc(ctx.ActionName, ElementType.Button, (int)key,
            Contribution: ctx.AxisRange == AxisRange.Negative ? Contribution.Negative : Contribution.Positive);
        var place = ctx.ToReplace == null ? -1 : map.IndexOf(ctx.ToReplace);
        Binding? binding;
        if (place >= 0)
        {
            map.DeleteBinding(ctx.ToReplace!.Id);
            binding = map.InsertBinding(place, desc);
        }
        else binding = map.CreateBinding(desc);

        context = null;
        if (binding == null)
        {
            Stopped?.Invoke(ctx);
            return;
        }
        InputMapped?.Invoke(ctx, binding);
    }
}
