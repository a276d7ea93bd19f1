/*
 * Leads the player through renaming a monster as a chain of callbacks: two dialogue lines, a yes
 * or no request, the monster selector and finally the name entry. The selector is given this
 * object and answers through SelectMonster. Each step opens the next, so a missing view or a
 * refusal simply ends the chain.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.UI;
using Brightwild.UI.Dialogue;
using Brightwild.UI.Popups;
using Brightwild.World.Scripts.Dialogue;

namespace Brightwild.World.Npcs;

/// <summary>The renamer: two lines, a request, then a monster chosen and given a new nickname.</summary>
public class MonsterRenamerNPC : Interactable
{
    public const string FirstLine = "An individual Monster's name is important for a successful bond between Keeper and Monster.";
    public const string SecondLine = "If you like, I can change one of your Monsters' nicknames. It will still obey when you call it by its new name.";

    /// <summary>The monster whose name is being changed.</summary>
    public Monster? monster;

    public override bool ConsumesInteraction() => true;

    /// <summary>
    /// The second line is wrapped in a lambda so that it opens when the first is finished, not at
    /// the same time.
    /// </summary>
    public override void Interact() => Say(FirstLine, () => Say(SecondLine, AskToRename));

    private void Say(string key, DialogueView.DialogueDelegate next) =>
        DialogueView.Instance?.Open(GetComponent<NPC>(), Utils.LOCA(key, ELoca.Dialogue), "", next, false, 0f, true, Vector3.Zero, false);

    private void AskToRename() =>
        PopupController.Instance?.ShowRequest(Utils.LOCA("Renaming"), Utils.LOCA("Rename a monster?"),
            () => Menus.IngameMenuController.Instance?.MonsterSelector?.Open(Menus.Selector.MonsterSelector.MonsterSelectType.SelectRenameTarget, this));

    /// <summary>The monster selector's answer: the name entry for that monster.</summary>
    public void SelectMonster(Monster selected)
    {
        monster = selected;
        var menu = UIController.Instance?.NameMenu;
        // Leaving before the cinematic starts matters, since only the menu's two callbacks end it.
        if (menu == null) return;
        GameStateManager.Instance?.StartCinematic(this, false);
        menu.Open(Utils.LOCA("Rename Monster"), selected.GetName(), name =>
        {
            // Uses the captured parameter rather than the monster field, so the name goes to the
            // monster this menu was opened for even if the field changes meanwhile.
            selected.NameMonster(name);
            GameStateManager.Instance?.EndCinematic(this);
        }, () => GameStateManager.Instance?.EndCinematic(this), NameMenu.ENameType.MonsterName, selected, true);
    }
}
