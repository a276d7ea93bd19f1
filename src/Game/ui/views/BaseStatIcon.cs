/*
 * Shows one stat as a row of bars and colours each bar by its position in the row. SetBars
 * switches on the first totalCount bars, and BarColor picks a colour by comparing the bar's index
 * with the counts. The counts are therefore running end positions along the row, not separate
 * amounts. BonusCount is kept so that BaseStatsView can find the last bar before the shift part.
 */
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI.Views;

/// <summary>The bars of one base stat, coloured by where each comes from: base, skill bonus or shift bonus.</summary>
public class BaseStatIcon : Component
{
    private static readonly Color BaseGrey = new(0.4f, 0.4f, 0.4f, 1f);
    private static readonly Color BaseBrown = new(0.34f, 0.09f, 0.09f, 1f);
    private static readonly Color ShiftBrown = new(0.335f, 0.245f, 0.11f, 1f);
    private static readonly Color ShiftBrownDark = new(0.16f, 0.135f, 0.265f, 1f);

    public List<TiledSprite> bars = new();

    public List<TiledSprite> Bars => bars;

    public int BarsCount { get; private set; }

    /// <summary>Bars below this index are not shift bars.</summary>
    public int BonusCount { get; private set; }

    /// <summary>
    /// With baseCount 4, bonusCount 6 and totalCount 7, bars 0 to 3 are base, 4 and 5 are skill
    /// bonus, 6 is shift, and the rest are hidden.
    /// </summary>
    public void SetBars(int baseCount, int bonusCount, int totalCount, EShift shiftType, bool brownColor)
    {
        // A total below the base, as a negative bonus would give, still shows the full base.
        if (totalCount < baseCount) totalCount = baseCount;
        BarsCount = totalCount;
        BonusCount = bonusCount;
        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar == null) continue;
            // Ends a highlight started by HighlightLastStat before the bar gets its new colour.
            ScaleTween.EndTween(bar.GameObject, false);
            ColorTween.EndTween(bar.GameObject, false, false, int.MaxValue);
            bar.GameObject.SetActive(i < totalCount);
            bar.Color = BarColor(i, baseCount, bonusCount, shiftType, brownColor);
        }
    }

    private static Color BarColor(int i, int baseCount, int bonusCount, EShift shift, bool brown)
    {
        if (i < baseCount) return brown ? BaseBrown : BaseGrey;
        if (i < bonusCount) return GameDefines.ColorBonusStats;
        if (brown) return shift == EShift.Dark ? ShiftBrownDark : ShiftBrown;
        return shift == EShift.Dark ? GameDefines.ColorDarkShift : GameDefines.ColorLightShift;
    }
}
