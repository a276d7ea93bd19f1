/*
 * Builds the Gameplay, Audio and Video pages and applies changes to their lines. Each page method
 * clears the lists, adds lines through AddOption and ends with LayOut; the internal name stored
 * for a line is the key that later decides what it does. Left and right go through
 * ChangeCurrentValue, while a tap or Confirm goes through OnOptionsSelected, which changes the
 * value, starts a rebind on the Input page or opens the popup list. A popup answer returns through
 * OnOptionPopupSelected, which uses the remembered popupOption and unlocks the lists after a
 * delay.
 */
using System.Globalization;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>The Gameplay, Audio and Video pages, what left, right and a tap do on their lines, and popup answers.</summary>
public partial class OptionsMenu
{
    public const string JoystickQuestion = "The moving joystick is recommended on some devices, and the fixed one may not work well there. Change it anyway?";
    /// <summary>
    /// Compared with the name of the current map area, as are the stronghold names, so the spelling
    /// must match the map data exactly or the music does not restart.
    /// </summary>
    public const string SnowyPeaksArea = "Snowy Peaks";
    public static readonly string[] StrongholdAreas = ["Keepers' Stronghold", "Keepers' Tower"];
    public const float ThemeRestartSeconds = 0.5f;

    /// <summary>The line under the pointer press (or Confirm) acts; set while the popup list is open.</summary>
    private string? popupOption;

    // ---- building ----

    public MenuListItem? AddOption(string name, string caption, string value, bool valueOption, int column = 0)
    {
        // The name is never shown: it is the key for the switches in ChangeCurrentValue, Toggle
        // and OnOptionsSelected, so renaming it here means renaming it there. Name, value flag,
        // caption and value are added together, which keeps a row number valid for all four. The
        // item returned is null when there is no value list.
        optionNames.Add(name);
        isValue.Add(valueOption);
        optionCounter++;
        var captionItem = Captions?.AddTextItem(caption, column);
        captionItem?.SetDisabled(false);
        var item = BaseOptions?.AddTextItem(value, column);
        item?.SetDisabled(false);
        return item;
    }

    /// <summary>
    /// Empties the visible lists and the parallel bookkeeping lists in one go. If one kept old
    /// entries, row numbers would point at the wrong option or key binding on the next page.
    /// </summary>
    public void ClearOptions()
    {
        Captions?.Clear();
        BaseOptions?.Clear();
        optionNames.Clear();
        isValue.Clear();
        axisRanges.Clear();
        inputs.Clear();
        mapIDs.Clear();
        optionCounter = 0;
        if (Captions != null) Captions.Transform.LocalPosition = CaptionsOriginalPos;
    }

    private static OptionsManager? Store => OptionsManager.Instance;

    private bool OnTitle => !ingameMenu;

