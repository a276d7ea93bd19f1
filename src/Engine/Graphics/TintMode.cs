namespace Brightwild.Engine.Graphics;

/// <summary>How a renderer's colour meets its texels.</summary>
public enum TintMode
{
    /// <summary>A tint around grey: rgb = texel x 2 x colour (clamped), alpha multiplies. Grey leaves texels as they are.</summary>
    GreyNeutral = 0,

    /// <summary>A plain multiply, for colours the code has already scaled and for debug shapes.</summary>
    AsGiven = 1,
}
