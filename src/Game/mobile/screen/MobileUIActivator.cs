using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Mobile.Screen;

/// <summary>Swaps the desktop input object for the touch UI and keeps the touch UI across scenes.</summary>
public class MobileUIActivator : Component
{
    public GameObject? pcInputEventSystem;
    public GameObject? mobileUI;

    /// <summary>The touch UI's root rectangle, in canvas units; the letterboxed canvas is always 480 x 270.</summary>
    public static Rect? scaler;

    protected override void Start()
    {
        pcInputEventSystem?.SetActive(false);
        if (mobileUI == null) return;
        mobileUI.SetActive(true);
        scaler = new Rect(0f, 0f, Core.Utils.kReferenceWidth, Core.Utils.kReferenceHeight);
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(mobileUI);
    }

    protected override void OnDestroy()
    {
        scaler = null;
    }
}
