using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Conditions;

/// <summary>Compares how many of an item the player owns in one shift variant.</summary>
public class ItemCondition : ArithmeticCondition
{
    public GameObject? Item;
    public EShift EggShift = EShift.Normal;

    public override bool EvaluateCondition()
    {
        var inventory = PlayerController.Instance?.Inventory;
        var item = CountedItem();
        return EvaluateOperation(inventory?.GetItemQuantity(item, (int)EggShift) ?? 0);
    }

    // In the randomizer the story egg stands for the egg of the monster that replaced it.
    private BaseItem? CountedItem()
    {
        var item = Item?.GetComponent<BaseItem>();
        if (GameModeManager.Instance is not { RandomizerMode: true } modes || item is not Egg egg) return item;
        if (egg.Monster?.GetComponent<Monster>() is not { Name: "Dodo" }) return item;
        return modes.GetReplacementMonster(egg.Monster).GetComponent<Monster>()?.GetEggReward(true) ?? item;
    }
}
