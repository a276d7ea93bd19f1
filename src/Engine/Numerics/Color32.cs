/*
 * Four channels of 0 to 255, which Color.ToColor32 fills from floats.
 */
namespace Brightwild.Engine.Numerics;

public readonly record struct Color32(byte R, byte G, byte B, byte A);
