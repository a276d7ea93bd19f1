using Brightwild.Engine.Core;

namespace Brightwild.Mobile.Screen;

/// <summary>
/// A blit after its camera has drawn. The renderer has no material pass, so the image goes through unchanged;
/// the material is kept so the content can name one.
/// </summary>
public class PostProcess : Component
{
    public string? material;

    /// <summary>Whether the last frame went through the material.</summary>
    public bool UsedMaterial { get; private set; }

    public void OnRenderImage() => UsedMaterial = !string.IsNullOrEmpty(material);
}
