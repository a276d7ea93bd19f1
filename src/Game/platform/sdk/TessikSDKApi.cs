/*
 * Forwards static calls to one TessikInvoker per client type. The invoker lives in the current
 * TessikInvokerTable, not in a static field here, so a different current table means a different
 * invoker and client.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract
#pragma warning disable CA1000 // the facade is static by design

/// <summary>The static facade over one client class; its invoker is made on first use.</summary>
public class TessikSDKApi<TClient> where TClient : TessikClient, new()
{
    protected TessikSDKApi()
    {
    }

    /// <summary>
    /// The first access for a client type creates the client and stores its invoker; later accesses
    /// with the same table return that one.
    /// </summary>
    protected static TessikInvoker _invoker
    {
        get
        {
            var table = TessikInvokerTable.Current;
            if (!table.Invokers.TryGetValue(typeof(TClient), out var invoker))
                table.Invokers[typeof(TClient)] = invoker = new TessikInvoker(new TClient());
            return invoker;
        }
    }

    public static TessikInvoker Invoker => _invoker;

    public static bool isSupport(string? apiName) => _invoker.isSupport(apiName);

    public static string? invoke(string? apiName) => _invoker.invoke(apiName, null, null);

    public static string? invoke(string? apiName, TessikParam? param) => _invoker.invoke(apiName, param, null);

    public static string? invoke(string? apiName, TessikBack? callback) => _invoker.invoke(apiName, null, callback);

    public static string? invoke(string? apiName, TessikParam? param, TessikBack? callback) => _invoker.invoke(apiName, param, callback);

    /// <summary>
    /// Only the method's name is passed on, not the delegate, so give it a named method, not a
    /// lambda, and one that the named object really has.
    /// </summary>
    public static bool setCallbackDefault(Action<string> callback, string? callbackObjectName) =>
        _invoker.setCallbackDefault(callback.Method.Name, callbackObjectName);

    public static void onCallbackDefault(string? jsonStr) => _invoker.onCallbackDefault(jsonStr);
}
