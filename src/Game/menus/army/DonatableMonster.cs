using Brightwild.Core;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.Menus.Army;

/// <summary>A monster offered in the army's donation list: its name and level.</summary>
public sealed class DonatableMonster(Monster monster) : IMenuListDisplayable
{
    public Monster Monster { get; } = monster;

    public string GetName() => Monster.GetName();

    public string GetInfoText() => Utils.LOCA("Lvl") + " " + Monster.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetIcon() => "";

    public string GetIconInfo() => "";
}
