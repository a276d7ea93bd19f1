using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>An item used up in battle: it runs its effect action, or, as the retreat item, flees the battle.</summary>
public class CombatConsumable : BaseItem
{
    public BaseAction? EffectAction;

    public string Icon = "icon_potion";

    /// <summary>Localisation key of the tooltip; empty lets the effect action describe itself.</summary>
    public string Description = "";

    /// <summary>The smoke bomb: choosing it asks the battle to retreat.</summary>
    public bool RetreatItem;

    public override string GetIcon() => Icon;

    public override string GetItemType() => Utils.LOCA("Consumable");

    /// <summary>The description, else the revive, heal and remove-debuff texts of the effect action, joined as they are.</summary>
    public override string GetTooltip(int variation)
    {
        if (Description.Length > 0) return Utils.LocalizeString(Description, true);
        if (EffectAction == null) return "";
        return Part<ActionRevive>() + Part<ActionHeal>() + Part<ActionRemoveDebuff>();
    }

    private string Part<T>() where T : ActionModifier =>
        EffectAction!.GetComponent<T>() is { } modifier ? modifier.GetTooltip(EffectAction, null) : "";

    /// <summary>Nothing: battle runs <see cref="EffectAction"/> instead.</summary>
    public virtual void Use(Monster target)
    {
    }
}
