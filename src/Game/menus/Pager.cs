using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;

namespace Brightwild.Menus;

/// <summary>The page indicator of a paged list: "Page 2/3" between two arrows; hidden for a single page.</summary>
public class Pager : Component
{
    public const float BlinkSpeed = 7.5f;
    public static readonly Color DimArrowColor = new(0.3f, 0.3f, 0.3f, 1f);

    public delegate void PageChangeFunction(int direction);

    public TextRenderer? PageText;
    public GameObject? LeftArrow;
    public GameObject? RightArrow;
    public PageChangeFunction? OnPageChange;

    public void UpdatePager(int currentPage, int maxPages)
    {
        GameObject.SetActive(maxPages > 1);
        if (PageText != null)
            PageText.Text = Utils.LOCA("Page") + GameDefines.GetSpaceChar() + (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" +
                            maxPages.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to the arrows: -1 left, +1 right.</summary>
    /// <summary>The arrows blink together on the scene's clock, so every pager on screen keeps the same beat.</summary>
    protected override void Update()
    {
        var color = MathF.Sin(BlinkSpeed * Time.TimeSinceSceneLoad) > 0f ? GameDefines.Gray : DimArrowColor;
        Tint(LeftArrow, color);
        Tint(RightArrow, color);
    }

    private static void Tint(GameObject? arrow, Color color)
    {
        if (arrow?.GetComponent<Renderer>() is { } renderer) renderer.Color = color;
    }

    public void PageArrowClicked(int direction) => OnPageChange?.Invoke(direction);
}
