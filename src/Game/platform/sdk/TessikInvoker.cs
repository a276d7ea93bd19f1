/*
 * Carries SDK calls out through the TessikClient and brings later replies back to their callers.
 * invoke stores the callback in _backs under a fresh id and sends that id inside the JSON;
 * onCallbackDefault reads the id from the reply, finds the entry and calls it. An entry is dropped
 * at its first reply unless that reply carries KEY_KEEP as true. Clock, seed and observers come
 * from TessikInvokerTable.Current and so are not tied to one invoker.
 */
using System.Globalization;
using System.Reflection;
using Brightwild.Engine.Numerics;

namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Sends calls to the client and routes later replies to the callbacks waiting for them.</summary>
public sealed class TessikInvoker
{
    public sealed class InvokeItem(string apiName, TessikBack callback)
    {
        public string ApiName { get; } = apiName;

        public TessikBack Callback { get; } = callback;
    }

    private readonly TessikClient? _client;
    public readonly Dictionary<string, InvokeItem> _backs = new(StringComparer.Ordinal);
    private readonly GameRandom _random;

    public TessikInvoker(TessikClient? client)
    {
        var table = TessikInvokerTable.Current;
        // A seed in the table makes the random part of the ids repeatable; otherwise the low 32
        // bits of the clock ticks serve, and unchecked lets the cast drop the rest.
        _random = new GameRandom(table.Seed ?? unchecked((int)table.LocalNow().Ticks));
        _client = client;
        // A desktop client delivers the replies itself through the invoker it is handed.
        var hook = client?.GetType().GetMethod("setInvoker", BindingFlags.Public | BindingFlags.Instance, [typeof(TessikInvoker)]);
        // A client without a public setInvoker method is left alone. The hook receives this object
        // before the constructor has returned, so the fields must be set above this line.
        hook?.Invoke(client, [this]);
    }

    public static Action<string?, TessikParam?>? ObserveOnInvoke
    {
        get => TessikInvokerTable.Current.ObserveOnInvoke;
        set => TessikInvokerTable.Current.ObserveOnInvoke = value;
    }

    public static Action<string?, int, string?, string?>? ObserveOnCallback
    {
        get => TessikInvokerTable.Current.ObserveOnCallback;
        set => TessikInvokerTable.Current.ObserveOnCallback = value;
    }

    public TessikClient? Client => _client;

    public bool isSupport(string? apiName) => !string.IsNullOrEmpty(apiName) && _client != null && _client.isSupport(apiName);

    public bool setCallbackDefault(string? callbackFuncName, string? callbackObjectName) =>
        !string.IsNullOrEmpty(callbackFuncName) && !string.IsNullOrEmpty(callbackObjectName) && _client != null
        && _client.setCallbackDefault(callbackFuncName, callbackObjectName);

    /// <summary>
    /// Returns the client's immediate answer, or null without a client or API name. With a
    /// callback, the new id is written into the caller's own param object.
    /// </summary>
    public string? invoke(string? apiName, TessikParam? param, TessikBack? callback)
    {
        ObserveOnInvoke?.Invoke(apiName, param);
        if (string.IsNullOrEmpty(apiName)) return null;
        param ??= new TessikParam();
        if (callback != null)
        {
            // A standing registration replaces the earlier one, so one callback gets every later state change.
            if (apiName.ToLowerInvariant().StartsWith("setcallback", StringComparison.Ordinal) || param.get(TessikParam.KEY_KEEP, false))
            {
                // The keys are copied first because entries are removed inside the loop.
                foreach (var id in _backs.Keys.ToList())
                    if (string.Equals(_backs[id].ApiName, apiName, StringComparison.OrdinalIgnoreCase)) _backs.Remove(id);
            }
            var newId = CreateCallbackId();
            // Registered before the client is called, so that a reply arriving during that call
            // already finds its entry.
            _backs[newId] = new InvokeItem(apiName, callback);
            param.put(TessikParam.KEY_ID, newId);
        }
        return _client?.invoke(apiName, param.toJson());
    }

    public void onCallbackDefault(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr)) return;
        var result = new TessikResult();
        result.fromJson(jsonStr);
        var id = result.get(TessikParam.KEY_ID);
        if (id == null) return;
        // The entry is fetched before removal, and removal precedes the callback. A callback that
        // throws therefore leaves no one-time entry behind, and a second reply with the same id is
        // dropped.
        _backs.TryGetValue(id, out var item);
        if (!string.Equals(result.get(TessikParam.KEY_KEEP), "true", StringComparison.OrdinalIgnoreCase)) RemoveBack(id);
        // A reply with an unknown id ends here, before the observer is told.
        if (item == null) return;
        var data = result.data?.toJson();
        ObserveOnCallback?.Invoke(result.get(TessikParam.KEY_API), result.code, result.msg, data);
        item.Callback(result.code, result.msg, data);
    }

    /// <summary>
    /// Adding 1000000 keeps the suffix at seven digits for small draws: 42 becomes 1000042.
    /// </summary>
    public string CreateCallbackId() =>
        TessikInvokerTable.Current.LocalNow().Ticks.ToString(CultureInfo.InvariantCulture) + "_"
        + (1000000 + _random.Range(0, 1000000)).ToString(CultureInfo.InvariantCulture);

    public void RemoveBack(string id) => _backs.Remove(id);
}
