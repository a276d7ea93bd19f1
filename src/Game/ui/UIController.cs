using Brightwild.Engine.Core;
using Brightwild.Menus;

namespace Brightwild.UI;

/// <summary>The root UI object that holds every menu.</summary>
public class UIController : Component
{
    public static UIController? Instance { get; private set; }

    public TimerText? Timer;
    public IngameMenuController? IngameMenu;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
