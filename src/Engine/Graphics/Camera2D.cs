using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>A view into the world: its object's position is the centre of the 480 x 270 view.</summary>
public class Camera2D : Component
{
    public const float DefaultHalfHeight = 135f;

    public float HalfHeight = DefaultHalfHeight;
    public Color ClearColor = Color.Black;
    public int Depth;

    /// <summary>Where the camera draws: null is the view; a target gets the world without the UI layer.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>How blurred the picture should be, 0..1. Stored only: nothing blurs on screen.</summary>
    public float Blur;

    public float Zoom => DefaultHalfHeight / HalfHeight;

    /// <summary>The first live camera tagged "MainCamera", else the live camera of lowest depth (oldest on a tie).</summary>
    public static Camera2D? Main
    {
        get
        {
            var context = EngineContext.Current;
            if (context == null) return null;
            var cameras = context.Cameras;
            cameras.Clear();
            context.CollectLive(cameras);
            Camera2D? best = null;
            foreach (var cam in cameras)
            {
                if (cam.GameObject.Tag == "MainCamera") return cam;
                if (best == null || cam.Depth < best.Depth) best = cam;
            }
            return best;
        }
    }

    /// <summary>The world point at the lower-left corner of the view.</summary>
    public Vector2 ViewOrigin
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(ScreenInfo.ReferenceWidth / 2f, ScreenInfo.ReferenceHeight / 2f) / Zoom;
            return new Vector2(p.X, p.Y) - half;
        }
    }

    public Vector2 WorldToView(Vector2 world) => (world - ViewOrigin) * Zoom;

    public Vector2 ViewToWorld(Vector2 view) => view / Zoom + ViewOrigin;
}
