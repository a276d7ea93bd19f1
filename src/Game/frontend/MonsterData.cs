using Brightwild.Items;

namespace Brightwild.Frontend;

/// <summary>What the player has seen of one species: met, hatched, items received from it.</summary>
public struct MonsterData
{
    public int MonsterId;
    public bool Hatched;
    public List<BaseItem> ReceivedItems;
    public bool EncounteredInNGPlus;
}
