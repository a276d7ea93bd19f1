namespace Brightwild.Menus;

/// <summary>
/// How far one area (or all of them) is explored: fully explored outdoor maps against the area's outdoor maps in
/// the world. <see cref="UnexploredTiles"/> is that total, kept under its saved name.
/// </summary>
public record AreaExplorationProgress(string Name, float ExploredTiles, float UnexploredTiles)
{
    /// <summary>Percent explored, one decimal, half to even, in single precision; 0 for an area without maps.</summary>
    public float Percent => UnexploredTiles <= 0f ? 0f : MathF.Round(ExploredTiles * 100f / UnexploredTiles, 1, MidpointRounding.ToEven);
}
