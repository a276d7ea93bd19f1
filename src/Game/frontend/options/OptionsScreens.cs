using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>Builds the options screen when the root UI wakes and hands it to it.</summary>
public class OptionsScreens : CameraHeldScreens, IRehearsesWake
{
    // Over the title, its login entries and the pause screen; the shared popups sort above it.
    public int SortingOrder = 20;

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
