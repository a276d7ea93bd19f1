using Brightwild.Core;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Npcs;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>Asks the player to name the familiar; the follower then answers to the name in dialogue.</summary>
public class NameFamiliarAction : ScriptAction
{
    public override bool CanSkip() => false;

    public override void StartNode(ScriptImpulse impulse)
    {
        var familiar = PlayerController.Instance?.Monsters?.Familiar;
        var menu = UIController.Instance?.NameMenu;
        // Nothing to name (or nowhere to type it): go on rather than hold the event forever.
        if (familiar == null || menu == null)
        {
            Finish();
            return;
        }
        StartCinematic();
        var predefined = familiar.GetComponent<MonsterFamiliar>()?.PredefinedName ?? familiar.GetName();
        menu.Open(Utils.LOCA("Name your Familiar"), Utils.LocalizeString(predefined, true), name =>
        {
            familiar.NameMonster(name);
            var follower = PlayerController.Instance?.Follower?.GetComponent<NPC>();
            if (follower != null) follower.NameOverride = name;
            Finish();
        }, null, NameMenu.ENameType.MonsterName, familiar, false);
    }

    public override void FinishNode(ScriptImpulse impulse) => EndCinematic();
}
