/*
 * Checks that RehearseWake on every screen builder of the root UI has no lasting effect. It copies
 * the live root UI under a template, then takes snapshots of the copy's popup references, its
 * object tree, the loaded scenes and the log length. After all rehearsals have run, the same
 * snapshots are taken again and compared.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Scenes;
using Brightwild.Frontend;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Game.Tests.UI;

/// <summary>The root UI's screen builders rehearse their wake on throwaway objects and leave no trace of it.</summary>
public sealed class ScreenRehearsalTests : ShippedContentTests
{
    [Fact]
    public void RehearsingTheRootUisBuildersChangesNeitherTheRootNorAnyScene()
    {
        // The root UI that is copied below is reached through UIController.Instance, so the title
        // has to be up first.
        host.StepUntil(() => Find.First<MainMenu>() is { IsOpen: true }, "the title to open", 900);
        // A copy of the shipped root UI outside every scene, asleep like the one in a scene waiting to activate.
        var shelf = GameObject.CreateTemplate("Shelf");
        var copy = GameObject.Instantiate(UIController.Instance!.GameObject, shelf.Transform);
        var rehearsals = copy.GetComponents<IRehearsesWake>();
        // Sorted by name, so component order on the root does not matter. A builder added to or
        // removed from the root UI must be changed in this list too.
        Assert.Equal(new[] { "ArmyScreens", "BattleScreens", "BuffInfoScreens", "DialogueScreens", "FamiliarChoiceScreens", "InventoryScreens", "JournalScreens", "LeaderboardScreens", "MapScreens", "MonsterSelectorScreens", "OnlineArenaScreens", "OptionsScreens", "PauseScreens", "ServiceScreens", "SharedPopups", "ShiftAndTeamScreens", "ShopScreens", "SkillScreens", "StartCombatScreens", "StatusScreens", "ToastScreens" }, rehearsals.Select(r => r.GetType().Name).Order());

        var root = copy.GetComponent<UIController>()!;
        var handed = Handed(root, copy);
        var tree = Tree(copy);
        // Copied into a list of names and counts, because a live view of the scenes would change
        // along with them.
        var scenes = host.Scenes.LoadedScenes.Select(s => (s.Name, s.RootObjects.Count)).ToList();
        var logged = log.Lines.Count;

        foreach (var rehearsal in rehearsals) rehearsal.RehearseWake();

        Assert.Equal(handed, Handed(root, copy));
        Assert.Equal(tree, Tree(copy));
        Assert.Equal(scenes, host.Scenes.LoadedScenes.Select(s => (s.Name, s.RootObjects.Count)).ToList());
        // Skips what was logged before the rehearsals, so older warnings do not fail the test.
        Assert.DoesNotContain(log.Lines.Skip(logged), l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Gathers the references that a builder waking for real could hand to the controller, plus the
    /// start menu; comparing the lists shows whether a rehearsal replaced one.
    /// </summary>
    private static List<object?> Handed(UIController root, GameObject holder) =>
        new() { root.PopupController, root.MultiChoicePopup, root.ButtonPopup, root.ShadeLayer, root.CombatUI, root.BuffInfoOverlay, holder.GetComponent<StartCombatScreens>()!.StartMenu };

    /// <summary>
    /// Lists the object and its descendants depth first, one line each with path and component
    /// types, such as "/Root/Box: ..." for a child Box of Root. An added, removed, renamed or
    /// reordered object or component changes the list; a changed property value does not.
    /// </summary>
    private static List<string> Tree(GameObject obj)
    {
        var lines = new List<string>();
        void Walk(GameObject o, string path)
        {
            lines.Add($"{path}/{o.Name}: {string.Join(", ", o.Components.Select(c => c.GetType().Name))}");
            foreach (var child in o.Transform.Children) Walk(child.GameObject, path + "/" + o.Name);
        }
        Walk(obj, "");
        return lines;
    }
}
