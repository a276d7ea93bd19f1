namespace Brightwild.ContentGen.Tiles;

/// <summary>How a tile is painted.</summary>
public enum TileLook
{
    /// <summary>Earth under a grass surface where the tile meets open air.</summary>
    Ground,

    /// <summary>Earth all through, for the inside of hills.</summary>
    Earth,
    StoneWall,
    MossyStone,
    BackRock,
    WoodPlank,
    StoneLedge,
    WaterSurface,
    WaterBody,
    GrassTuft,
    Flower,
    Rock,
    BushLeft,
    BushRight,
    Fence,
    Sign,
    WoodFloor,
    WallBoards,
    Window,
    DoorTop,
    DoorBottom,
    TeleportStone,
    BrickWall,
    Roof,
}
