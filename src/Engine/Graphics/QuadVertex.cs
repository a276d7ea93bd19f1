using System.Numerics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// One corner of a drawn quad: its place in the target (reference units, origin lower left, y up), the
/// texel it shows (y down, as the image is stored) and its colour in 0..1, which the material applies.
/// Quads are four corners in the order top-left, bottom-left, bottom-right, top-right.
/// </summary>
public readonly record struct QuadVertex(Vector2 Position, Vector2 Texel, Color Color);
