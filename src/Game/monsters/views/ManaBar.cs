/*
 * Turns a monster's mana into the widths of four bars and a number. SetMonster comes first: it
 * stores the monster, draws the bars without a preview and starts the endless pulses on the two
 * preview bars. UpdateMana then recomputes everything from that monster, and since nothing here
 * polls, it has to be called again whenever the mana or the hovered action changes.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Targeting;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;

namespace Brightwild.Monsters.Views;

/// <summary>The action menu's mana: the mana held, the excess above the maximum and, pulsing behind, what the hovered action would leave.</summary>
public class ManaBar : Component
{
    public static readonly Color PulseFrom = new(0.2f, 0.25f, 0.5f, 1f);
    public static readonly Color PulseTo = new(0.5f, 0.4f, 0.2f, 1f);
    public const float PulseSeconds = 0.75f;

    public SlicedSprite? Mana;
    public SlicedSprite? Preview;
    public SlicedSprite? DispensableMana;
    public SlicedSprite? DispensablePreview;
    public TextRenderer? Text;

    public Monster? Monster { get; private set; }

    public void SetMonster(Monster monster)
    {
        Monster = monster;
        UpdateMana(null);
        if (Preview != null) ColorTween.StartTween(Preview.GameObject, PulseFrom, PulseTo, PulseSeconds, ColorTween.Type.PulseEndless);
        if (DispensablePreview != null) ColorTween.StartTween(DispensablePreview.GameObject, PulseFrom, PulseTo, PulseSeconds, ColorTween.Type.PulseEndless);
    }

    public void UpdateMana(BaseAction? previewAction)
    {
        var m = Monster;
        if (m == null) return;
        // The floor of 1 keeps the division defined for a monster without maximum mana.
        var max = Math.Max(m.MaxMana, 1);
        var b = (float)m.CurrentMana / max;
        // With 60 of 50 mana and a cost of 20, b is 1.2 and e is 0.8: Mana scales to 0.8,
        // DispensableMana to 0, Preview to 1 and DispensablePreview to 0.2. Without an action e
        // equals b, so each pair matches.
        var e = previewAction != null ? (float)(m.CurrentMana - previewAction.GetManaCost(m)) / max : b;
        ScaleBar(Clamp01(e), Mana);
        ScaleBar(Clamp01(e - 1f), DispensableMana);
        ScaleBar(Clamp01(b), Preview);
        ScaleBar(Clamp01(b - 1f), DispensablePreview);
        if (Text != null) Text.Text = m.CurrentMana.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool isSelected)
    {
        var grey = isSelected ? 0.5f : 0.125f;
        if (Text != null) Text.Color = new Color(grey, grey, grey, 1f);
        if (Mana != null) Mana.Color = isSelected ? new Color(0.125f, 0.19f, 0.5f, 1f) : new Color(0.0625f, 0.125f, 0.3f, 1f);
    }

    /// <summary>Any mana shows at least one unit.</summary>
    public void ScaleBar(float percent, SlicedSprite? bar)
    {
        if (bar == null) return;
        var width = Mana?.Dimensions.X ?? 0f;
        // The smallest step is one unit of Mana's width, whichever bar is scaled: at width 40,
        // 0.01 becomes 0.025. An exact zero stays zero, so an empty bar vanishes.
        var p = percent > 0f && width > 0f ? MathF.Max(percent, 1f / width) : percent;
        var s = bar.Transform.LocalScale;
        bar.Transform.LocalScale = new Vector3(p, s.Y, s.Z);
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
