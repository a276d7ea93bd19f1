using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>Builds the toast from the "ui" sprites when the root UI wakes, in screen units low and centred.</summary>
public class ToastScreens : Component, IRehearsesWake
{
    /// <summary>Any sprite of the "ui" collection; the frame is taken from its collection by name.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    /// <summary>Above the name entry and the popups, as a toast covers whatever the game shows.</summary>
    public int SortingOrder = 90;

    public Vector3 Position = new(240f, 44f, -90f);

    protected override void Awake() => Build(false);

    public void RehearseWake() => Build(true);

    private void Build(bool rehearsal)
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.UI, SortingOrder, 0, 1);
        var root = GameObject.CreateTemplate("Toast");
        root.Transform.LocalPosition = Position;
        var view = root.AddComponent<ToastView>();
        var box = UIKitParts.Child(root, "Box", Vector3.Zero);
        view.Box = box;
        view.Background = parts.Sliced(box, "Frame", "popup_frame", new Vector2(64f, 16f), Vector3.Zero);
        view.Text = parts.Text(box, "Text", new Vector3(0f, 0f, -0.01f), Anchor.MiddleCenter);
        if (rehearsal) return;
        GameObject.Instantiate(root, Transform);
    }
}
