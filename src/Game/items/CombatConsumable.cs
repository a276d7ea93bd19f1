using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Monsters.Buffs;

namespace Brightwild.Items;

/// <summary>An item used up in battle: it runs its effect action, or, as the retreat item, flees the battle.</summary>
public class CombatConsumable : BaseItem
{
    public BaseAction? EffectAction;
    public string Description = "";

    /// <summary>The smoke bomb: choosing it asks the battle to retreat.</summary>
    public bool RetreatItem;

    public CombatConsumable()
    {
        Icon = "icon_potion";
        ItemType = "Combat Item";
    }
}
