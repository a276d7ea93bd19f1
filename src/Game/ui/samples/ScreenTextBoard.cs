using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;

namespace Brightwild.UI.Samples;

/// <summary>
/// A developer-room board that, while exploring, shows (and hides) a framed panel of text lines on its key. The panel
/// lies on the screen, not in the room, and is put away when the player stops exploring.
/// </summary>
public abstract class ScreenTextBoard : Component
{
    public Key ToggleKey;

    /// <summary>Any sprite of the "ui" collection, for the panel's frame.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    public TextRenderer? Text { get; private set; }

    private GameObject? panel;

    public bool IsOpen => panel is { ActiveSelf: true };

    protected abstract Vector2 Size { get; }

    /// <summary>How far below the panel's top edge the lines begin.</summary>
    protected virtual float TextTop => 8f;

    protected override void Update()
    {
        var exploring = GameStateManager.Instance?.IsExploring() == true;
        if (!exploring && IsOpen) panel!.SetActive(false);
        if (IsOpen) WhileOpen();
        if (!exploring || !Devices.State.IsPressed(ToggleKey)) return;
        if (IsOpen) panel!.SetActive(false);
        else Show();
    }

    protected override void LateUpdate()
    {
        if (panel == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        panel.Transform.Position = new Vector3(c.X, c.Y, panel.Transform.Position.Z);
    }

    public void Show()
    {
        if (panel == null) Build();
        panel!.SetActive(true);
        OnShown();
        LateUpdate();
    }

    /// <summary>Fills the lines as the panel opens.</summary>
    protected abstract void OnShown();

    /// <summary>Each frame the panel is open, before the key is read.</summary>
    protected virtual void WhileOpen()
    {
    }

    private void Build()
    {
        panel = new GameObject(GetType().Name + "Panel");
        panel.Transform.SetParent(Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, 4, 1, 2);
        parts.Sliced(panel, "Frame", "popup_frame", Size, new Vector3(0f, 0f, 0.1f));
        Text = parts.Text(panel, "Lines", new Vector3(-Size.X / 2f + 8f, Size.Y / 2f - TextTop, 0f), Anchor.UpperLeft);
        Text.WordWrapWidth = Size.X - 12f;
    }
}
