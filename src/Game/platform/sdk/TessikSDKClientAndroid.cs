/*
 * Reaches the SDK bridge by reflection. The constructor resolves the class named in OnlineSettings
 * once, and the three overrides go through Call, which finds the static method and runs it.
 * Failures there are logged and become null, which the overrides turn into a null string or false.
 */
using System.Reflection;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>Calls the three static methods of the bridge class named by the settings.</summary>
public class TessikSDKClientAndroid : TessikClient
{
    private readonly Type? bridge;

    public TessikSDKClientAndroid()
    {
        var name = OnlineSettings.Current.BridgeClass;
        try
        {
            bridge = Type.GetType(name, true) ?? typeof(TessikSDKClientAndroid).Assembly.GetType(name, true);
        }
        catch (Exception ex) when (ex is TypeLoadException or FileNotFoundException or ArgumentException or FileLoadException)
        {
            // The first lookup throws when the name isn't found, so this assembly is searched
            // again without throwing, and the error is logged only if that fails too.
            bridge = typeof(TessikSDKClientAndroid).Assembly.GetType(name, false);
            if (bridge == null) Log.Error("SDK bridge class " + name + " could not be loaded: " + ex.Message);
        }
    }

    public bool HasBridge => bridge != null;

    public override string? invoke(string apiName, string jsonStr) =>
        Call("invoke", apiName, [apiName, jsonStr]) as string;

    public override bool isSupport(string apiName) => Call("isSupport", apiName, [apiName]) is true;

    public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) =>
        Call("setCallbackDefault", null, [callbackFuncName, callbackObjectName]) is true;

    /// <summary>
    /// Null can mean no bridge, a failed call or a method that returned null; callers can't tell
    /// them apart.
    /// </summary>
    private object? Call(string method, string? apiName, object[] args)
    {
        if (bridge == null) return null;
        try
        {
            // The signature has one string per argument, so two arguments look for an overload
            // taking exactly two strings.
            var m = bridge.GetMethod(method, BindingFlags.Public | BindingFlags.Static, [.. args.Select(_ => typeof(string))]);
            if (m == null) throw new MissingMethodException(bridge.FullName, method);
            return m.Invoke(null, args);
        }
        catch (Exception ex) when (ex is TargetInvocationException or MissingMethodException or ArgumentException)
        {
            // Reflection wraps an exception thrown by the bridge, so the inner message is logged
            // as the real cause.
            var error = ex is TargetInvocationException { InnerException: { } inner } ? inner.Message : ex.Message;
            Log.Error("SDK bridge " + method + (apiName != null ? " of " + apiName : "") + " failed: " + error);
            return null;
        }
    }
}
