/*
 * Builds a menu of text options, sizes it to the widest text and reports the choice as one running
 * index, or -1 for a cancel. Open fills the list and must come before SetupDescriptions, since it
 * clears the descriptions. Hovers and confirms from MenuList arrive through the handlers set in
 * Start; Choose and Cancelled run the delegate first and close afterwards, unless the delegate has
 * opened the popup again. The back action closes without running the delegate.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Mobile;

namespace Brightwild.UI.Popups;

/// <summary>A titled list of options with optional descriptions; answers with the index of the chosen option.</summary>
public class MultiChoicePopup : Component, IOpenCloseUIComponent
{
    public delegate void ConfirmDelegate(int index);

    public const string BackKey = UIOperationName.SortMenu;
    public const float MinWidth = 74f;

    public static MultiChoicePopup? Instance { get; private set; }

    public MenuList? MenuList;
    public SlicedSprite? Background;
    public SlicedSprite? Header;
    public TextRenderer? Title;
    public GameObject? DescriptionGO;
    public TextRenderer? DescriptionText;

    /// <summary>The popup's pointer handler; its input is locked for a moment after each opening.</summary>
    public MouseEventHandler? PointerHandler;

    /// <summary>The shade layer to dim with when the root UI has none.</summary>
    public ShadeLayer? Shade;

    private ConfirmDelegate? confirmDelegate;
    private bool allowCancel;
    private List<string>? descriptions;
    /// <summary>
    /// True when Open ran while the popup was already up, as when a delegate asks a follow-up
    /// question; Choose and Cancelled then leave the new list open. Update clears it each frame.
    /// </summary>
    private bool reopened;
    /// <summary>
    /// The list's own limit, read in Awake before an override can change it and put back on
    /// closing.
    /// </summary>
    private int originalMaxItemPerList;
    /// <summary>
    /// The option hovered last; Open clears it, so the first hover on a new list only moves the
    /// selection.
    /// </summary>
    private MenuListItem? lastSelectedItem;

    public bool IsOpen { get; private set; }

    public bool CheckIsOpen() => IsOpen;

    /// <summary>The width the options were laid out for.</summary>
    public float Width { get; private set; }

    private ShadeLayer? ShadeLayer => UIController.Instance?.ShadeLayer ?? Shade;

    protected override void Awake()
    {
        Instance = this;
        originalMaxItemPerList = MenuList?.MaxItemsPerList ?? 0;
    }

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
        if (MenuList == null) return;
        MenuList.OnItemHovered = ItemHovered;
        MenuList.OnSelectionCancelled = Cancelled;
        // Keys and pad confirm the current option at once; a tap chooses on its second hover.
        MenuList.OnItemSelected = Choose;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Open(bool allowCancel, ConfirmDelegate? confirmDelegate, string title, int index, params string[] options)
    {
        PointerHandler?.LockInputForSomeTime(0.5f);
        EventManager.Register(BackKey, BackAction);
        this.allowCancel = allowCancel;
        this.confirmDelegate = confirmDelegate;
        if (Title != null) Title.Text = title;
        descriptions = null;
        lastSelectedItem = null;
        DescriptionGO?.SetActive(false);
        ShadeLayer?.Show(GameObject);
        // Has to be tested before IsOpen is set below, or a first opening would count as a
        // reopening.
        if (IsOpen) reopened = true;
        IsOpen = true;
        if (MenuList == null) return;
        MenuList.Clear();

        // The title, the widest option and MinWidth compete: texts of 50 and 90 give 90, so plates
        // become 96 wide and items 98, while short texts stop at 74 and give 80 and 82.
        var width = Math.Max(MeasureWidth(Title, title), MinWidth);
        foreach (var option in options)
        {
            var item = MenuList.AddTextItem(option);
            if (item == null) continue;
            item.SetDisabled(false);
            width = Math.Max(width, MeasureWidth(item.text, option));
        }
        Width = width;
        foreach (var column in MenuList.Lists)
        {
            foreach (var item in column)
            {
                if (item.background is SlicedSprite back) back.Dimensions = new Vector2(width + 6f, 16f);
                item.ExpandedItemSize = new Vector2(width + 8f, 18f);
                item.ShrinkedItemSize = new Vector2(width + 8f, 18f);
            }
        }
        MenuList.MenuListItemSizeOverride = new Vector2(width + 8f, 18f);

        GameObject.SetActive(true);
        GameStateManager.Instance?.StartCinematic(this, false);
        // Runs after the item sizes are set, because the plates are fitted to the menu.
        if (Background != null && Header != null) Utils.AdjustSizeToMenu(MenuList, Background, Header);
        MenuList.Open(true, 0f);
        // The shared arrows are made for menus in the world; here they must stand above the popup's plates.
        if (Background != null) Brightwild.Menus.UILayerArrows.Apply(MenuList, Background.SortingLayer, Background.SortingOrder + 3);
        var perList = MenuList.MaxItemsPerList;
        // Splits a start index that lies past the first column: with 6 per list, 8 becomes column
        // 1, row 2.
        if (index >= 1 && perList > 0 && index >= perList) MenuList.SelectList(index / perList, false, index % perList);
    }

    /// <summary>Text with ideographs is measured in the Asian font it will be drawn in.</summary>
    private static float MeasureWidth(TextRenderer? mesh, string text)
    {
        if (Utils.ContainsAsianText(text))
        {
            mesh?.GetComponent<Localizer>()?.UpdateLocalization(false);
            return Utils.CalculateEstimatedWidthInAsianFont(text);
        }
        // Without a text renderer the width counts as 0 and MinWidth takes over.
        return mesh?.GetEstimatedBounds(text).Width ?? 0f;
    }

    public void SetupDescriptions(List<string>? descriptions)
    {
        this.descriptions = descriptions;
        if (MenuList != null && MenuList.CurrentIndex > 0) ShowDescription();
    }

    private void ShowDescription()
    {
        if (descriptions == null || MenuList == null) return;
        var i = MenuList.CurrentIndex;
        // An index with no description gives an empty text, which hides the panel.
        var text = i >= 0 && i < descriptions.Count ? descriptions[i] : "";
        DescriptionGO?.SetActive(!string.IsNullOrEmpty(text));
        if (DescriptionText != null) DescriptionText.Text = text;
    }

    /// <summary>
    /// Lasts until the popup closes, which restores the original limit. Open splits its start index
    /// by this value, so set it beforehand.
    /// </summary>
    public void OverrideMaxItemPerList(int maxItems)
    {
        if (MenuList != null) MenuList.MaxItemsPerList = maxItems;
    }

    /// <summary>An option is chosen by hovering it twice: the first tap moves the selection, the second chooses.</summary>
    private void ItemHovered(MenuListItem? item)
    {
        if (MenuList == null || item == null) return;
        if (descriptions != null) ShowDescription();
        if (item == lastSelectedItem) Choose(item);
        lastSelectedItem = item;
    }

    private void Choose(MenuListItem item)
    {
        if (MenuList == null || !IsOpen) return;
        // Undoes the split into columns: row 2 of column 1 with 6 per list gives 8. It must be
        // computed before Close, which resets MaxItemsPerList.
        confirmDelegate?.Invoke(MenuList.CurrentIndex + MenuList.CurrentListIndex * MenuList.MaxItemsPerList);
        if (!reopened) Close();
    }

    private void Cancelled()
    {
        // Where cancelling is not allowed the delegate hears nothing and the popup is not closed
        // here.
        if (!allowCancel) return;
        confirmDelegate?.Invoke(-1);
        if (!reopened) Close();
    }

    protected override void Update()
    {
        reopened = false;
        if (!IsOpen || MenuList == null || !MenuList.IsSelecting) return;
        if (Core.Input.InputController.Instance?.GetKeyDown(Core.Input.EInputType.Cancel) == true) MenuList.SelectionCancelled();
    }

    public void Close()
    {
        // The entry is taken off only while it is on top of the back stack, so entries above it
        // are not disturbed.
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        QuarroClose();
    }

    /// <summary>The back action: closes without an answer and leaves the back stack alone.</summary>
    public void QuarroClose()
    {
        if (MenuList != null) MenuList.MaxItemsPerList = originalMaxItemPerList;
        GameStateManager.Instance?.EndCinematic(this);
        MenuList?.Close(true, true);
        DescriptionGO?.SetActive(false);
        IsOpen = false;
        ShadeLayer?.Hide(GameObject);
    }

    private void BackAction()
    {
        if (IsOpen) QuarroClose();
    }

    public void ClearEvent() => EventManager.Unregister(BackKey);

    public void UnregisterEvent() => EventManager.Unregister(BackKey);
}
