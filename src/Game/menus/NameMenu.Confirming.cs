/*
 * Takes an entered name through confirmation and a word check to the callback that receives it.
 * Confirm sends codes and map markers straight to WordFilter and asks first for other names;
 * WordFilter starts CheckWords, which either closes the entry and calls onConfirmName or shows a
 * notice. Refusals lead back through BackToEntry, which leaves the text as it was.
 */
using System.Collections;
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Platform;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

/// <summary>Accepting a name: the confirmation, the word check one frame later and its refusals.</summary>
public partial class NameMenu
{
    public void Confirm()
    {
        DirectKeyboardSupportHandler?.Deactivate();
        if (nameType is ENameType.JoinCode or ENameType.SeedCode or ENameType.MapMarker)
        {
            WordFilter(currentName);
            return;
        }
        if (currentName.Length == 0)
        {
            // Nothing to confirm: the entry takes its own layer back.
            underPopups.Return();
            return;
        }
        // While this is set, SetInput does not start direct typing; declining, or a refusal in
        // CheckWords, clears it.
        flag = true;
        MenuList?.SetLocked(true);
        // Carets are doubled for the popup text only, so A^B is passed on as A^^B while WordFilter
        // still gets the name as typed.
        var shown = GameDefines.FormatTextAsInfo(currentName.Replace("^", "^^", StringComparison.Ordinal));
        var message = string.Format(CultureInfo.InvariantCulture, Utils.LOCA("Name {0}?"), shown);
        PopupController.Instance?.QuarroShowRequest(Utils.LOCA("Confirm"), message, () => WordFilter(currentName), DeclineConfirmation);
    }

    private void DeclineConfirmation()
    {
        flag = false;
        BackToEntry();
    }

    private void BackToEntry()
    {
        underPopups.Return();
        Transform.LocalPosition = homePosition;
        bDirectInputMode = false;
        if (MenuList == null) return;
        // The popup's answering key is let go before it presses the key under the cursor.
        MenuList.SetLocked(false);
        MenuList.Keys.Arm();
    }

    public void WordFilter(string text)
    {
        // Confirm sends codes and markers here without looking at their length, so empty text has
        // to be caught again.
        if (text.Length == 0)
        {
            PopupController.Instance?.QuarroShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(EmptyNotice), BackToEntry, null, false, false, false, false);
            return;
        }
        StartCoroutine(CheckWords(text));
    }

    private IEnumerator CheckWords(string text)
    {
        yield return Wait.EndOfFrame;
        // A listed word replaces the result, which makes the comparison below fail. Without a word
        // source the text passes unchanged.
        var result = WordFilterSource?.ContainsWord(text, WordListFilter.ChineseList) == true ? "***" : text;
        // Tested before the word result, so a name that is both too long and listed gets the
        // length notice.
        if (currentName.Length >= RefusedLength)
        {
            flag = false;
            PopupController.Instance?.QuarroShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(TooLongNotice), ReopenAfterTooLong, null, false, false, false, false);
            yield break;
        }
        if (string.Equals(result, text, StringComparison.Ordinal))
        {
            SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuConfirm, 1f, 1f);
            // Copied before Close so the callback survives whatever closing resets; it is invoked
            // last, when the entry is already hidden.
            var confirm = onConfirmName;
            Close();
            GameObject.SetActive(false);
            confirm?.Invoke(result);
            yield break;
        }
        flag = false;
        PopupController.Instance?.QuarroShowRequest(Utils.LOCA(NoticeHeadline), Utils.LOCA(BadWordNotice), BackToEntry, null, false, false, false, false);
    }

    // The text is kept; the device keyboard takes it again so it can be shortened there.
    private void ReopenAfterTooLong()
    {
        BackToEntry();
        SetIsInDirectInputMode(true);
    }
}
