using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.Menus;

/// <summary>The page indicator of a paged list: "Page 2/3" between two arrows; hidden for a single page.</summary>
public class Pager : Component
{
    public delegate void PageChangeFunction(int direction);

    public TextRenderer? PageText;
    public GameObject? LeftArrow;
    public GameObject? RightArrow;
    public PageChangeFunction? OnPageChange;

    public void UpdatePager(int currentPage, int maxPages)
    {
        GameObject.SetActive(maxPages > 1);
        if (PageText != null)
            PageText.Text = Utils.LOCA("Page") + " " + (currentPage + 1).ToString(CultureInfo.InvariantCulture) + "/" +
                            maxPages.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Bound to the arrows: -1 left, +1 right.</summary>
    public void PageArrowClicked(int direction) => OnPageChange?.Invoke(direction);
}
