/*
 * Sends calls to the invoker of TessikSDKClient and, before the first one, creates a scene object
 * that takes later replies. The object's name and its method's name are registered through
 * setCallbackDefault.
 */
using Brightwild.Engine.Core;

namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The game's entry to the SDK; the first call sets up the receiver of later replies.</summary>
public sealed partial class TessikSDK : TessikSDKApi<TessikSDKClient>
{
    public const string VERSION_TessikSDK = "3.2.0.0";

    private TessikSDK()
    {
    }

    public static bool hasInit
    {
        get => TessikInvokerTable.Current.HasInit;
        private set => TessikInvokerTable.Current.HasInit = value;
    }

    public static new string? invoke(string? apiName, TessikParam? param, TessikBack? callback)
    {
        if (!hasInit)
        {
            SetUpReceiver();
            // Set only after the setup has returned, so a setup that throws is tried again on the
            // next call.
            hasInit = true;
        }
        return TessikSDKApi<TessikSDKClient>.invoke(apiName, param, callback);
    }

    private static void SetUpReceiver()
    {
        if (TessikCallbackHolder.Instance != null) return;
        var obj = new GameObject("TessikBackObj:" + typeof(TessikSDKClient).FullName);
        var holder = obj.AddComponent<TessikCallbackHolder>();
        // Replies can arrive after a scene change, so the object must outlive the scene it was
        // made in.
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(obj);
        setCallbackDefault(holder.OnCallbackTessik, obj.Name);
        TessikCallbackHolder.Instance = holder;
    }
}
