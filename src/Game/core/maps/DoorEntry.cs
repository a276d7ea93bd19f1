using System.Numerics;

namespace Brightwild.Core.Maps;

/// <summary>A passage of a map as the minimap marks it: its cell, the side it leads out of, and whether it is hidden.</summary>
public record struct DoorEntry(Vector2 Position, int Direction, bool Invisible);
