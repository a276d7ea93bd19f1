using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>What a renderer needs to draw: the backend and the camera's mapping from world to view.</summary>
public sealed class RenderContext(IRenderBackend backend, Vector2 viewOrigin, float zoom)
{
    public IRenderBackend Backend { get; } = backend;

    /// <summary>The world point at the view's lower-left corner.</summary>
    public Vector2 ViewOrigin { get; } = viewOrigin;

    public float Zoom { get; } = zoom;

    public Vector2 WorldToView(Vector2 world) => (world - ViewOrigin) * Zoom;
}
