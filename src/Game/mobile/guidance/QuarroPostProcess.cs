using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;

namespace Brightwild.Mobile.Guidance;

/// <summary>
/// The camera's spotlight mask around a rectangle. Nothing in the game switches it on, so the image passes
/// unchanged; the rectangle is kept for whoever does.
/// </summary>
public class QuarroPostProcess : Component
{
    public const string ShaderName = "Hide/Quarro/BeginnerGuidance";

    public static QuarroPostProcess? Instance { get; private set; }

    /// <summary>The mask's "_Edge": the rectangle's screen point, then its height and width.</summary>
    public Vector4 Edge { get; private set; }

    public bool isBeginnerGuidance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BeginnerGuidance(bool isActive, Vector4 edge)
    {
        var sp = Brightwild.Core.Utils.WorldToReference(new Vector3(edge.X, edge.Y, 0f));
        var zw = GetComponent<SlicedSprite>() is { } sliced ? new Vector2(sliced.Dimensions.Y, sliced.Dimensions.X) : new Vector2(edge.Z, edge.W);
        Edge = new Vector4(sp.X, sp.Y, zw.X, zw.Y);
        isBeginnerGuidance = isActive;
    }
}
