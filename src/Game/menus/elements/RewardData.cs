using Brightwild.Engine.Core;

namespace Brightwild.Menus.Elements;

/// <summary>A reward tier of the monster army: the strength it needs and the items it grants.</summary>
[DataRecord]
public class RewardData
{
    public int PointsRequired;

    /// <summary>How many of each item are granted.</summary>
    public int Quantity;

    public List<GameObject?> Rewards = new();
}
