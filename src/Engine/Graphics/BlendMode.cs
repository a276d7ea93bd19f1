namespace Brightwild.Engine.Graphics;

/// <summary>How drawn quads mix with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency: colour x alpha over the rest.</summary>
    Alpha = 0,

    /// <summary>Light added to what lies under it, for glows and sparks.</summary>
    Additive = 1,

    /// <summary>Colours already multiplied by their alpha.</summary>
    Premultiplied = 2,
}
