using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>
/// Screens built in code when the root UI wakes, laid out in the world around the camera: their holder follows the
/// camera after it has moved.
/// </summary>
[UpdateOrder(100)]
public abstract class CameraHeldScreens : Component, IDueTimeSource
{
    /// <summary>Any sprite of the "ui" collection; the screens take their pieces from its collection by name.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;
    public SortingLayer SortingLayer = SortingLayer.Foreground;

    protected GameObject? Holder { get; private set; }

    /// <summary>The holder the screens are built under, placed on the camera at once.</summary>
    protected Transform CreateHolder(string name)
    {
        Holder = new GameObject(name);
        Holder.Transform.SetParent(Transform, false);
        FollowCamera();
        return Holder.Transform;
    }

    /// <summary>
    /// A holder outside every scene, for rehearsing a build: what is built under it wakes nothing and is thrown
    /// away with it.
    /// </summary>
    protected Transform CreateRehearsalHolder() => GameObject.CreateTemplate(GetType().Name).Transform;

    protected override void LateUpdate() => FollowCamera();

    // The holder only follows the camera, so nothing is ever due; after a skip it stands where the camera does.
    public float? NextDueIn() => float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime) => FollowCamera();

    private void FollowCamera()
    {
        if (Holder == null || Camera2D.Main is not { } camera) return;
        var c = camera.Transform.Position;
        Holder.Transform.Position = new Vector3(c.X, c.Y, Holder.Transform.Position.Z);
    }
}
