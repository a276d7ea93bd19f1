using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;
using Brightwild.Monsters;

namespace Brightwild.Mobile.Selector;

/// <summary>The small stats panel of the touch monster menus: name, level and the five current stats.</summary>
public class MonsterStatus : Component
{
    public TextRenderer? Name;
    public TextRenderer? Level;
    public TextRenderer? Attack;
    public TextRenderer? Magic;
    public TextRenderer? Defense;
    public TextRenderer? Health;
    public TextRenderer? Mana;
    public bool IsOpen;

    /// <summary>Shows the monster; no monster closes the panel rather than showing stale numbers.</summary>
    public void Open(Monster? monster)
    {
        if (monster == null || monster.IsDestroyed)
        {
            Close();
            return;
        }
        IsOpen = true;
        GameObject.SetActive(true);
        // The stats, not the health and mana left over from the last battle.
        var stats = MonsterStatReadout.Of(monster);
        Set(Name, monster.GetName());
        Set(Level, string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Lvl {0}"), monster.Level));
        Set(Attack, Line("Attack", stats.Attack));
        Set(Magic, Line("Magic", stats.Magic));
        Set(Defense, Line("Defense", stats.Defense));
        Set(Health, Line("Health", stats.Health));
        Set(Mana, Line("Mana", stats.Mana));
    }

    public void Close()
    {
        IsOpen = false;
        GameObject.SetActive(false);
    }

    private static string Line(string key, int value) => Utils.LOCA(key) + " " + value.ToString(CultureInfo.InvariantCulture);

    private static void Set(TextRenderer? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
