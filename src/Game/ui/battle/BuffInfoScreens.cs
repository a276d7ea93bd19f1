using Brightwild.Engine.Core;
using Brightwild.Engine.Scenes;

namespace Brightwild.UI.Battle;

/// <summary>Builds the buff explanation panel when the root interface wakes and hands it to the root.</summary>
public class BuffInfoScreens : CameraHeldScreens, IRehearsesWake
{
    public int SortingOrder = 12;

    /// <summary>Any buff icon; the boxes find the others in its collection by name.</summary>
    public Engine.Graphics.Sprite? IconSprite;

    protected override void Awake()
    {
        if (GetComponent<UIController>() is not { } root) return;
        root.BuffInfoOverlay = Build(CreateHolder("BuffInfoScreens"));
    }

    public void RehearseWake()
    {
        if (GetComponent<UIController>() != null) Build(CreateRehearsalHolder());
    }

    private BuffInfoOverlay Build(Transform holder) =>
        new BuffInfoOverlayKit(UiSprite?.Collection, Font, SortingLayer, SortingOrder, IconSprite).Build(holder);
}
