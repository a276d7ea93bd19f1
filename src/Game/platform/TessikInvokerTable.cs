using Brightwild.Platform.Sdk;

namespace Brightwild.Platform;

/// <summary>
/// The run's SDK dispatchers, one per client class, with the observer hooks, the clock and the seed they use.
/// Kept here rather than on the generic facade so a new run starts with none.
/// </summary>
public sealed class TessikInvokerTable
{
    private static TessikInvokerTable? current;

    public static TessikInvokerTable Current => current ??= new TessikInvokerTable();

    public static void Reset() => current = null;

    public Dictionary<Type, TessikInvoker> Invokers { get; } = [];

    public bool HasInit { get; set; }

    public Action<string?, TessikParam?>? ObserveOnInvoke { get; set; }

    public Action<string?, int, string?, string?>? ObserveOnCallback { get; set; }

    /// <summary>Local time for callback ids; tests put a fixed clock here.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.UtcNow.ToLocalTime();

    /// <summary>Seed of the next invoker's generator; null takes one from the clock.</summary>
    public int? Seed { get; set; }
}
