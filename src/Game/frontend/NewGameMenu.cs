/*
 * Lets the player set the game modes, the timer and the seed before a new game starts. Open shows
 * the list and can reset the choices; the list's callbacks then flip a flag, start the seed entry
 * or describe the hovered entry. The choices stay in this component until New Game or New Game+ is
 * selected, when SetupSettings copies them to the player and the game-mode manager. Awake has to
 * run before the first hover, because it records the description's placement that FitDescription
 * starts from.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Menus;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Frontend;

/// <summary>Between the title's New Game and the slot choice: the game modes, the timer and the seed.</summary>
public class NewGameMenu : Component
{
    /// <summary>
    /// These two indices follow the order of Entries(), which Open's index is counted in. Unset
    /// entries are skipped when the list is filled, so a missing one moves those after it up.
    /// </summary>
    public const int NewGameIndex = 0;
    public const int NewGamePlusIndex = 1;

    /// <summary>Drawn seeds stay below a million; a typed one may be any whole number.</summary>
    public const int MaxDrawnSeed = 999998;

    public const float SeedConfirmDelay = 0.01f;
    public const float WideDescriptionShift = 40f;
    /// <summary>
    /// Half of the extra height: raising the box's middle by 6 while it grows by 12 keeps the lower
    /// edge in place and moves the upper edge up by 12.
    /// </summary>
    public const float WideDescriptionRaise = 6f;
    public const float WideDescriptionExtraHeight = 12f;
    public const int MaxDescriptionLines = 6;

    public MenuList? Menu;
    public MenuListItem? NewGameItem;
    public MenuListItem? NewGamePlusItem;
    public MenuListItem? BraveryItem;
    public MenuListItem? RandomizerItem;
    public MenuListItem? PermadeathItem;
    public MenuListItem? RelicItem;
    public MenuListItem? TimerItem;
    public MenuListItem? SeedChangeItem;
    public TextRenderer? SeedText;
    public GameObject? SeedRoot;
    public TiledSprite? DescriptionBG;
    public TextRenderer? DescriptionText;

    /// <summary>
    /// The description texts double as the keys passed to Utils.LocalizeString, so rewording one
    /// also changes what is looked up. Braces mark the parts that ReplaceTextHighlights handles.
    /// </summary>
    public string NewGameDescription = "Start a new game with the modes chosen below.";
    public string NewGamePlusDescription = "Start again from a {finished} save: the world begins anew, your team comes along.";
    public string BraveryModeDescription = "Your monsters are fixed in advance: a start team and one monster for every area.";
    public string RandomizerDescription = "Every monster of the world is replaced by another one, wherever it appears.";
    public string PermadeathDescription = "Monsters that fall in battle are {gone for good}.";
    public string RelicDescription = "One chest in every area holds a {relic}, a piece of equipment found nowhere else.";
    public string TimerDescription = "Timer for speedrun purposes.";
    public string SeedChangeDescription = "The seed decides what the modes generate. The same seed gives the same game.";

    /// <summary>The title that opened the menu.</summary>
    public MainMenu? MainMenu { get; set; }

    public bool bravery;
    public bool randomizer;
    public bool permadeath;
    public bool relicMode;
    public bool timer;
    public int Seed;

    public Vector3 originalDescriptionPosition;
    public Vector3 originalBGPosition;
    public int originalWordWrap;
    public Vector2 originalBGSize;

    /// <summary>
    /// Lets Start and Open both call AddEntries, in whichever order they come, while the list is
    /// filled once.
    /// </summary>
    private bool entriesAdded;
    /// <summary>
    /// Tells Start that Open came first. Close does not clear it.
    /// </summary>
    private bool opened;

    protected override void Awake()
    {
        // The list and the description parts must be assigned before this runs, since the
        // callbacks and the original measures are taken only here.
        if (Menu != null)
        {
            Menu.OnItemSelected = OnMenuItemSelected;
            Menu.OnItemHovered = OnMenuItemHovered;
            Menu.OnSelectionCancelled = OnSelectionCancelled;
        }
        if (DescriptionText != null)
        {
            originalDescriptionPosition = DescriptionText.Transform.LocalPosition;
            originalWordWrap = (int)DescriptionText.WordWrapWidth;
        }
        if (DescriptionBG != null)
        {
            originalBGPosition = DescriptionBG.Transform.LocalPosition;
            originalBGSize = DescriptionBG.Dimensions;
        }
    }

    protected override void Start()
    {
        AddEntries();
        // Opened before its first frame, it stays up.
        if (!opened) GameObject.SetActive(false);
    }

    private void AddEntries()
    {
        // Without a list the flag stays unset, so a later call can still fill it.
        if (entriesAdded || Menu == null) return;
        entriesAdded = true;
        Menu.Clear();
        foreach (var item in Entries())
            if (item != null) Menu.AddMenuItem(item, 0);
    }

    /// <summary>The entries in list order.</summary>
    public IEnumerable<MenuListItem?> Entries() => new[]
    {
        NewGameItem, NewGamePlusItem, BraveryItem, RandomizerItem, PermadeathItem, RelicItem, TimerItem, SeedChangeItem,
    };

    protected override void Update()
    {
        if (Menu == null || !Menu.IsInteractive()) return;
        if (InputController.Instance?.GetKeyDown(EInputType.Cancel) == true) Menu.SelectionCancelled();
    }

    public virtual void Open(int index, bool resetSetting)
    {
        // Set before the object is activated, so a Start that follows finds it true and does not
        // switch the object off again.
        opened = true;
        GameObject.SetActive(true);
        AddEntries();
        if (resetSetting)
        {
            bravery = randomizer = permadeath = relicMode = timer = false;
            // Drawn although every mode has just been turned off, so a seed is ready as soon as a
            // mode that uses it is flipped on.
            Seed = Rng.Game.Range(0, MaxDrawnSeed + 1);
        }
        UpdateButtonText();
        UpdateSeedText();
        // Comparing with true also disables the entry when the title or its save menu is missing,
        // so MainMenu should be set before opening.
        NewGamePlusItem?.SetDisabled(MainMenu?.SaveGameMenu?.HasSavegames != true);
        if (Menu == null) return;
        Menu.Open(true);
        Menu.SelectByIndex(index, false);
    }

    /// <summary>
    /// The flags and the seed survive closing; Open with resetSetting false shows them again.
    /// </summary>
    public virtual void Close() => Menu?.Close(true, true);

    /// <summary>The touch close: the title list goes too, and the login mask.</summary>
    public void QuarroClose()
    {
        MainMenu?.HideMainMenu();
        LoginPanel.Instance?.HideMask();
        Close();
    }

    /// <summary>Hands the choices to the game-mode manager and the player.</summary>
    public virtual void SetupSettings()
    {
        // The timer belongs to the player, so it is set even when there is no game-mode manager to
        // take the rest.
        if (PlayerController.Instance is { } player) player.TimerEnabled = timer;
        if (GameModeManager.Instance is not { } modes) return;
        modes.BraveryMode = bravery;
        modes.RandomizerMode = randomizer;
        modes.PermadeathMode = permadeath;
        modes.RelicMode = relicMode;
        modes.Seed = Seed;
    }

    // ---- display ----

    /// <summary>Whether a mode that draws from the seed is on; only then is the seed shown and changeable.</summary>
    public bool UsesSeed => bravery || randomizer || relicMode;

    public void UpdateButtonText()
    {
        SetInfo(BraveryItem, bravery);
        SetInfo(RandomizerItem, randomizer);
        SetInfo(PermadeathItem, permadeath);
        SetInfo(RelicItem, relicMode);
        SetInfo(TimerItem, timer);
        // Permadeath and the timer do not count here: with only those two on, the seed is hidden
        // and its entry disabled.
        var seeded = UsesSeed;
        SeedRoot?.SetActive(seeded);
        if (SeedChangeItem != null)
        {
            SeedChangeItem.IsSelectable = seeded;
            SeedChangeItem.SetDisabled(!seeded);
        }
    }

    private void SetInfo(MenuListItem? item, bool on)
    {
        if (item?.InfoText is not { } info) return;
        info.GameObject.SetActive(true);
        info.Text = GetOnOffText(on);
    }

    public string GetOnOffText(bool on) => on ? GameDefines.FormatTextAsGreen(Utils.LOCA("On")) : Utils.LOCA("Off");

    public void UpdateSeedText()
    {
        if (SeedText != null) SeedText.Text = Seed.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the list ----

    public void OnMenuItemSelected(MenuListItem item)
    {
        // Mode entries only flip their flag and leave the menu open; the two New Game entries hand
        // over the settings and close it.
        if (item == BraveryItem) Flip(ref bravery);
        else if (item == RandomizerItem) Flip(ref randomizer);
        else if (item == PermadeathItem) Flip(ref permadeath);
        else if (item == RelicItem) Flip(ref relicMode);
        else if (item == TimerItem) Flip(ref timer);
        else if (item == SeedChangeItem) OpenSeedEntry();
        else if (item == NewGameItem)
        {
            MainMenu?.SaveGameMenu?.Open(SaveGameMenu.EOpenType.NewGame);
            MainMenu?.MenuList?.GameObject.SetActive(true);
            // Runs on this selection and not on the slot choice, so the modes are already handed
            // over while the player picks a slot.
            SetupSettings();
            Close();
        }
        else if (item == NewGamePlusItem)
        {
            // The explanation comes before the slot choice here, and the settings are handed over
            // without waiting for its answer.
            MainMenu?.OpenNewGamePlusExplanation();
            SetupSettings();
            Close();
        }
    }

    /// <summary>
    /// Takes the flag by reference so one method serves all five, and refreshes the entries because
    /// a flip can also show or hide the seed.
    /// </summary>
    private void Flip(ref bool choice)
    {
        choice = !choice;
        UpdateButtonText();
    }

    private void OpenSeedEntry()
    {
        // The list is locked while the seed is typed, so every way out has to unlock it:
        // ConfirmSeedCompleted, CancelSeed, or the direct CancelSeed call below when there is no
        // name entry.
        Menu?.SetLocked(true);
        var nameMenu = UIController.Instance?.NameMenu;
        if (nameMenu == null)
        {
            Brightwild.Engine.Diagnostics.Log.Error("NewGameMenu: no name entry to change the seed with.");
            CancelSeed();
            return;
        }
        nameMenu.Open(Utils.LOCA("Change Seed"), Seed.ToString(CultureInfo.InvariantCulture), ConfirmSeed, CancelSeed,
            NameMenu.ENameType.SeedCode, null, true);
    }

    /// <summary>The typed seed; text that is no whole number gives 0.</summary>
    public void ConfirmSeed(string seed)
    {
        // A sign and surrounding spaces are accepted: "-5" gives -5 and " 42 " gives 42. Empty
        // text, "12a" and "3000000000", which overflows an int, give 0.
        Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        UpdateSeedText();
        // The new seed is shown at once, but the list stays locked until the timer calls
        // ConfirmSeedCompleted.
        Timer.StartTimer(GameObject, SeedConfirmDelay, ConfirmSeedCompleted);
    }

    public void ConfirmSeedCompleted()
    {
        if (Menu == null) return;
        Menu.SetLocked(false);
        Menu.SelectList(0, false);
    }

    public void CancelSeed() => Menu?.SetLocked(false);

    public void OnSelectionCancelled()
    {
        // Gives control back to the title's list. SetupSettings is not called, so the choices made
        // here are not handed over.
        MainMenu?.MenuList?.SetLocked(false);
        Close();
    }

    public void OnMenuItemHovered(MenuListItem? item)
    {
        // An item without a description leaves the previous text standing; the box is fitted
        // either way.
        if (DescriptionText != null && DescriptionKey(item) is { } key)
        {
            var text = Utils.LocalizeString(key, true);
            // Highlights are replaced after localizing, because the lookup key still contains the
            // braces. Only these three descriptions have them.
            if (item == NewGamePlusItem || item == PermadeathItem || item == RelicItem) text = GameDefines.ReplaceTextHighlights(text);
            DescriptionText.Text = text;
        }
        FitDescription();
    }

    private string? DescriptionKey(MenuListItem? item)
    {
        // Must come first: an entry field that is unset is null too and would otherwise match a
        // null item.
        if (item == null) return null;
        if (item == NewGameItem) return NewGameDescription;
        if (item == NewGamePlusItem) return NewGamePlusDescription;
        if (item == BraveryItem) return BraveryModeDescription;
        if (item == RandomizerItem) return RandomizerDescription;
        if (item == PermadeathItem) return PermadeathDescription;
        if (item == RelicItem) return RelicDescription;
        if (item == TimerItem) return TimerDescription;
        if (item == SeedChangeItem) return SeedChangeDescription;
        return null;
    }

    /// <summary>
    /// A long Latin text gets a wider, taller box: the text moves left by the extra width and the box grows to
    /// the left with it, so no line runs past its edge. Texts with ideographs keep the box.
    /// </summary>
    public void FitDescription()
    {
        if (DescriptionText == null) return;
        var text = DescriptionText.Text;
        var lineHeight = DescriptionText.Font?.LineHeight ?? 0;
        var height = DescriptionText.GetEstimatedBounds().Height;
        // The limit is strict: with a line height of 8, a text 48 high keeps the box and one 56
        // high widens it. A missing font makes the limit 0, so any non-Asian text with some height
        // counts as wide.
        var wide = !Utils.ContainsAsianText(text) && height > MaxDescriptionLines * lineHeight;
        if (wide)
        {
            // Computed from the recorded originals, not the current values, so hovering several
            // long texts in a row does not add up the shift. With the layout's wrap width of 288,
            // the wide one is 328.
            DescriptionText.Transform.LocalPosition = originalDescriptionPosition - new Vector3(WideDescriptionShift, 0f, 0f);
            DescriptionText.WordWrapWidth = originalWordWrap + WideDescriptionShift;
        }
        else
        {
            // Restores what an earlier long text may have changed.
            DescriptionText.Transform.LocalPosition = originalDescriptionPosition;
            DescriptionText.WordWrapWidth = originalWordWrap;
        }
        if (DescriptionBG == null) return;
        if (wide)
        {
            // The layout's 300 by 48 box becomes 340 by 60. Its anchor is the right edge, so the
            // added width appears on the left without changing X.
            DescriptionBG.Dimensions = new Vector2(originalBGSize.X + WideDescriptionShift, originalBGSize.Y + WideDescriptionExtraHeight);
            DescriptionBG.Transform.LocalPosition = originalBGPosition + new Vector3(0f, WideDescriptionRaise, 0f);
        }
        else
        {
            DescriptionBG.Dimensions = originalBGSize;
            DescriptionBG.Transform.LocalPosition = originalBGPosition;
        }
    }
}
