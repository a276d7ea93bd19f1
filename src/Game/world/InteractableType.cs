namespace Brightwild.World;

/// <summary>Which exploration attacks act on a world object.</summary>
public enum InteractableType
{
    None = 0,
    Tendrils = 1,
    BrownRocks = 2,
    TileWall = 3,
    Torch = 4,
    LightningOrb = 5,
    WaterOrb = 6,
    FireOrb = 7,
    EarthOrb = 8,
    MoveableObject = 9,
    IceOrb = 10,
    DiamondBlock = 11,
    MelodyWall = 12,
}
