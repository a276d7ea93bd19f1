/*
 * Abstract bridge that TessikInvoker calls through: a request leaves as an API name plus JSON
 * text, and any immediate answer returns as text or null.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The narrow text channel to the SDK.</summary>
public abstract class TessikClient
{
    public abstract string? invoke(string apiName, string jsonStr);

    public abstract bool isSupport(string apiName);

    public abstract bool setCallbackDefault(string callbackFuncName, string callbackObjectName);
}
