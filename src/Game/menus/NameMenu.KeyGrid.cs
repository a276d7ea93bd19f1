/*
 * Builds the on-screen keyboard once, with each column as one list of the menu. BuildKeyGrid makes
 * the keys that were not supplied, fills the columns to equal height and then positions the keys.
 * Moving between keys follows the lists while drawing follows PlaceKey, so a wide key is added to
 * several columns but placed only once.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>The on-screen keyboard: fourteen columns of keys, the function keys and the spacers that line the rows up.</summary>
public partial class NameMenu
{
    /// <summary>
    /// Columns are the list's lists: Confirm heads every column (it is drawn over columns 0 to 2, and Up from any
    /// top key reaches it), character key k goes to column k mod 14, then the function row and Paste under Cancel.
    /// Empty cells hold spacers so rows line up when moving sideways.
    /// </summary>
    public void BuildKeyGrid()
    {
        if (gridBuilt || MenuList == null) return;
        // A second run would add all the keys to the lists again.
        gridBuilt = true;
        // Supplied keys are kept and KeyRows is used only when there are none; the function keys
        // below follow the same rule one by one.
        if (CharacterKeys.Count == 0)
        {
            foreach (var row in KeyRows)
                foreach (var c in row) CharacterKeys.Add(MakeKey(c.ToString(), 1));
        }
        ConfirmKey ??= MakeKey(Utils.LOCA("Confirm"), 3);
        ShiftKey ??= MakeKey(Utils.LOCA("Shift"), 1);
        SpaceKey ??= MakeKey(Utils.LOCA("Space"), 5);
        BackspaceKey ??= MakeKey(Utils.LOCA("Del"), 1);
        ZeroKey ??= MakeKey("0", 1);
        CancelKey ??= MakeKey(Utils.LOCA("Cancel"), 3);
        PasteKey ??= MakeKey(Utils.LOCA("Paste"), 3);
        // Rounds up so that a partly filled last row counts: 30 keys at 14 per row give (30 + 13)
        // / 14 = 3.
        var rows = (CharacterKeys.Count + KeysPerRow - 1) / KeysPerRow;
        // One entry for each column from 3 to 13. Space covers columns 4 to 8 and Cancel 11 to 13,
        // so moving down any of those columns reaches the same key.
        var keyRows = new[] { ShiftKey, SpaceKey, SpaceKey, SpaceKey, SpaceKey, SpaceKey, BackspaceKey, ZeroKey, CancelKey, CancelKey, CancelKey };
        for (var c = 0; c < KeysPerRow; c++)
        {
            var column = new List<MenuListItem?> { ConfirmKey };
            for (var r = 0; r < rows; r++)
            {
                // Row 1, column 2 holds key 1 * 14 + 2 = 16; past the last key the cell stays null
                // and becomes a spacer.
                var k = r * KeysPerRow + c;
                column.Add(k < CharacterKeys.Count ? CharacterKeys[k] : null);
            }
            column.Add(c >= 3 ? keyRows[c - 3] : null);
            column.Add(c >= 11 ? PasteKey : null);
            foreach (var key in column) MenuList.AddMenuItem(key ?? Spacer(), c);
        }
        // Confirm, the function row and the Paste row come on top of the character rows, so 3 of
        // those make 6.
        MenuList.MaxItemsPerList = rows + 3;
        // Wide keys are placed at the middle column of their span: Confirm over 0 to 2 at 1, Space
        // over 4 to 8 at 6, Cancel over 11 to 13 at 12.
        PlaceKey(ConfirmKey, 1, 0);
        for (var k = 0; k < CharacterKeys.Count; k++) PlaceKey(CharacterKeys[k], k % KeysPerRow, 1 + k / KeysPerRow);
        PlaceKey(ShiftKey, 3, rows + 1);
        PlaceKey(SpaceKey, 6, rows + 1);
        PlaceKey(BackspaceKey, 9, rows + 1);
        PlaceKey(ZeroKey, 10, rows + 1);
        PlaceKey(CancelKey, 12, rows + 1);
        PlaceKey(PasteKey, 12, rows + 2);
        UpdateShiftState();
    }

    private MenuListItem MakeKey(string caption, int width)
    {
        var parent = (MenuList!.RootElement ?? MenuList.GameObject).Transform;
        GameObject obj;
        if (KeyTemplate != null) obj = GameObject.Instantiate(KeyTemplate, parent);
        else
        {
            obj = new GameObject("Key");
            obj.Transform.SetParent(parent, false);
            obj.AddComponent<MenuListItem>();
        }
        // A template that lacks a MenuListItem gets one here, so the caller receives a usable item
        // either way.
        var item = obj.GetComponent<MenuListItem>() ?? obj.AddComponent<MenuListItem>();
        obj.Name = "Key " + caption;
        if (item.text != null) item.text.Text = caption;
        // The 2 taken off leaves a gap between neighbours: with a pitch of 20, a key 3 columns
        // wide is 58.
        var size = new Vector2(KeyPitch.X * width - 2f, KeyPitch.Y - 2f);
        // Adds the gap back and uses one size for both states, so the item's size is the same
        // expanded or shrunk.
        item._ExpandedItemSize = size + new Vector2(2f, 2f);
        item._ShrinkedItemSize = item._ExpandedItemSize;
        if (item.background is SlicedSprite back) back.Dimensions = size;
        return item;
    }

    private MenuListItem Spacer()
    {
        var obj = new GameObject("Spacer");
        obj.Transform.SetParent((MenuList!.RootElement ?? MenuList.GameObject).Transform, false);
        var item = obj.AddComponent<MenuListItem>();
        // Takes up a cell so row numbers agree across columns, but cannot be selected.
        item.IsSelectable = false;
        item.UpdateColors = false;
        return item;
    }

    private void PlaceKey(MenuListItem? key, int column, int row)
    {
        if (key == null) return;
        // Rows count downwards, so y falls as the row grows: with a pitch of 16, row 2 lies 32
        // below GridOrigin.
        key.Transform.LocalPosition = GridOrigin + new Vector3(KeyPitch.X * column, -KeyPitch.Y * row, 0f);
    }

    private string Caption(MenuListItem key) => key.text?.Text ?? "";
}
