using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Monsters;

namespace Brightwild.Items;

/// <summary>An egg; its inventory variation is the shift of what hatches (1 light, 2 dark).</summary>
public class Egg : BaseItem
{
    /// <summary>The one species whose name its egg keeps secret.</summary>
    public const string HiddenMonsterName = "Plague Egg";

    /// <summary>The monster template it hatches into.</summary>
    public GameObject? Monster;

    /// <summary>The egg kind without its shift: the template object's name, such as "TanukiEgg".</summary>
    public override string BaseName => GameObject?.Name ?? Name;

    public override string GetIcon() => "icon_egg";

    public override string GetItemType() => Utils.LOCA("Egg");

    public override bool CanUseInInventory() => true;

    public string GetMonsterName()
    {
        var monster = Monster?.GetComponent<Monster>();
        if (monster == null) return "";
        return monster.Name == HiddenMonsterName ? "???" : monster.GetName();
    }

    /// <summary>"{0} Egg" of the species; an egg authored without one keeps its own name.</summary>
    public override string GetName() =>
        Monster?.GetComponent<Monster>() == null ? base.GetName() : Format(Utils.LOCA("{0} Egg"));

    public override string GetTooltip(int variation) => Format(Utils.LOCA(variation switch
    {
        1 => "Consumed to hatch a light-shifted {0}",
        2 => "Consumed to hatch a dark-shifted {0}",
        _ => "Consumed to hatch a {0}",
    }, ELoca.ItemDescription));

    private string Format(string text) => text.Replace("{0}", GetMonsterName(), StringComparison.Ordinal);
}
