using System.Globalization;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Views;

namespace Brightwild.Monsters.Views;

/// <summary>One special buff's icon above the health bar, with its stack number.</summary>
public class SpecialBuffView : Component
{
    public SpriteRenderer? Icon;
    public TextRenderer? Stacks;

    public SpecialBuff? SpecialBuff { get; private set; }
    public int VisibleStacks { get; private set; }

    public void SetSpecialBuff(SpecialBuff buff) => SpecialBuff = buff;

    /// <summary>Rows of two from the bottom up; an odd last icon sits centred.</summary>
    public void UpdateVisuals(int index, int totalBuffs)
    {
        var x = index == totalBuffs - 1 && totalBuffs % 2 == 1 ? 0f : index % 2 == 0 ? -6f : 6f;
        Transform.LocalPosition = new Vector3(x, index / 2 * 11f, -0.1f);
        if (SpecialBuff == null) return;
        UISprites.Show(Icon, SpecialBuff.Icon);
        if (Stacks != null)
        {
            Stacks.Text = SpecialBuff.Stacks.ToString(CultureInfo.InvariantCulture);
            Stacks.GameObject.SetActive(SpecialBuff.Stacks >= 2);
        }
        VisibleStacks = SpecialBuff.Stacks;
    }
}
