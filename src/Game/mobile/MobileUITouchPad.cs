using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.Mobile;

/// <summary>One on-screen button: held while a finger is on it, with the frames of its last press and release.</summary>
public class MobileUITouchPad : Component
{
    public bool isPointing;
    public int pressDownFrame;
    public int pressUpFrame;
    public SpriteRenderer? iconImage;
    public bool playLocalPositionAnimation;

    /// <summary>(x, y) the icon's rest position, (z, w) the far end of its swing.</summary>
    public Vector4 localPositionAnimation;

    public Color pressedColor = new(0.7f, 0.7f, 0.7f, 1f);
    public float pingPongTimer;

    /// <summary>The square a finger must land in, centred on the pad, in reference units.</summary>
    public Vector2 Size = new(24f, 24f);

    public bool Contains(Vector2 point)
    {
        var c = Transform.Position;
        return Math.Abs(point.X - c.X) <= Size.X / 2f && Math.Abs(point.Y - c.Y) <= Size.Y / 2f;
    }

    public void OnPointerEnter()
    {
        isPointing = true;
        OverlayColor(pressedColor);
        pingPongTimer = 0f;
    }

    public void OnPointerExit()
    {
        isPointing = false;
        OverlayColor(Color.White);
        if (iconImage != null)
            iconImage.Transform.LocalPosition = new Vector3(localPositionAnimation.X, localPositionAnimation.Y, iconImage.Transform.LocalPosition.Z);
    }

    public void OnPointerDown() => pressDownFrame = Time.FrameCount;

    public void OnPointerUp() => pressUpFrame = Time.FrameCount;

    public bool IsPressing() => isPointing;

    // A poll in the frame after the event still sees it, so a reader that runs before the pads is not late.
    public bool IsPressedDown() => pressDownFrame != 0 && Time.FrameCount - pressDownFrame is 0 or 1;

    public bool IsPressUP() => pressUpFrame != 0 && Time.FrameCount - pressUpFrame is 0 or 1;

    public void ConsumePressDown() => pressDownFrame = 0;

    public void OverlayColor(Color colour)
    {
        if (iconImage != null) iconImage.Color = colour;
    }

    /// <summary>The icon's place in its swing for the time held: 0 at rest, 1 at the far end.</summary>
    public static float SwingAt(float pingPongTimer) => Math.Clamp(MathF.Sin(5f * pingPongTimer) * 0.5f + 0.5f, 0f, 1f);

    protected override void OnDisable()
    {
        if (isPointing) OnPointerExit();
    }

    protected override void Update()
    {
        if (!isPointing || !playLocalPositionAnimation || iconImage == null) return;
        pingPongTimer += Time.DeltaTime;
        var t = SwingAt(pingPongTimer);
        var rest = new Vector2(localPositionAnimation.X, localPositionAnimation.Y);
        var far = new Vector2(localPositionAnimation.Z, localPositionAnimation.W);
        var at = rest + (far - rest) * t;
        iconImage.Transform.LocalPosition = new Vector3(at, iconImage.Transform.LocalPosition.Z);
    }
}