    /// <summary>
    /// Rounds rather than truncates, since a float such as 0.29 times 100 may fall just short of
    /// 29. Exact halves go to the even number: 0.125 shows as 12%.
    /// </summary>
    private static string Percent(float value) =>
        MathF.Round(value * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Finds the caption by the last name added, so it must be called right after AddOption for
    /// that line and before the next one. With two names added, the caption in row 1 is greyed. A
    /// null item does nothing.
    /// </summary>
    private void Disable(MenuListItem? item, bool captionToo = true)
    {
        if (item == null) return;
        item.SetDisabled(true);
        if (!captionToo || Captions == null || BaseOptions == null) return;
        var row = optionNames.Count - 1;
        // Looks in the first caption column, where AddOption puts a line by default.
        if (row >= 0 && Captions.Lists.Count > 0 && row < Captions.Lists[0].Count) Captions.Lists[0][row].SetDisabled(true);
    }

    /// <summary>
    /// On the title screen there is no running game to read a difficulty from, so a placeholder
    /// word is shown, and the page methods grey the line. In game, a missing player reads as
    /// Normal.
    /// </summary>
    private string DifficultyValue() =>
        OnTitle ? Utils.LOCA("Ingame") : GameDefines.GetDifficultyName(PlayerController.Instance?.Difficulty ?? EDifficulty.Normal);

    private string CombatSpeedValue() =>
        "x " + (Store?.GetCombatSpeedMultiplicator() ?? 1f).ToString(CultureInfo.InvariantCulture);

    /// <summary>The Gameplay tab: the touch layout with touch controls, the full one without.</summary>
    public void QuarroOption()
    {
        if (!GameController.TouchControls)
        {
            ShowGameplayOptions();
            return;
        }
        ClearOptions();
        var options = Store?.OptionsData;
        var difficulty = AddOption("Difficulty", Utils.LOCA("Difficulty"), DifficultyValue(), false);
        // The line is greyed on the title screen, and OnOptionsSelected ignores a disabled line,
        // so the difficulty list cannot be opened from there.
        if (OnTitle) Disable(difficulty);
        AddOption("Preview Dodge Chance", Utils.LOCA("Preview Dodge Chance"), GetBoolString(options?.ShowDodgeChance == true), true);
        AddOption("Combat Speed", Utils.LOCA("Combat Speed"), CombatSpeedValue(), true);
        AddOption("Joystick", Utils.LOCA("Joystick Mode"), Utils.LOCA(options?.RealFixedJoystick == true ? "Fixed" : "Moving"), true);
        AddOption("Opacity", Utils.LOCA("Button Opacity"), (Store?.GetOpacityMultiplicator() ?? 100).ToString(CultureInfo.InvariantCulture) + "%", true);
        ShowAgreement(true);
        LayOut();
    }

    public void ShowGameplayOptions()
    {
        ClearOptions();
        var store = Store;
        var options = store?.OptionsData;
        AddOption("Language", Utils.LOCA("Language"), Utils.LOCA((store?.GetLanguage() ?? ELanguage.English).ToString()), false);
        var difficulty = AddOption("Difficulty", Utils.LOCA("Difficulty"), DifficultyValue(), false);
        if (OnTitle) Disable(difficulty);
        AddOption("Combat Speed", Utils.LOCA("Combat Speed"), CombatSpeedValue(), true);
        AddOption("Axis Threshold", Utils.LOCA("Gamepad Axis Threshold"), Percent(options?.AxisTreshold ?? 0f), true);
        // The setting is stored as "disabled" but shown as "on", hence the inverted test. With no
        // stored options the line reads as on.
        AddOption("Screen Shake", Utils.LOCA("Screen Shake"), GetBoolString(options?.DisableScreenShake != true), true);
        AddOption("Preview Dodge Chance", Utils.LOCA("Preview Dodge Chance"), GetBoolString(options?.ShowDodgeChance == true), true);
        AddOption("Controller Icons", Utils.LOCA("Controller Icons"),
            Utils.LOCA((store?.GetControllerGlyphPreference() ?? EControllerGlyphPreference.Automatic).ToString()), false);
        var player = PlayerController.Instance;
        // Three cases: greyed with a placeholder on the title screen, a working switch in a game
        // where the timer is available, and greyed as off in other games.
        if (OnTitle) Disable(AddOption("Timer", Utils.LOCA("Timer"), Utils.LOCA("Ingame"), true));
        else if (player is { TimerAvailable: true }) AddOption("Timer", Utils.LOCA("Timer"), GetBoolString(player.TimerEnabled), true);
        else Disable(AddOption("Timer", Utils.LOCA("Timer"), GetBoolString(false), true));
        if (OnTitle)
        {
            // The game modes line exists on the title screen alone. If New Game Plus is available
            // it shows as on whatever the stored switch says, and its value is greyed while the
            // caption stays bright.
            var newGamePlus = MainMenu?.SaveGameMenu?.NewGamePlusAvailable == true;
            var modes = AddOption("NGOptions", Utils.LOCA("Advanced Game Modes"), GetBoolString(newGamePlus || options?.AlternateGameModes == true), true);
            if (newGamePlus) Disable(modes, captionToo: false);
        }
        ShowAgreement(true);
        LayOut();
    }

    public void ShowAudioOptions()
    {
        ClearOptions();
        var options = Store?.OptionsData;
        AddOption("Music Volume", Utils.LOCA("Music Volume"), Percent(options?.VolumeBGM ?? 0f), true);
        AddOption("SFX Volume", Utils.LOCA("Sound Volume"), Percent(options?.VolumeSFX ?? 0f), true);
        AddOption("Battle Theme", Utils.LOCA("Alternative Battle Theme"), GetBoolString(options?.AlternativeBattleTheme == true), true);
        AddOption("Snowy Theme", Utils.LOCA("Snowy Peaks Remix"), GetBoolString(options?.AlternativeSnowyPeaksTheme == true), true);
        AddOption("Stronghold Theme", Utils.LOCA("Stronghold Remix"), GetBoolString(options?.AlternativeStrongholdTheme == true), true);
        // Hides the agreement list that the Gameplay page opens, so it does not stay on screen
        // under the audio lines.
        ShowAgreement(false);
        LayOut();
    }

    public void ShowVideoOptions()
    {
        ClearOptions();
        AddOption("Remove Flashes", Utils.LOCA("Remove Flashes"), GetBoolString(Store?.VideoOptionsData.IsNoFlashOptionOn == true), true);
        LayOut();
    }

    private void ShowAgreement(bool show)
    {
        if (Agreement == null) return;
        if (show)
        {
            // Opens the list when it is hidden; rebuilding the page while it is showing leaves it
            // as it is.
            if (!Agreement.GameObject.ActiveSelf) Agreement.Open(false);
            return;
        }
        Agreement.Close(false);
        Agreement.GameObject.SetActive(false);
    }

    /// <summary>Where the Input page's caption columns and key-slot columns stand; other pages use one pair.</summary>
    // Before the caption column's shift to the right: caption, then its two slots, for each half of the page.
    public static readonly float[] InputCaptionX = [-229f, -5f];
    /// <summary>
    /// Indexed by the slot column from AddInputLine, twice the caption column plus 0 or 1: the
    /// second key of a right-hand line is column 3, at 195.
    /// </summary>
    public static readonly float[] InputSlotX = [-87f, -29f, 137f, 195f];
    public const float CaptionX = -60f;
    public const float ValueX = 60f;
    /// <summary>The pages of one caption column give it room for the longer option names; the Input page's two columns keep the kit's width.</summary>
    public const float WideCaptionWidth = 140f;

    /// <summary>
    /// Runs after the lines have been added, because it sizes and places the items already in the
    /// lists. It reads the current category to choose the column positions, so the category must be
    /// set before a page is built.
    /// </summary>
    private void LayOut()
    {
        var input = GetCurrentCategory() == ECategory.Input;
        var captionWidth = input ? OptionsScreensKit.CaptionSize.X : WideCaptionWidth;
        SizeCaptions(captionWidth);
        // The wider column grows to the left, so it keeps its gap to the values.
        var captionX = CaptionX - (captionWidth - OptionsScreensKit.CaptionSize.X) / 2f;
        // The centre moves left by half the extra width, which leaves the right edge in place.
        // Were the kit width 100, the right edge would be -60 + 50 = -10, and at width 140 it
        // would be -80 + 70 = -10. The Math.Min calls let a surplus column reuse the last position
        // instead of running off the array.
        Place(Captions, c => input ? InputCaptionX[Math.Min(c, 1)] : captionX);
        Place(BaseOptions, c => input ? InputSlotX[Math.Min(c, 3)] : ValueX);
        RaiseArrows();
        // Restores a highlight when the list is in use but has nothing selected. The old row is
        // kept if it still exists: row 9 on a page of five lines becomes 4, and -1 becomes 0. The
        // count check keeps an empty list from being selected.
        if (BaseOptions is { IsSelecting: true } options && options.CurrentSelected == null && options.DisplayableItemCount > 0)
            options.SelectList(0, false, Math.Min(Math.Max(0, options.CurrentIndex), options.GetItemCountInList(0) - 1));
    }

    private void SizeCaptions(float width)
    {
        if (Captions == null) return;
        foreach (var item in Captions.Lists.SelectMany(column => column))
        {
            var size = item.ExpandedItemSize with { X = width };
            // An item that already has this width is skipped, along with its plate and offsets.
            if (item.ExpandedItemSize == size) continue;
            item.ExpandedItemSize = size;
            item.ShrinkedItemSize = size;
            if (item.background is Brightwild.Engine.Graphics.SlicedSprite plate) plate.Dimensions = size - new System.Numerics.Vector2(2f, 2f);
            // The offsets are measured from the centre, so they must follow the width: at 140 the
            // icon stands at -61, the text at -52 and the info text at 66, each a fixed distance
            // from its edge.
            if (item.icon != null) item.icon.Transform.LocalPosition = item.icon.Transform.LocalPosition with { X = -width / 2f + 9f };
            if (item.text != null) item.text.Transform.LocalPosition = item.text.Transform.LocalPosition with { X = -width / 2f + 18f };
            if (item.infoText != null) item.infoText.Transform.LocalPosition = item.infoText.Transform.LocalPosition with { X = width / 2f - 4f };
        }
    }

    /// <summary>
    /// Sets positions by column and row; rows run downward from TopRowY. Captions and values share
    /// this formula, which is what keeps a caption level with its value.
    /// </summary>
    private static void Place(MenuList? list, Func<int, float> columnX)
    {
        if (list == null) return;
        for (var c = 0; c < list.Lists.Count; c++)
            for (var r = 0; r < list.Lists[c].Count; r++)
                list.Lists[c][r].Transform.LocalPosition = new System.Numerics.Vector3(columnX(c), OptionsScreensKit.TopRowY - OptionsScreensKit.RowHeight * r, -0.1f);
    }

    /// <summary>
    /// Null when no line is highlighted or the index is beyond the names; ChangeCurrentValue and
    /// OnOptionsSelected then do nothing.
    /// </summary>
    private string? CurrentOptionName()
    {
        var index = GetCurrentOptionIndex();
        return index >= 0 && index < optionNames.Count ? optionNames[index] : null;
    }

    // ---- left and right ----

    public void ChangeCurrentValue(int direction)
    {
        var store = Store;
        var name = CurrentOptionName();
        if (store == null || name == null) return;
        var options = store.OptionsData;
        switch (name)
        {
            case "Joystick": ChooseJoystick(); break;
            case "Opacity": store.ChangeOpacity(direction); break;
            case "Combat Speed": store.ChangeCombatSpeed(direction); break;
            case "Axis Threshold": ChangeAxisThreshold(direction); break;
            // One step is one percent here, so 0.5 with direction 1 asks for 0.51, while the popup
            // list goes in steps of ten.
            case "Music Volume": store.SetVolumeBGM(options.VolumeBGM + direction * 0.01f); break;
            case "SFX Volume": store.SetVolumeSFX(options.VolumeSFX + direction * 0.01f); break;
            // Switches ignore the direction. A name that Toggle does not know, such as "Language",
            // changes nothing, but the sound and the refresh still follow.
            default: Toggle(name); break;
        }
        SFXController.Instance?.PlaySFX(SFXController.Instance.SFXMenuNavigate, 1f, 1f);
        RefreshPage();
    }

    /// <summary>The on/off lines: left, right and a tap all flip them.</summary>
    private void Toggle(string name)
    {
        // The store is taken as present, since both callers return early without one; a new caller
        // needs the same check.
        var store = Store!;
        var options = store.OptionsData;
        switch (name)
        {
            case "Screen Shake": store.DisableScreenShake(!options.DisableScreenShake); break;
            case "Battle Theme": options.AlternativeBattleTheme = !options.AlternativeBattleTheme; break;
            case "Remove Flashes": store.SetRemoveFlashesMode(!store.VideoOptionsData.IsNoFlashOptionOn); break;
            case "Snowy Theme":
                // The flag flips before the restart, so whatever reads it while choosing the music
                // sees the new choice.
                options.AlternativeSnowyPeaksTheme = !options.AlternativeSnowyPeaksTheme;
                RestartAreaMusicIn(SnowyPeaksArea);
                break;
            case "Stronghold Theme":
                options.AlternativeStrongholdTheme = !options.AlternativeStrongholdTheme;
                RestartAreaMusicIn(StrongholdAreas);
                break;
            case "Preview Dodge Chance": options.ShowDodgeChance = !options.ShowDodgeChance; break;
            // Without a player the guard fails and the line does nothing.
            case "Timer" when PlayerController.Instance is { } player: player.TimerEnabled = !player.TimerEnabled; break;
            case "NGOptions": options.AlternateGameModes = !options.AlternateGameModes; break;
        }
    }

    /// <summary>Only in game, and only in the named areas, the theme switch is heard at once.</summary>
    private void RestartAreaMusicIn(params string[] areas)
    {
        if (!ingameMenu) return;
        var area = PlayerController.Instance?.Minimap?.CurrentEntry?.MapData?.Area;
        // An unknown area or one outside the given names keeps its music; the new setting is
        // stored all the same.
        if (area == null || !areas.Contains(area.Name)) return;
        AudioController.Instance?.PlayLevelBGM(area.BGM, 1f, ThemeRestartSeconds);
    }

    private void ChooseJoystick()
    {
        var options = Store!.OptionsData;
        // A question is needed in one case: IsVIVO is set and the change goes from moving to
        // fixed. Going back to moving, or any change elsewhere, flips the setting at once.
        if (!OptionsManager.IsVIVO || options.RealFixedJoystick)
        {
            options.RealFixedJoystick = !options.RealFixedJoystick;
            return;
        }
        // With no popup controller the question cannot be asked, so the setting stays on moving.
        if (UI.Popups.PopupController.Instance is not { } popup) return;
        // The lists are locked until an answer comes, and both callbacks have to release them. The
        // setting changes in the accepting callback, not here, so the refresh done by the caller
        // still shows the old value and the callback refreshes again.
        LockMenuLists(true);
        popup.ShowRequest(Utils.LOCA(QuestionHeadline), Utils.LOCA(JoystickQuestion), () =>
        {
            LockMenuLists(false);
            options.RealFixedJoystick = true;
            RefreshPage();
        }, () => LockMenuLists(false));
    }

    // ---- taps ----

    public void OnOptionsHovered(MenuListItem? item)
    {
        if (ValueSlider != null)
        {
            // The slider shows for lines flagged as values in AddOption; it takes the item's X and
            // Y but keeps its own depth.
            var value = item != null && IsCurrentOptionAValue();
            ValueSlider.SetActive(value);
            if (value) ValueSlider.Transform.Position = item!.Transform.Position with { Z = ValueSlider.Transform.Position.Z };
        }
        // A press only sets isClicked, and the hover that follows carries it out here. The flag is
        // cleared first so that one press acts once.
        if (item == null || !isClicked) return;
        isClicked = false;
        OnOptionsSelected();
    }

    /// <summary>What a tap on the highlighted line does; Confirm does the same.</summary>
    public void OnOptionsSelected()
    {
        isClicked = false;
        // Greyed lines stop here, as does a tap while the options may not be changed, for every
        // category including Input.
        if (!CanModifyOptions() || BaseOptions?.CurrentSelected is not { IsDisabled: false }) return;
        if (GetCurrentCategory() == ECategory.Input)
        {
            StartRebinding();
            return;
        }
        var store = Store;
        var name = CurrentOptionName();
        if (store == null || name == null) return;
        switch (name)
        {
            case "Joystick": ChooseJoystick(); break;
            case "Opacity": store.ChangeOpacity(1); break;
            case "Combat Speed": store.ChangeCombatSpeed(1); break;
            // A tap leaves this value alone; left and right flip it through ChangeCurrentValue.
            case "NGOptions": break;
            case "Axis Threshold":
                // The current value picks the starting entry, and the name passed last tells
                // OnOptionPopupSelected which setting the answer belongs to.
                OpenOptionPopup(ThresholdEntries(), Utils.LOCA("Gamepad Axis Threshold"), ThresholdStartEntry(store.OptionsData.AxisTreshold), null, name);
                break;
            case "Music Volume" or "SFX Volume":
                var volume = name == "Music Volume" ? store.OptionsData.VolumeBGM : store.OptionsData.VolumeSFX;
                OpenOptionPopup(VolumeEntries(), Utils.LOCA(name), VolumeStartEntry(volume), null, name);
                break;
            case "Language":
                // The entry index doubles as the enum value, both for the start entry here and for
                // the cast when the answer comes. This holds while the values run from 0 without
                // gaps; the difficulty and icon lists depend on the same rule.
                OpenOptionPopup(Enum.GetValues<ELanguage>().Select(l => Utils.LOCA(l.ToString())).ToList(), Utils.LOCA("Language"),
                    (int)store.GetLanguage(), null, name);
                // Returning skips the refresh below; FInishOptionPopup refreshes the page once the
                // list has been answered.
                return;
            case "Difficulty":
                OpenOptionPopup(Enum.GetValues<EDifficulty>().Select(GameDefines.GetDifficultyName).ToList(), Utils.LOCA("Difficulty"),
                    (int)(PlayerController.Instance?.Difficulty ?? EDifficulty.Normal), GameDefines.GetDifficultyDescriptions(), name);
                return;
            case "Controller Icons":
                OpenOptionPopup(Enum.GetValues<EControllerGlyphPreference>().Select(GameDefines.GetControllerGlyphName).ToList(),
                    Utils.LOCA("Controller Icons"), (int)store.GetControllerGlyphPreference(), null, name);
                return;
            default: Toggle(name); break;
        }
        RefreshPage();
    }

    /// <summary>
    /// Eleven entries, 0% to 100%. The index times 0.1 is the volume, so entry 7 reads 70% and is
    /// stored as 0.7.
    /// </summary>
    public static List<string> VolumeEntries() =>
        Enumerable.Range(0, 11).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture) + "%").ToList();

    /// <summary>The entry of the volume: 0.45 is 4.5 tenths, which rounds half to even to the 40% entry.</summary>
    public static int VolumeStartEntry(float volume) => Math.Clamp((int)MathF.Round(volume * 10f, MidpointRounding.ToEven), 0, 10);

    public void OpenOptionPopup(List<string> entries, string caption, int startIndex, List<string>? descriptions) =>
        OpenOptionPopup(entries, caption, startIndex, descriptions, CurrentOptionName());

    private void OpenOptionPopup(List<string> entries, string caption, int startIndex, List<string>? descriptions, string? option)
    {
        // A second request while the list is open is dropped before popupOption changes, so the
        // pending answer still goes to the setting it was opened for.
        if (OptionPopup == null || OptionPopup.IsOpen) return;
        popupOption = option;
        LockPopupLists(true);
        OptionPopup.Open(entries, caption, startIndex, descriptions);
    }

    public void OnOptionPopupSelected(int index)
    {
        var store = Store;
        // A negative index changes no setting, yet the steps after the switch still run, so the
        // lists are unlocked in that case too.
        if (index >= 0 && store != null)
            switch (popupOption)
            {
                // Choosing the language already in use does not set it again, and an index that is
                // no defined language is ignored.
                case "Language" when index != (int)store.GetLanguage() && Enum.IsDefined((ELanguage)index):
                    store.SetLanguage((ELanguage)index);
                    break;
                case "Difficulty" when PlayerController.Instance is { } player && Enum.IsDefined((EDifficulty)index):
                    player.Difficulty = (EDifficulty)index;
                    break;
                case "Controller Icons" when index != (int)store.GetControllerGlyphPreference():
                    store.SetControllerGlyphPreference((EControllerGlyphPreference)index);
                    break;
                // The reverse of ThresholdEntries: index 3 gives 0.3 + 0.2 = 0.5, the entry that
                // reads 50%.
                case "Axis Threshold": store.SetAxisTreshold(index * 0.1f + 0.2f); break;
                case "Music Volume": store.SetVolumeBGM(index * 0.1f); break;
                case "SFX Volume": store.SetVolumeSFX(index * 0.1f); break;
            }
        // Cleared after the switch has read it, so a later answer cannot change the same setting
        // by accident.
        popupOption = null;
        // The lists stay locked for PopupUnlockSeconds after the answer; FInishOptionPopup then
        // frees them.
        Timer.StartTimer(GameObject, PopupUnlockSeconds, FInishOptionPopup);
    }

    /// <summary>
    /// Ends what OpenOptionPopup began: it releases the same lists and rebuilds the page, which is
    /// when the chosen value appears on its line.
    /// </summary>
    public void FInishOptionPopup()
    {
        LockPopupLists(false);
        RefreshPage();
    }
}
