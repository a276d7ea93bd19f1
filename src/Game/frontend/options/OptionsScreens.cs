using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>Builds the options screen when the root UI wakes and hands it to it.</summary>
public class OptionsScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 20;

    /// <summary>Pairs of actions whose keys may be shared, handed to the screen.</summary>
    public List<Core.Input.AssignableInputPair> AssignableInputPairs = new();

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        root.OptionsMenu = Build(CreateHolder("OptionsScreens"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private OptionsMenu Build(Transform holder)
    {
        var menu = new OptionsScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder);
        menu.AssignableInputPairs.AddRange(AssignableInputPairs);
        return menu;
    }
}
