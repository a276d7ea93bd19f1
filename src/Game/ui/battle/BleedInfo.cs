using System.Globalization;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters.Buffs;

namespace Brightwild.UI.Battle;

/// <summary>The sub-box of a bleed buff's explanation: the damage of its next tick.</summary>
public class BleedInfo : Component
{
    public TextRenderer? BleedNumber;
    public TextRenderer? Title;
    public SlicedSprite? Background;

    public void Open(BleedBuff bleed)
    {
        GameObject.SetActive(true);
        if (BleedNumber != null) BleedNumber.Text = bleed.GetTotalBleedDamage().ToString(CultureInfo.InvariantCulture);
    }

    public void Close() => GameObject.SetActive(false);
}
