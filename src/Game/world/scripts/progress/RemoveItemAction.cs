using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;

namespace Brightwild.World.Scripts.Progress;

/// <summary>Takes an item from the player, a given number or all they own; goes on at once.</summary>
public class RemoveItemAction : ScriptAction
{
    public GameObject? Item;
    public int Quantity = 1;
    public bool RemoveAll;
    public EShift EggShift = EShift.Normal;

    public override void StartNode(ScriptImpulse impulse)
    {
        var inventory = PlayerController.Instance?.Inventory;
        var item = Item?.GetComponent<BaseItem>();
        if (item != null && inventory != null)
        {
            // In the randomizer the story egg has been replaced by the egg of the monster that took its place.
            if (GameModeManager.Instance is { RandomizerMode: true } modes && item is Egg { Monster: { } template } &&
                template.GetComponent<Monster>() is { Name: "Dodo" } && modes.CryomancerMonster?.GetEggReward(false) is { } replaced)
                item = replaced;
            // "All" counts the normal variant, also when another one is taken.
            var quantity = RemoveAll ? inventory.GetItemQuantity(Item!.GetComponent<BaseItem>(), 0) : Quantity;
            inventory.RemoveItem(item, quantity, (int)EggShift);
        }
        Finish();
    }
}
