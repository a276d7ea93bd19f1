using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>
/// The options screen's small choice list: a caption, one entry per value with the current one preselected, and
/// the highlighted entry's description when there are descriptions. The first highlight is the preselection;
/// every later one chooses at once, so a tap or a key move picks the entry.
/// </summary>
public class OptionPopup : Component
{
    public MenuList? MenuList;
    public TiledSprite? Header;
    public TextRenderer? HeaderText;
    public SlicedSprite? Background;
    public TextRenderer? OptionDescription;
    public GameObject? DescriptionGO;

    /// <summary>Who hears the choice; the options screen that holds this popup.</summary>
    public OptionsMenu? Owner;

    public bool IsOpen { get; private set; }
    public List<string>? Descriptions;
    public bool initialStatus;

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
        if (MenuList == null) return;
        MenuList.OnItemHovered += OnItemHovered;
        MenuList.OnSelectionCancelled += OnSelectionCancelled;
    }

    public void Open(List<string> entries, string caption, int startIndex, List<string>? descriptions)
    {
        if (IsOpen) return;
        initialStatus = true;
        Descriptions = descriptions;
        DescriptionGO?.SetActive(false);
        GameObject.SetActive(true);
        IsOpen = true;
        if (HeaderText != null) HeaderText.Text = caption;
        if (MenuList == null) return;
        MenuList.Clear();
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        foreach (var entry in entries) MenuList.AddTextItem(entry);
        MenuList.Open(true);
        var perList = MenuList.MaxItemsPerList;
        var list = perList > 0 ? startIndex / perList : 0;
        var entryIndex = perList > 0 ? startIndex % perList : startIndex;
        MenuList.SelectList(Math.Clamp(list, 0, Math.Max(0, MenuList.Lists.Count - 1)), false, entryIndex);
        AdjustSize(entries.Count);
    }

    public void OnItemHovered(MenuListItem? item)
    {
        if (!IsOpen || item == null || MenuList == null) return;
        if (Descriptions != null)
        {
            var index = MenuList.CurrentIndex;
            if (index >= 0 && index < Descriptions.Count && OptionDescription != null) OptionDescription.Text = Descriptions[index];
            DescriptionGO?.SetActive(true);
        }
        if (initialStatus)
        {
            initialStatus = false;
            return;
        }
        OnItemSelected(item);
    }

    public void OnItemSelected(MenuListItem item)
    {
        if (MenuList == null) return;
        var flat = MenuList.CurrentIndex + MenuList.CurrentListIndex * Math.Max(1, MenuList.MaxItemsPerList);
        Close();
        Owner?.OnOptionPopupSelected(flat);
    }

    public void OnSelectionCancelled()
    {
        if (!IsOpen) return;
        Close();
        Owner?.OnOptionPopupSelected(-1);
    }

    public void Close()
    {
        MenuList?.Close(true, false);
        IsOpen = false;
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        DescriptionGO?.SetActive(false);
        // The list draws at full size without an animation, so nothing else would take it off the screen.
        GameObject.SetActive(false);
    }

    private void AdjustSize(int count)
    {
        var rows = Math.Min(count, Math.Max(1, MenuList!.MaxItemsPerList));
        var height = rows * OptionsScreensKit.RowHeight + 24f;
        if (Background != null) Background.Dimensions = Background.Dimensions with { Y = height };
        if (Header != null) Header.Transform.LocalPosition = new Vector3(0f, height / 2f - 8f, -0.05f);
        if (HeaderText != null) HeaderText.Transform.LocalPosition = new Vector3(0f, height / 2f - 8f, -0.1f);
        // The list centres its full column on its origin: shift it so the first entry sits under the caption.
        var perList = Math.Max(1, MenuList.MaxItemsPerList);
        MenuList.Transform.LocalPosition = new Vector3(0f, height / 2f - 24f - OptionsScreensKit.RowHeight * (perList - 1) / 2f, -0.2f);
    }
}
