using Brightwild.Engine.Core;
using Brightwild.Menus;

namespace Brightwild.UI;

/// <summary>The root UI object that holds every menu.</summary>
public class UIController : Component
{
    public static UIController? Instance { get; private set; }

    public TimerText? Timer;
    public IngameMenuController? IngameMenu;

    /// <summary>The battle's buff overlay; while it is open, list menus take no keys.</summary>
    public IOpenCloseUIComponent? BuffInfoOverlay;

    public ShadeLayer? ShadeLayer;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
