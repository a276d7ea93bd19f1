namespace Brightwild.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>Born at the centre, moving in a random direction.</summary>
    Point,

    /// <summary>Born inside a disc, moving away from its centre.</summary>
    Circle,

    /// <summary>Born inside a rectangle, moving up.</summary>
    Box,
}
