/*
 * Resolves which item to hand over, adds it to the inventory and, if there is a popup controller,
 * holds the node until the message is closed. Both starts go through Grant, which asks ChooseItem
 * for the item and its shift. The inventory changes before the message appears, so Received and
 * Skip only end the wait and never grant anything.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Items;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI.Popups;

namespace Brightwild.World.Scripts.Progress;

/// <summary>
/// Gives the player an item (in the bravery and randomizer modes the egg that stands for it) and waits until
/// the received-item message is closed; skipped, it gives the item without the message.
/// </summary>
public class GrantItemsAction : ScriptAction
{
    public GameObject? Item;
    public int Quantity = 1;

    /// <summary>An item whose owned count is given instead of <see cref="Quantity"/>.</summary>
    public GameObject? OtherItemQuantity;

    public EShift EggShift = EShift.Normal;

    /// <summary>Index into the bravery army's monsters whose egg is given in that mode; -1 for none.</summary>
    public int BraveryMonsterEggIndex = -1;

    /// <summary>
    /// True from just before the popup is requested until Received or Skip; it keeps Skip from
    /// closing a popup when this node is not waiting for one.
    /// </summary>
    private bool waiting;

    public override void StartNode(ScriptImpulse impulse)
    {
        if (!Grant(out var item, out var quantity, out var variant))
        {
            Finish();
            return;
        }
        // Set before the popup is requested, so that a callback arriving during ShowReceiveItem
        // clears the flag and it stays cleared.
        waiting = PopupController.Instance != null;
        if (waiting) PopupController.Instance!.ShowReceiveItem(item, quantity, false, Received, variant);
        else Finish();
    }

    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        Grant(out _, out _, out _);
        Finish();
    }

    public override void Skip()
    {
        if (waiting && PopupController.Instance is { IsOpen: true } popups) popups.Close();
        waiting = false;
        Finish();
    }

    private void Received()
    {
        waiting = false;
        Finish();
    }

    /// <summary>
    /// False means no item could be resolved, and nothing was added. A missing inventory still
    /// returns true, so the message is shown all the same.
    /// </summary>
    private bool Grant(out BaseItem? item, out int quantity, out int variant)
    {
        item = ChooseItem(out var shift);
        variant = (int)shift;
        quantity = 0;
        var inventory = PlayerController.Instance?.Inventory;
        if (item == null) return false;
        // The count is taken for variant 0 of the other item: owning 3 of it gives 3 of this item,
        // and owning none, or having no inventory, gives 0.
        quantity = OtherItemQuantity != null ? inventory?.GetItemQuantity(OtherItemQuantity.GetComponent<BaseItem>(), 0) ?? 0 : Quantity;
        inventory?.AddItem(item, quantity, variant);
        // Tests the item after replacement, so an egg that a game mode swapped for another
        // monster's does not record this encounter.
        if (item is Egg egg && PlayerController.Instance is { NewGamePlus: true } && egg.Monster?.GetComponent<Monster>() is { Name: "Davidaduduv" } monster)
            ProgressManager.Instance?.EncounteredMonster(monster);
        return true;
    }

    /// <summary>
    /// The bravery army's egg comes first and is returned as it is. Otherwise the node's own item
    /// goes through the egg swap of the active mode and then the costume check. Null comes back
    /// when Item is unset or has no BaseItem.
    /// </summary>
    private BaseItem? ChooseItem(out EShift shift)
    {
        shift = EggShift;
        var modes = GameModeManager.Instance;
        if (modes is { BraveryMode: true } && BraveryMonsterEggIndex >= 0)
        {
            // A bad index or an empty shift list is an authoring slip: logged, and the plain item is given instead.
            if (BraveryMonsterEggIndex < modes.MonsterArmyMonsters.Count)
            {
                // Wraps the index into the shift list, also for a negative offset: index 1, offset
                // -3 and 5 entries give -2, then -2 + 5 = 3. The sum is made as a long so that it
                // cannot overflow.
                if (ProgressManager.Instance?.GetBool("VelmaraShifted") == true && modes.BraveryShiftData.Count > 0)
                    shift = modes.BraveryShiftData[(int)(((long)BraveryMonsterEggIndex + modes.BraveryShiftOffset) % modes.BraveryShiftData.Count + modes.BraveryShiftData.Count) % modes.BraveryShiftData.Count];
                if (modes.MonsterArmyMonsters[BraveryMonsterEggIndex].GetEggReward(false) is { } armyEgg) return armyEgg;
            }
            Log.Error($"{this}: the bravery army has no monster {BraveryMonsterEggIndex}; the node's own item is given");
        }
        var item = Item?.GetComponent<BaseItem>();
        if (item == null) return null;
        if (item is Egg egg && egg.Monster?.GetComponent<Monster>() is { } monster && modes != null)
        {
            if (modes.BraveryMode)
            {
                var replacement = monster.Name switch
                {
                    "Vuzudu" => modes.ZadMonster,
                    "Koi" => modes.SwimmingMonster,
                    "Spectral Wolf" or "Spectral Toad" or "Spectral Eagle" or "Spectral Lion" => modes.GetSpectralReplacement(monster),
                    "Davidaduduv" => modes.CryomancerMonster,
                    _ => null,
                };
                if (replacement?.GetEggReward(false) is { } replaced) item = replaced;
            }
            else if (modes.RandomizerMode && monster.Name is "Davidaduduv" or "Vuzudu" or "Koi")
            {
                if (modes.GetReplacementMonster(monster).GetEggReward(false) is { } replaced) item = replaced;
            }
        }
        return Utils.CheckForCostumeReplacement(item);
    }
}
