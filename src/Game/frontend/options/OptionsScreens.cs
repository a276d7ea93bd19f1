using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>Builds the options screen when the root UI wakes and hands it to it.</summary>
public class OptionsScreens : CameraHeldScreens, IRehearsesWake
{
    // Over the title and the pause screen, under the shared popups so its messages show on top.
    public int SortingOrder = 7;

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
        return new OptionsScreensKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder).Build(holder);
    }
}
