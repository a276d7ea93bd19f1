using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.World.Npcs;

namespace Brightwild.World.Scripts.Dialogue;

/// <summary>Names the first three monsters of the active team, the third first, each window 0.1 s after the last.</summary>
public class NameMonstersAction : ScriptAction
{
    public const float NextWindowDelay = 0.1f;

    /// <summary>The object the delay between windows runs on; none means the owner's object.</summary>
    public GameObject? gameObject;

    [NonSerialized] public int monstersToName = 2;
    [NonSerialized] public Monster? currentSelectedMonster;

    public override bool CanSkip() => false;

    public override void StartNode(ScriptImpulse impulse)
    {
        StartCinematic();
        monstersToName = 2;
        OpenNameWindow();
    }

    private void OpenNameWindow()
    {
        var active = PlayerController.Instance?.Monsters?.Active;
        var menu = UIController.Instance?.NameMenu;
        // A team shorter than three skips the missing places instead of waiting for a window that never comes.
        while (active != null && monstersToName >= active.Count && monstersToName >= 0) monstersToName--;
        if (active == null || menu == null || monstersToName < 0)
        {
            Finish();
            return;
        }
        var monster = active[monstersToName];
        currentSelectedMonster = monster;
        var familiar = monster.GetComponent<MonsterFamiliar>();
        var defaultName = monstersToName == 2 && familiar != null ? Utils.LocalizeString(familiar.PredefinedName, true) : monster.GetName();
        menu.Open(Utils.LOCA("Name your Monsters"), defaultName, Named, null, NameMenu.ENameType.MonsterName, monster, false);
    }

    private void Named(string name)
    {
        var monster = currentSelectedMonster;
        if (monster != null)
        {
            monster.NameMonster(name);
            if (monster.IsSpectralFamiliar && PlayerController.Instance?.Follower?.GetComponent<NPC>() is { } follower) follower.NameOverride = name;
        }
        monstersToName--;
        if (monstersToName < 0)
        {
            Finish();
            return;
        }
        var host = gameObject ?? ScriptOwner?.GameObject;
        if (host == null) OpenNameWindow();
        else Timer.StartTimer(host, NextWindowDelay, OpenNameWindow);
    }

    public override void FinishNode(ScriptImpulse impulse) => EndCinematic();
}
