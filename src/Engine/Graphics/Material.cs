namespace Brightwild.Engine.Graphics;

/// <summary>
/// What a backend shades a quad with. Quads of one material, texture and blend are drawn together, so the
/// built-in materials are shared instances and compared by reference.
/// </summary>
public sealed class Material(string name, TintMode tint)
{
    /// <summary>rgb = texel x 2 x colour (clamped), alpha multiplies: the sprite, text and rectangle shading.</summary>
    public static readonly Material TintAroundGrey = new("TintAroundGrey", TintMode.GreyNeutral);

    /// <summary>texel x colour, for debug shapes and colours the code already scaled.</summary>
    public static readonly Material PlainTint = new("PlainTint", TintMode.AsGiven);

    public string Name { get; } = name;

    /// <summary>How the quad's vertex colour meets its texels.</summary>
    public TintMode Tint { get; } = tint;

    public static Material For(TintMode mode) => mode == TintMode.AsGiven ? PlainTint : TintAroundGrey;

    public override string ToString() => Name;
}
