using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.World;

/// <summary>An object of the scenery that follows the camera at a fraction of its movement from where it was placed.</summary>
public class ParallaxObject : Component
{
    public float ScrollMultiplicator = 0.5f;
    public Camera2D? cam;
    public Vector3 originalPos;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        originalPos = Transform.LocalPosition;
        cam = GameController.Instance.Camera?.GetComponent<Camera2D>() ?? Camera2D.Main;
    }

    protected override void LateUpdate()
    {
        if (cam == null) return;
        Place(cam.Transform.Position);
    }

    /// <summary>Puts the object where it belongs for a camera at <paramref name="camera"/>.</summary>
    public void Place(Vector3 camera)
    {
        var x = (camera.X - originalPos.X) * ScrollMultiplicator + originalPos.X;
        var y = (camera.Y - originalPos.Y) * ScrollMultiplicator + originalPos.Y;
        Transform.LocalPosition = new Vector3(x, y, originalPos.Z);
    }
}
