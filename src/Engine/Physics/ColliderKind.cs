/*
 * Names the shape that a collider reports through its Kind property.
 */
namespace Brightwild.Engine.Physics;

public enum ColliderKind
{
    Box,
    Circle,
    Edge,
    TileGrid,
}
