using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Player;

public partial class PlayerController
{
    /// <summary>True when the player owns a monster of that species, in the party, on the bench or fallen.</summary>
    public bool HasCatchedMonster(Monster monster)
    {
        var collection = Monsters;
        if (collection == null) return false;
        return collection.Active.Exists(m => m.ID == monster.ID) || collection.Inactive.Exists(m => m.ID == monster.ID)
            || collection.Permadead.Exists(m => m.ID == monster.ID);
    }
}
