using System.Numerics;
using Brightwild.Engine.Core;

namespace Brightwild.Engine.Particles;

/// <summary>Where particles are born and which way they start to move.</summary>
[DataRecord]
public sealed class ParticleShapeModule
{
    public ParticleShapeType Type = ParticleShapeType.Point;

    /// <summary>Radius of the circle shape.</summary>
    public float Radius = 1f;

    /// <summary>Size of the box shape.</summary>
    public Vector2 BoxSize = Vector2.One;
}
