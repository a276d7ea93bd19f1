/*
 * Switches the name entry between the key grid and the device keyboard, and filters what is typed
 * there. SetIsInDirectInputMode saves the grid's cursor and locks the grid on entering, then
 * undoes both on leaving. While the mode is on, changes in the hidden field are copied to
 * currentName, and ValidateDirectKeyboardInput returns '\0' for a character it rejects.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.UI;

namespace Brightwild.Menus;

/// <summary>Typing with the device keyboard through the hidden text field, with the forbidden characters kept out.</summary>
public partial class NameMenu
{
    public void SetInput()
    {
        if (!flag) SetIsInDirectInputMode(true);
    }

    public void ToggleDirectInputMode()
    {
        if (IsOpen()) SetIsInDirectInputMode(!bDirectInputMode);
    }

    public void SetIsInDirectInputMode(bool on)
    {
        if (on)
        {
            bDirectInputMode = true;
            if (MenuList != null)
            {
                // Saved before SelectNothing drops the cursor, so leaving the mode can put it back
                // on the same key.
                lastSelectedList = MenuList.CurrentListIndex;
                lastSelectedIndex = MenuList.CurrentIndex;
                MenuList.SelectNothing();
                MenuList.SetLocked(true);
            }
            DirectKeyboardSupportHandler?.Activate(currentName);
            return;
        }
        bDirectInputMode = false;
        underPopups.Return();
        Transform.LocalPosition = homePosition;
        DirectKeyboardSupportHandler?.Deactivate();
        if (MenuList != null)
        {
            MenuList.SetLocked(false);
            // The saved list must still exist, and a saved key index below 0 becomes the first key
            // of that list.
            if (MenuList.IsSelecting && lastSelectedList >= 0 && lastSelectedList < MenuList.Lists.Count)
                MenuList.SelectList(lastSelectedList, false, Math.Max(0, lastSelectedIndex));
        }
        UpdateConfirmKey(nameType != ENameType.MapMarker);
        UpdateShiftState();
    }

    public void OnBackingInputFieldValueChanged(string value)
    {
        // A change that arrives with the mode off or after a cancel is ignored, so it cannot
        // overwrite currentName.
        if (!bDirectInputMode || DirectKeyboardSupportHandler?.WasCancelled() == true) return;
        currentName = value;
        DirtyDisplay();
        // The first character typed switches shift off once; later typing leaves the shift state
        // alone.
        if (!firstCharacterTyped && value.Length > 0)
        {
            IsShiftPressed = false;
            firstCharacterTyped = true;
        }
    }

    public void OnBackingInputFieldEndEdit(string value)
    {
        currentName = value;
        DirtyDisplay();
        MenuList?.SetLocked(false);
        SetIsInDirectInputMode(false);
        flag = false;
    }

    public char ValidateDirectKeyboardInput(string currentText, int index, char newCharacter)
    {
        // currentText does not yet hold the new character: with a limit of 12, a text of 11 takes
        // one more and a text of 12 takes none.
        if (currentText.Length >= MaxCharactersAllowed || Array.IndexOf(kForbiddenCharacters, newCharacter) >= 0
                                                       || (OnlyNummericals && !IsNumber(newCharacter))) return '\0';
        float width;
        // One Asian character in the name, or a new one above code 10000, has the whole text
        // measured by the Asian font's estimate. Otherwise the small font must have the glyph, and
        // with no font at all the character is refused.
        if (newCharacter > 10000 || Utils.ContainsAsianText(currentName))
        {
            if (!Utils.IsSupportedAsianCharacter(newCharacter)) return '\0';
            width = Utils.CalculateEstimatedWidthInAsianFont(currentText + newCharacter);
        }
        else
        {
            var font = Prefabs.Instance?.SmallFont ?? InvisibleTestText?.Font;
            if (font == null || !font.HasGlyph(newCharacter)) return '\0';
            width = MeasureWidth(currentText + newCharacter);
        }
        // A text exactly as wide as the limit is already refused.
        return width < MaxNameLengthFinal ? newCharacter : '\0';
    }
}
