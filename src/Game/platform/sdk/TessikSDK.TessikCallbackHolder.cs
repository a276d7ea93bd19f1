/*
 * Forwards each reply text to the facade's onCallbackDefault.
 */
using Brightwild.Engine.Core;

namespace Brightwild.Platform.Sdk;

public sealed partial class TessikSDK
{
    /// <summary>Receives the SDK's later replies on the main thread.</summary>
    public sealed class TessikCallbackHolder : Component
    {
        public static TessikCallbackHolder? Instance { get; set; }

        public void OnCallbackTessik(string text) => onCallbackDefault(text);

        protected override void OnDestroy()
        {
            // Only the registered holder clears the reference, so destroying another one leaves
            // the current receiver registered.
            if (Instance == this) Instance = null;
        }
    }
}
