#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

namespace Brightwild.Platform.Sdk;

/// <summary>The bridge class of this edition: SDK calls go to our own service through the live connection.</summary>
public static class ServiceBridge
{
    public static string? invoke(string apiName, string jsonStr) => ServiceConnection.Instance?.Invoke(apiName, jsonStr);

    public static bool isSupport(string apiName) => ServiceConnection.Instance?.IsSupported(apiName) == true;

    public static bool setCallbackDefault(string callbackFuncName, string callbackObjectName)
    {
        if (ServiceConnection.Instance is not { } connection) return false;
        connection.SetReceiver(callbackFuncName, callbackObjectName);
        return true;
    }
}
