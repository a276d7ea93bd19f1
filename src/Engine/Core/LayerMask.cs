/*
 * Packs layer numbers into one int, bit n standing for layer n.
 */
namespace Brightwild.Engine.Core;

/// <summary>A set of the 32 physics layers.</summary>
public readonly record struct LayerMask(int Bits)
{
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    /// <summary>
    /// Layers 0 and 3 give 1 | 8 = 9.
    /// </summary>
    public static LayerMask FromLayers(params int[] layers) => new(layers.Aggregate(0, (bits, l) => bits | (1 << l)));

    public static implicit operator int(LayerMask mask) => mask.Bits;
}
