using System.Numerics;

namespace Brightwild.Frontend;

/// <summary>A small player record kept beside the save format; no slot file holds one.</summary>
public class PlayerSaveGameData
{
    public Vector3 Position;
    public int Direction;
    public int IsInWater;
    public int Gold;
}
