/*
 * Runs a two-step conversation: interacting shows the explanation, and the callback handed to that
 * popup then opens the evolve menu if the player holds a catalyst, or shows a second message if
 * not.
 */
using Brightwild.Core;
using Brightwild.Player;
using Brightwild.UI.Popups;
using Brightwild.UI;

namespace Brightwild.World.Npcs;

/// <summary>The tree where a catalyst changes a monster's form.</summary>
public class TreeOfEvolution : Interactable
{
    public const string Headline = "Tree of Evolution";
    public const string Explanation = "Present a {Catalyst} at the {Tree of Evolution} to change the form of one of your Monsters.";
    public const string NoCatalyst = "You have no {Catalyst} items.";

    public override string GetInteractTitle() => Utils.LOCA("Evolve");

    public override bool ConsumesInteraction() => true;

    public override void Interact()
    {
        PopupController.Instance?.ShowMessage(Utils.LOCA(Headline), Utils.LOCA(Explanation), Explained);
    }

    private static void Explained()
    {
        // A missing player or inventory makes the count null, and null > 0 is false, so that case
        // gets the no-catalyst message.
        if (PlayerController.Instance?.Inventory?.Catalysts.Count > 0) UIController.Instance?.EvolveMenu?.Open();
        else PopupController.Instance?.ShowMessage(Utils.LOCA(Headline), Utils.LOCA(NoCatalyst));
    }
}
