using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Frontend;

namespace Brightwild.Mobile;

/// <summary>
/// The on-screen stick: a base that floats to the finger (unless the fixed-joystick option holds it) and a knob
/// that follows the finger up to <see cref="maxDistance"/> from the base's centre.
/// </summary>
public class GameJoystick : Component
{
    /// <summary>The knob, a child of the base placed by its local position.</summary>
    public Transform? center;

    /// <summary>The base; the component's own object when not set.</summary>
    public Transform? border;

    public float maxDistance = 50f;
    public Vector2 clickedPoint;
    public Vector2 originalPos;

    /// <summary>Where a finger may land to take the stick, centred on the base's start, in reference units.</summary>
    public Vector2 TouchArea = new(160f, 150f);

    private float canvasScale = 1f;

    public Vector2 Offset { get; private set; }

    private Transform Base => border ?? Transform;

    private Vector2 AnchoredPosition
    {
        get => new(Base.LocalPosition.X, Base.LocalPosition.Y);
        set => Base.LocalPosition = new Vector3(value, Base.LocalPosition.Z);
    }

    protected override void Start() => originalPos = AnchoredPosition;

    public bool Contains(Vector2 point) =>
        Math.Abs(point.X - originalPos.X) <= TouchArea.X / 2f && Math.Abs(point.Y - originalPos.Y) <= TouchArea.Y / 2f;

    public void SetCanvasScale(float scale) => canvasScale = scale > 0f ? scale : 1f;

    /// <summary>A point of the touch canvas, in its own units.</summary>
    private Vector2 ToLocal(Vector2 point) => point / canvasScale;

    public void OnPointerDown(Vector2 point)
    {
        clickedPoint = ToLocal(point);
        if (OptionsManager.Instance?.OptionsData.RealFixedJoystick ?? true)
        {
            OnDrag(point);
            return;
        }
        AnchoredPosition = clickedPoint;
        SetKnob(Vector2.Zero);
    }

    public void OnDrag(Vector2 point)
    {
        var v = ToLocal(point) - AnchoredPosition;
        var length = v.Length();
        if (length > maxDistance) v = length <= 0.00001f ? Vector2.Zero : v / length * maxDistance;
        SetKnob(v);
    }

    public void OnPointerUp()
    {
        AnchoredPosition = originalPos;
        SetKnob(Vector2.Zero);
    }

    public void OnEndDrag() => Offset = Vector2.Zero;

    /// <summary>Knob to the centre and no offset; the base stays where it is.</summary>
    public void Reset() => SetKnob(Vector2.Zero);

    private void SetKnob(Vector2 v)
    {
        Offset = v;
        if (center != null) center.LocalPosition = new Vector3(v, center.LocalPosition.Z);
    }
}
