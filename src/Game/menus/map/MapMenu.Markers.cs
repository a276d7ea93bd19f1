/*
 * Places, names and deletes the player's markers on the map's cells. The cell worked on is the
 * tapped one, selectedView while its isClick is set, or else the one under the cursor;
 * MarkerTarget picks between them. Placing runs from OpenMarkerMenu or KeyboardMarker through
 * OpenGrid and OnSelectMapMarker to the name entry and ends in ConfirmMapMarkerName; deleting runs
 * through AskDelete to ConfirmDeleteIcon. Meanwhile isMarking, isCanClickTileView and
 * isCanClickQuitButton hold back other input, so a new way out of these steps has to restore them.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Mobile;
using Brightwild.UI;
using Brightwild.UI.Minimap;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

/// <summary>The player's markers on the map: the icon grid, the name entry, the tooltip and deleting.</summary>
public partial class MapMenu
{
    public const string MarkerMenuBackKey = UIOperationName.MarkerMenu;
    public const string DefaultMarkerText = "Marker";

    public GameObject? MapMarkerButton;
    public TextRenderer? MapMarkerButtonText;

    /// <summary>The button's frame: taps inside it are for the button, not the cell under it.</summary>
    public SlicedSprite? MarkerButtonBox;

    public MenuList? MarkerMenu;
    public int MarkersPerLine = 8;
    public GameObject? MarkerTooltip;
    public TextRenderer? MarkerTooltipText;
    public List<MenuListItem> MarkerMenuItems = new();
    /// <summary>
    /// The last tapped cell. It stays set after a second tap clears isClick, so read it through
    /// ClickedView.
    /// </summary>
    public MinimapTileView? selectedView;
    public int markerIndex;
    /// <summary>
    /// Set while a marker is being chosen through the button, but not on the keyboard's way. It
    /// hides the button, makes ProcessMouseInput ignore the pointer and switches the completion
    /// text to the cursor's area.
    /// </summary>
    public bool isMarking;
    public bool isCanClickTileView = true;

    private bool markerMenuWired;

    /// <summary>
    /// Hooks up the grid once; the flag keeps a second call from adding the icons twice. Each
    /// column is one list of the menu, so with 8 per line icon 10 goes to list 2, row 1, and
    /// MarkerNumberOf gives it 2 + 1 x 8 + 1 = 11.
    /// </summary>
    private void WireMarkerMenu()
    {
        if (markerMenuWired || MarkerMenu == null) return;
        markerMenuWired = true;
        MarkerMenu.OnItemSelected = OnSelectMapMarker;
        MarkerMenu.OnSelectionCancelled = OnCancelMapMarker;
        for (var i = 0; i < MarkerMenuItems.Count; i++) MarkerMenu.AddMenuItem(MarkerMenuItems[i], i % MarkersPerLine);
        CloseMarkerMenu();
    }

    /// <summary>The marker number of a grid icon: column + row x per line + 1.</summary>
    public int MarkerNumberOf(int column, int row) => column + row * MarkersPerLine + 1;

    public void InitSelectedView()
    {
        if (selectedView != null) selectedView.isClick = false;
        selectedView = null;
        SelectedTileDot?.GameObject.SetActive(false);
        isCanClickTileView = true;
    }

    private MinimapTileView? ClickedView => selectedView is { isClick: true } v ? v : null;

    public bool CanDeleteMarker()
    {
        if (ClickedView is { } v) return v.CanDelete();
        return CursorTile is { } c && c.MinimapEntry is { } e && e.GetMinimapMarker(e.GetIndex(c.posX, c.posY)) > 0;
    }

    public void UpdateMapMarkerButton()
    {
        if (MapMarkerButton == null) return;
        bool shown;
        if (ClickedView is { } v) shown = v.CanDelete() || v.CanPlace();
        else shown = CursorTile is { } c && c.GetIconText().Length == 0 && c.Teleporter is not { ActiveSelf: true };
        // The grid and the name entry cover the button while a marker is being chosen.
        if (isMarking || MarkerMenu is { IsOpenOrLocked: true }) shown = false;
        MapMarkerButton.SetActive(shown);
        if (shown) UpdateMapMarkerButtonText(CanDeleteMarker());
    }

    public void UpdateMapMarkerButtonText(bool isDelete)
    {
        if (MapMarkerButtonText != null) MapMarkerButtonText.Text = Utils.LOCA(isDelete ? "Delete Marker" : "Place Marker");
    }

    /// <summary>
    /// Leaves the tooltip alone while a tapped cell owns it. For the cursor's cell the marker's
    /// text comes before the icon's, and with neither the tooltip is hidden. Without marker text,
    /// an icon text or an active teleporter also hides the marker button.
    /// </summary>
    public void UpdateTooltipText()
    {
        if (ClickedView != null || CursorTile is not { } c) return;
        var text = c.MinimapEntry?.GetMinimapMarkerText(c.MinimapEntry.GetIndex(c.posX, c.posY));
        if (!string.IsNullOrEmpty(text)) ShowTooltip(text);
        else if (c.GetIconText() is { Length: > 0 } icon)
        {
            ShowTooltip(icon);
            MapMarkerButton?.SetActive(false);
        }
        else
        {
            MarkerTooltip?.SetActive(false);
            if (c.Teleporter is { ActiveSelf: true }) MapMarkerButton?.SetActive(false);
        }
    }

    private void ShowTooltip(string text)
    {
        if (MarkerTooltipText != null) MarkerTooltipText.Text = text;
        MarkerTooltip?.SetActive(true);
    }

    /// <summary>A tap on a cell: it becomes the tapped cell, or stops being it on a second tap.</summary>
    public void OpenMarkerToolTip(MinimapTileView v)
    {
        if (!isCanClickTileView) return;
        if (MarkerButtonBox != null && MapMarkerButton is { ActiveSelf: true }
                                    && !v.CanClick(new Vector2(MarkerButtonBox.Transform.Position.X, MarkerButtonBox.Transform.Position.Y), MarkerButtonBox.Dimensions)) return;
        if (SelectedTileDot != null)
        {
            // The dot moves first and is then compared: a tap within 0.1 of the player's dot ends
            // the selection instead of starting one.
            var local = v.Transform.LocalPosition;
            SelectedTileDot.Transform.LocalPosition = new Vector3(local.X, local.Y, -1f);
            if (PlayerDot != null && Vector2.Distance(new Vector2(local.X, local.Y),
                    new Vector2(PlayerDot.Transform.LocalPosition.X, PlayerDot.Transform.LocalPosition.Y)) <= 0.1f)
            {
                InitSelectedView();
                return;
            }
        }
        // Tapping A turns its isClick on; tapping A again turns it off while selectedView stays A.
        // Tapping B after A forces B on and A off, whatever B held before.
        v.isClick = !v.isClick;
        if (v != selectedView)
        {
            v.isClick = true;
            if (selectedView != null) selectedView.isClick = false;
            selectedView = v;
        }
        if (v.isClick)
        {
            var text = v.MinimapEntry?.GetMinimapMarkerText(v.MinimapEntry.GetIndex(v.posX, v.posY));
            if (!string.IsNullOrEmpty(text) && MarkerTooltipText != null) MarkerTooltipText.Text = text;
            else if (v.GetIconText() is { Length: > 0 } icon && MarkerTooltipText != null) MarkerTooltipText.Text = icon;
        }
        if (SelectedTileDot != null)
        {
            SelectedTileDot.GameObject.SetActive(v.isClick);
            if (v.isClick)
                ColorTween.StartTween(SelectedTileDot.GameObject, new Color(0.9f, 0.9f, 0.1f, 0.25f), new Color(0.9f, 0.9f, 0.1f, 0.75f), 1f, ColorTween.Type.PulseEndless);
        }
        MarkerTooltip?.SetActive(v.isClick && v.Icon is { GameObject.ActiveSelf: true });
        UpdateMapMarkerButton();
    }

    /// <summary>The marker button: deletes the marker there, or opens the icon grid.</summary>
    public void OpenMarkerMenu()
    {
        isCanClickTileView = false;
        if (CanDeleteMarker())
        {
            AskDelete();
            return;
        }
        if (MarkerMenu == null || MarkerMenu.IsOpenOrLocked) return;
        // QuarroClose runs a registered action before it closes anything, so the close button
        // takes back the grid and leaves the map open.
        EventManager.Register(MarkerMenuBackKey, () =>
        {
            CloseMarkerMenu();
            MapMarkerButton?.SetActive(true);
            isMarking = false;
            isCanClickTileView = true;
        });
        isMarking = true;
        OpenGrid(0, 0);
        MapMarkerButton?.SetActive(false);
    }

    /// <summary>
    /// While the question is open, isCanClickQuitButton stops QuarroClose from closing the map
    /// under it. A yes ends in ConfirmDeleteIcon; the last callback only restores the flags.
    /// Without a popup they are restored at once and nothing is deleted.
    /// </summary>
    private void AskDelete()
    {
        isCanClickQuitButton = false;
        var popup = PopupController.Instance;
        if (popup == null)
        {
            isCanClickQuitButton = true;
            isCanClickTileView = true;
            return;
        }
        popup.ShowRequest(Utils.LOCA("Delete Marker"), Utils.LOCA("Delete map marker?"), ConfirmDeleteIcon, () =>
        {
            isCanClickQuitButton = true;
            isCanClickTileView = true;
        });
    }

    private void OpenGrid(int column, int row)
    {
        if (MarkerMenu == null) return;
        MarkerMenu.DefaultListIndex = column;
        MarkerMenu.DefaultItemIndex = row;
        MarkerMenu.Open(true, 0f);
        MarkerMenu.SelectList(column, false, row);
    }

    private void CloseMarkerMenu()
    {
        if (MarkerMenu == null) return;
        MarkerMenu.Close(false);
        // A list closed without its animation stays on screen otherwise.
        MarkerMenu.GameObject.SetActive(false);
    }

    public void OnSelectMapMarker(MenuListItem item)
    {
        isCanClickTileView = false;
        markerIndex = MarkerMenu != null ? MarkerNumberOf(MarkerMenu.CurrentListIndex, MarkerMenu.CurrentIndex) : 1;
        CloseMarkerMenu();
        // With no cursor cell the player's cell is selected, so MarkerTarget has something to fall
        // back on.
        if (CursorTile == null && GetCurrentTile() is { } start) SelecTile(start, false, true);
        var target = MarkerTarget(place: true);
        var current = target?.MinimapEntry?.GetMinimapMarkerText(target.MinimapEntry.GetIndex(target.posX, target.posY));
        var names = UIController.Instance?.NameMenu;
        if (names == null)
        {
            Engine.Diagnostics.Log.Error("MapMenu: there is no name entry; the marker is placed with the default text.");
            ConfirmMapMarkerName(string.IsNullOrEmpty(current) ? Utils.LOCA(DefaultMarkerText) : current);
            return;
        }
        names.Open(Utils.LOCA("Map Marker Text"), string.IsNullOrEmpty(current) ? Utils.LOCA(DefaultMarkerText) : current, ConfirmMapMarkerName,
            CancelMapMarkerName, NameMenu.ENameType.MapMarker, null, false);
    }

    public void OnCancelMapMarker()
    {
        CloseMarkerMenu();
        isCanClickTileView = true;
        // The grid opened by the button leaves its back action and marking state behind otherwise.
        if (isMarking)
        {
            EventManager.Unregister(MarkerMenuBackKey);
            isMarking = false;
        }
    }

    public void ConfirmMapMarkerName(string text)
    {
        MapMarkerButton?.SetActive(true);
        EventManager.Unregister(MarkerMenuBackKey);
        isCanClickQuitButton = true;
        var cell = MarkerTarget(place: true);
        if (cell?.MinimapEntry is { } entry)
        {
            entry.SetMinimapMarker(entry.GetIndex(cell.posX, cell.posY), markerIndex, text);
            cell.SetMarker(markerIndex);
            UpdateTooltipText();
            RedrawHud();
        }
        // Makes the next Step skip CellKeys, so the press that confirmed the name is not taken as
        // a Confirm on the cell.
        ignoreInputFrame = true;
        isMarking = false;
        // Comes last, because MarkerTarget above still needs the tapped cell.
        InitSelectedView();
    }

    /// <summary>
    /// Returns to the grid at the icon chosen before: with 8 per line, marker 11 gives index 10, so
    /// column 10 % 8 = 2 and row 10 / 8 = 1. A number below 1 counts as 1.
    /// </summary>
    public void CancelMapMarkerName()
    {
        var index = Math.Max(markerIndex, 1) - 1;
        OpenGrid(index % MarkersPerLine, index / MarkersPerLine);
        isCanClickTileView = true;
    }

    /// <summary>
    /// The target is looked up again here, so the tapped cell has to stay selected until the
    /// question is answered. The entry loses the marker first, then the view is set to 0, which
    /// means no marker.
    /// </summary>
    public void ConfirmDeleteIcon()
    {
        isCanClickQuitButton = true;
        var cell = MarkerTarget(place: false);
        if (cell?.MinimapEntry is { } entry)
        {
            entry.DeleteMinimapMarker(entry.GetIndex(cell.posX, cell.posY));
            cell.SetMarker(0);
            UpdateTooltipText();
            UpdateMapMarkerButton();
            RedrawHud();
        }
        InitSelectedView();
    }

    /// <summary>The tapped cell when it can take the change, else the cursor's cell.</summary>
    private MinimapTileView? MarkerTarget(bool place)
    {
        if (ClickedView is { } v && (place ? v.CanPlace() : v.CanDelete())) return v;
        return CursorTile;
    }

    private static void RedrawHud()
    {
        UIController.Instance?.Minimap?.UpdateMinimap();
    }

    /// <summary>Confirm while walking the cells: a marker is deleted, an empty cell opens the grid.</summary>
    private void KeyboardMarker()
    {
        if (CursorTile is not { } c || c.MinimapEntry is not { } entry) return;
        // The marker is tested before the icon, since a marked cell may be deleted from, while
        // another visible icon or a teleporter refuses a new marker.
        if (entry.GetMinimapMarker(entry.GetIndex(c.posX, c.posY)) <= 0)
        {
            if (c.Icon is { GameObject.ActiveSelf: true } || c.Teleporter is { ActiveSelf: true })
            {
                PlaySound(SFXController.Instance?.SFXMenuCancel);
                return;
            }
            // Opened without isMarking or a back action: SubScreenOpen holds CellKeys back
            // meanwhile, and OnCancelMapMarker closes the grid.
            OpenGrid(0, 0);
            return;
        }
        isCanClickTileView = false;
        AskDelete();
    }
}
