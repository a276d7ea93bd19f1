using System.Text.RegularExpressions;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Game.Tests.Battle;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.UI;
using Brightwild.UI.Battle;
using Brightwild.World;

namespace Brightwild.Game.Tests.UI.Battle;

/// <summary>The command battle with the battle interface built around the origin, where the camera looks.</summary>
internal sealed partial class BattleUIWorld : IDisposable
{
    public BattleUIWorld()
    {
        Battle = new CommandWorld();
        GameController.Instance!.OptionsManager = new GameObject("Options").AddComponent<OptionsManager>();
        UI = new BattleUIKit(null, null).Build(new GameObject("BattleUI").Transform);
        Battle.Host.Step();
    }

    public CommandWorld Battle { get; }
    public CombatUIController UI { get; }
    public CombatMenu Menu => UI.Menu!;
    public MenuList List => Menu.MenuList!;
    public CombatController Combat => Battle.Combat;

    public void Dispose() => Battle.Dispose();

    /// <summary>The player's side with the given skills each, the first of them shown in the action menu.</summary>
    public (List<Monster> Players, List<Monster> Enemies) Show(int players = 3, EEncounterType encounter = EEncounterType.Normal, params BaseAction[] skills)
    {
        var p = Enumerable.Range(0, players).Select(i => Battle.Make("p" + i, true, 5, skills)).ToList();
        var e = Enumerable.Range(0, 3).Select(i => Battle.Make("e" + i, false)).ToList();
        Battle.Field(p, e, encounter);
        Combat.SelectMonster(p[0]);
        Battle.Host.StepSeconds(0.2f);
        return (p, e);
    }

    /// <summary>Names of the shown entries of a column, in order.</summary>
    public List<string> Column(int column, MenuList? list = null) =>
        (list ?? List).Lists[column].Where(i => i.Displayable != null).Select(i => ((BaseAction)i.Displayable!).Name).ToList();

    public MenuListItem Entry(int column, int row) => List.Lists[column][row];

    /// <summary>The text without its colour codes.</summary>
    public static string Plain(string? text) => ColourCode().Replace(text ?? "", "");

    [GeneratedRegex(@"\^C[0-9a-fA-F]{8}")]
    private static partial Regex ColourCode();
}
