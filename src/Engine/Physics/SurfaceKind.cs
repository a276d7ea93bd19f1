namespace Brightwild.Engine.Physics;

/// <summary>What a hit normal says about the surface: ground up to 80° of slope, walls beyond, ceilings facing down.</summary>
public enum SurfaceKind
{
    Ground,
    Wall,
    Ceiling,
}
