/*
 * Runs a modal text entry in which the typed text lives in one string, and on-screen keys and the
 * clipboard both feed it through AppendCharacter, where the limits are applied. Open stores the
 * caller's callbacks and kind of entry, resets the state left by the last use and chooses the
 * first selected key. Update then redraws the name with its blinking cursor and handles paste,
 * cancel and the switch to direct keyboard input. Edits only mark the layout dirty, and the name
 * is recentred on a later Update. Closing goes through QuarroClose, which gives back the borrowed
 * world layer before the object is switched off.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Platform;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

/// <summary>The one text-entry screen: names monsters, the keeper, teams and markers; takes join codes and seeds.</summary>
public partial class NameMenu : Component
{
    public enum ENameType
    {
        MonsterName = 0,
        PlayerName = 1,
        JoinCode = 2,
        SeedCode = 3,
        MapMarker = 4,
    }

    public delegate void ConfirmNameDelegate(string name);

    public const string BackKey = UIOperationName.NameMenu;
    public const int KeysPerRow = 14;

    /// <summary>The entry opens on the fourth key of column 7 under the Confirm row: the Space bar.</summary>
    public const int StartColumn = 7;
    public const int StartKeyInColumn = 3;
    public const int RefusedLength = 7;
    /// <summary>
    /// A paste fills the text up to this length and no further, even where typing may go on to a
    /// higher limit.
    /// </summary>
    public const int PasteLimit = 6;
    public const string Cursor = "_";
    public const string NoticeHeadline = "Notice";
    public const string EmptyNotice = "Please enter some text.";
    public const string TooLongNotice = "Please use 6 characters or fewer.";
    public const string BadWordNotice = "That text is not allowed. Please try something else.";

    /// <summary>Never taken from the device keyboard.</summary>
    public static readonly char[] kForbiddenCharacters = { '<', '>', '\0', '\n', '\t', '@' };

    /// <summary>
    /// UpdateShiftState skips these captions when it changes the case of the keys.
    /// </summary>
    private static readonly string[] CaseFreeCaptions = { ".", "-", "_", "^" };

    public TextRenderer? Header;
    public TextRenderer? Name;
    public List<MenuListItem> CharacterKeys = new();
    public MenuListItem? ShiftKey;
    public MenuListItem? SpaceKey;
    public MenuListItem? BackspaceKey;
    public MenuListItem? ConfirmKey;
    public MenuListItem? ZeroKey;
    public MenuListItem? CancelKey;
    public MenuListItem? PasteKey;
    public MenuList? MenuList;
    public int MaxCharacters = 15;
    public int MaxNameLength = 80;
    public int MaxNameLengthMarker = 160;
    public GameObject? PlayerSprite;
    public TextRenderer? InvisibleTestText;
    public DirectKeyboardSupport? DirectKeyboardSupportHandler;
    public SpriteAnimationPlayer? MonsterAnimator;
    public GameObject? breakBtn;

    /// <summary>The on-screen keys' captions, fourteen a row; the digits 1 to 9 stand in columns 10 to 12.</summary>
    public List<string> KeyRows = new() { "ABCDEFGHIJ123.", "KLMNOPQRST456-", "UVWXYZ!?,'789_" };

    /// <summary>The template every key is made from when the content wires none.</summary>
    public GameObject? KeyTemplate;

    public Vector2 KeyPitch = new(20f, 18f);
    public int ArrowSortingOrder = 70;
    public Vector3 GridOrigin = new(-130f, 40f, -0.1f);

    /// <summary>
    /// The entry's top drawing order while its questions and notices are up: it steps onto the world layer just under
    /// the shared popups (24), so they show over it instead of over whatever screen lies behind.
    /// </summary>
    public int LentTopOrder = 23;

    /// <summary>The word check; without one set by the platform the local lists are used.</summary>
    public IBadWordFilter? WordFilterSource;

    private ConfirmNameDelegate? onConfirmName;
    private Action? onCancelName;
    private string currentName = "";
    private Vector3 originalNamePos;
    private Vector3 originalMonsterPos;
    private bool IsShiftPressed = true;
    private bool firstCharacterTyped;
    private int lastSelectedList;
    private int lastSelectedIndex;
    private ENameType nameType;
    private MonsterVisuals? monsterVisuals;
    /// <summary>
    /// Set by DirtyDisplay and cleared by Update, so several edits between two frames, such as a
    /// paste of six characters, cost one recentring.
    /// </summary>
    private bool bDisplayedTextDirty;
    private bool bDirectInputMode;
    private Vector3 homePosition;
    /// <summary>
    /// Cleared on opening and on closing, and read through IsConfirming. While it is set, Update
    /// ignores the key that toggles direct keyboard input.
    /// </summary>
    private bool flag;
    /// <summary>
    /// The text last written to Name, cursor included. UpdateText compares against it so that the
    /// renderer and its font are touched only when something changed.
    /// </summary>
    private string shownText = "";
    private bool gridBuilt;
    /// <summary>
    /// Set by Open and cleared by QuarroClose. Start reads it to tell an entry that is already in
    /// use from one that should begin hidden.
    /// </summary>
    private bool opened;
    private readonly WorldLayerLoan underPopups = new();

    public string CurrentName => currentName;
    public ENameType NameType => nameType;
    public bool IsInDirectInputMode => bDirectInputMode;
    public bool IsConfirming => flag;
    public bool ShiftPressed => IsShiftPressed;

    /// <summary>
    /// Codes have a fixed length, 4 for a join code and 6 for a seed. AppendCharacter selects
    /// Confirm at these same lengths, so the numbers there must change together with these.
    /// </summary>
    public int MaxCharactersAllowed => nameType switch
    {
        ENameType.JoinCode => 4,
        ENameType.SeedCode => 6,
        ENameType.MapMarker => 20,
        _ => MaxCharacters,
    };

    /// <summary>
    /// This is a limit on measured width, not on the number of characters. AppendCharacter tests it
    /// alongside MaxCharactersAllowed, and whichever is reached first stops the typing.
    /// </summary>
    public int MaxNameLengthFinal => nameType == ENameType.MapMarker ? MaxNameLengthMarker : MaxNameLength;

    public bool OnlyNummericals => nameType is ENameType.JoinCode or ENameType.SeedCode;

    protected override void Awake()
    {
        // One filter for the run, so the word list downloaded at the title reaches every name entry.
        WordFilterSource ??= PlatformServices.Current.BadWordFilter;
        if (MenuList != null)
        {
            MenuList.OnItemSelected = MenuItemSelected;
            MenuList.OnSelectionCancelled = MenuSelectionCancelled;
            MenuList.FixedItemPositions = true;
        }
        // The resting positions are taken once, here. Later placement is worked out from them and
        // not from the current position, so repeated openings and edits do not add up to a drift.
        if (Name != null) originalNamePos = Name.Transform.LocalPosition;
        if (MonsterAnimator != null)
        {
            originalMonsterPos = MonsterAnimator.Transform.LocalPosition;
            monsterVisuals = MonsterAnimator.GetComponent<MonsterVisuals>() ?? MonsterAnimator.GameObject.AddComponent<MonsterVisuals>();
        }
        homePosition = Transform.LocalPosition;
        if (DirectKeyboardSupportHandler != null)
        {
            DirectKeyboardSupportHandler.AddListeners(OnBackingInputFieldValueChanged, OnBackingInputFieldEndEdit);
            DirectKeyboardSupportHandler.SetValidation(ValidateDirectKeyboardInput, MaxCharacters);
            DirectKeyboardSupportHandler.Deactivate();
        }
    }

    protected override void Start()
    {
        BuildKeyGrid();
        // An entry opened before its first frame keeps its keys; closing it here would leave its caller waiting.
        if (opened) return;
        Enabled = false;
        GameObject.SetActive(false);
    }

    // ---- opening ----

    public virtual void Open(string headline, string defaultName, ConfirmNameDelegate onConfirmName, Action? onCancelName,
        ENameType nameType, Monster? monster, bool displayBreakBtn)
    {
        // Must be set before Start runs, since Start would otherwise hide the entry that is being
        // opened.
        opened = true;
        GameObject.SetActive(true);
        BuildKeyGrid();
        Transform.LocalPosition = homePosition;
        // The back handler is QuarroClose, which calls neither callback. With the break button
        // shown no handler is registered, and Close copes with that by looking at the top of the
        // stack before it unregisters.
        if (!displayBreakBtn) EventManager.Register(BackKey, QuarroClose);
        // Hidden until UpdatePasteButton has read the clipboard further down.
        PasteKey?.GameObject.SetActive(false);
        breakBtn?.SetActive(displayBreakBtn);
        this.onConfirmName = onConfirmName;
        this.onCancelName = onCancelName;
        this.nameType = nameType;
        currentName = defaultName ?? "";
        if (Header != null) Header.Text = headline;
        firstCharacterTyped = false;
        IsShiftPressed = true;
        flag = false;
        bDirectInputMode = false;
        for (var k = 0; k < CharacterKeys.Count; k++)
        {
            var column = k % KeysPerRow;
            // Number entries leave only the digit columns usable. For example, key 24 gives 24 %
            // 14 = 10 and stays enabled, while key 13 gives column 13 and is disabled. Zero has a
            // key of its own outside this list.
            var enabled = !OnlyNummericals || column is >= 10 and <= 12;
            CharacterKeys[k].SetDisabled(!enabled);
            CharacterKeys[k].IsSelectable = enabled;
        }
        // An empty text is a valid answer for a map marker only, so for that kind Confirm starts
        // enabled.
        UpdateConfirmKey(nameType != ENameType.MapMarker);
        UpdateShiftState();
        if (MenuList != null)
        {
            // Confirm tops every column, so a column's own keys start one row down.
            MenuList.DefaultListIndex = StartColumn;
            MenuList.DefaultItemIndex = StartKeyInColumn + 1;
            MenuList.Open(true, 0f);
            UILayerArrows.Apply(MenuList, ArrowSortingOrder);
            // A name given beforehand is taken by Confirm: opening on Space, a mashed Enter would pad it with blanks.
            var startKey = currentName.Length > 0 ? 0 : StartKeyInColumn + 1;
            if (MenuList.Lists.Count > StartColumn) MenuList.SelectList(StartColumn, false, startKey);
        }
        if (PlayerSprite != null)
        {
            // The keeper's picture accompanies only the entry of the player's own name.
            PlayerSprite.SetActive(nameType == ENameType.PlayerName);
            if (PlayerController.Instance is { } player)
                KeeperLook.Apply(PlayerSprite.GetComponent<SpriteAnimationPlayer>(), player.CharacterGender, player.CharacterVariation, "walk");
        }
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        DirtyDisplay();
        Enabled = true;
        UpdatePasteButton();
        ShowMonster(monster);
        MenuList?.SetLocked(false);
    }

    private void ShowMonster(Monster? monster)
    {
        // Without a monster both the visuals and the object are switched off, so a picture from an
        // earlier opening cannot remain on screen.
        if (MonsterAnimator == null) return;
        if (monster == null)
        {
            monsterVisuals?.Disable();
            MonsterAnimator.GameObject.SetActive(false);
            return;
        }
        MonsterAnimator.GameObject.SetActive(true);
        MonsterAnimator.Transform.LocalPosition = Utils.GetUIMonsterPosition(originalMonsterPos, monster);
        if (MonsterAnimator.GetComponent<SpriteRenderer>() is { } picture) picture.Sprite = monster.Sprite?.Sprite;
        monsterVisuals?.Init(monster, MonsterAnimator, true);
        if (monster.Animator?.Library is { } library)
        {
            MonsterAnimator.Library = library;
            MonsterAnimator.Play("idle");
        }
    }

    public virtual bool IsOpen() => Enabled;

    public bool AllowCancel() => onCancelName != null;

    /// <summary>
    /// Follows the same rule as the Confirm key's state on opening: empty text blocks confirming,
    /// except for a map marker.
    /// </summary>
    public bool IsConfirmDisabled() => currentName.Length == 0 && nameType != ENameType.MapMarker;

    // ---- per frame ----

    protected override void Update()
    {
        UpdateText();
        var input = EngineContext.Current?.Input;
        if (!bDirectInputMode && input != null && input.Modifiers.HasFlag(KeyModifiers.Control) && input.IsPressed(Key.V)) PasteString();
        if (bDisplayedTextDirty)
        {
            bDisplayedTextDirty = false;
            RecentreName();
        }
        var keys = InputController.Instance;
        if (keys == null) return;
        // Toggling comes first in the chain, so a frame that toggles direct input does not also
        // handle a cancel key.
        if (keys.GetKeyDown(EInputType.ToggleDirectKeyboardInput) && !flag) ToggleDirectInputMode();
        // Read through the list: the key that ended the device keyboard's edit or answered a popup is left alone.
        else if (MenuList != null && MenuList.IsInteractive() && MenuList.Keys.GetKeyDown(EInputType.Cancel))
        {
            // The Backspace key deletes as the on-screen Del does; every other cancel key backs out, text and all.
            if (input?.IsPressed(Key.Backspace) == true) MenuList.SelectionCancelled();
            else CancelNameEntry();
        }
    }

    private void UpdateText()
    {
        if (Name == null) return;
        // The cursor is on for a third of a second and off for the next: at 0.5 s, 3 x 0.5 floors
        // to 1, which is odd, so it is off; at 0.7 s it floors to 2 and is on. It stays away once
        // the text is full, since nothing more can be typed.
        var cursorOn = MathF.Floor(3f * Time.TimeSinceSceneLoad) % 2f == 0f && currentName.Length < MaxCharactersAllowed;
        var text = cursorOn ? currentName + Cursor : currentName;
        if (text == shownText) return;
        shownText = text;
        Name.Text = text;
        if (Utils.ContainsAsianText(text)) Name.GetComponent<Localizer>()?.UpdateLocalization(true);
        else Name.GetComponent<Localizer>()?.DisableAsianFont();
    }

    private void RecentreName()
    {
        if (Name == null) return;
        // The width is measured on currentName without the cursor, so the name does not shift as
        // the cursor blinks.
        var width = Utils.ContainsAsianText(currentName) ? Utils.CalculateEstimatedWidthInAsianFont(currentName) : Name.GetEstimatedBounds(currentName).Width;
        // Moves the name left by half its width to keep it centred, and by 20 more to make room
        // for a visible Paste key. A width of 51 gives 25.5, rounded to the even 26, so x is -26,
        // or -46 with the key shown.
        var x = (PasteKey is { GameObject.ActiveSelf: true } ? -20f : 0f) - MathF.Round(width / 2f, MidpointRounding.ToEven);
        Name.Transform.LocalPosition = new Vector3(originalNamePos.X + x, originalNamePos.Y, originalNamePos.Z);
    }

    /// <summary>
    /// The Paste key is offered while the clipboard holds text. The clipboard is read when the entry opens and at each
    /// paste, never each frame: under X11 every read of an empty clipboard logs a windowing error, which a read each
    /// frame turned into thousands of lines.
    /// </summary>
    public void UpdatePasteButton() => UpdatePasteKey(ClipboardText().Length > 0);

    private void UpdatePasteKey(bool clipboardHasText)
    {
        if (PasteKey == null) return;
        PasteKey.GameObject.SetActive(clipboardHasText);
        PasteKey.IsSelectable = clipboardHasText;
    }

    /// <summary>
    /// A missing engine context, a backend without clipboard support and a null text all come out
    /// as an empty string, so callers need only test the length.
    /// </summary>
    private static string ClipboardText() => (EngineContext.Current?.InputBackend as IClipboard)?.GetClipboardText() ?? "";

    public void DirtyDisplay()
    {
        // Asian text is written at once, so the localizer switches the font along with the edit.
        // Other text waits for the next Update.
        if (Utils.ContainsAsianText(currentName)) UpdateText();
        bDisplayedTextDirty = true;
    }

    // ---- the on-screen keys ----

    public void MenuItemSelected(MenuListItem key)
    {
        // In direct input mode the device keyboard owns the text, so on-screen keys are ignored,
        // Confirm and Cancel included.
        if (bDirectInputMode) return;
        if (key == ShiftKey)
        {
            IsShiftPressed = !IsShiftPressed;
            UpdateShiftState();
        }
        else if (key == BackspaceKey) MenuSelectionCancelled();
        else if (key == CancelKey)
        {
            // A caller that gave no cancel callback has made the entry compulsory, so the key does
            // nothing.
            if (onCancelName != null) CancelNameEntry();
        }
        else if (key == ConfirmKey)
        {
            // The entry must step under the popups before Confirm runs, or a notice raised there
            // would be hidden behind it. QuarroClose gives the layer back.
            underPopups.Lend(GameObject, LentTopOrder);
            Confirm();
        }
        else if (key == PasteKey) PasteString();
        else if (key == SpaceKey) AppendCharacter(' ');
        else if (key == ZeroKey) AppendCharacter('0');
        else if (Caption(key) is { Length: > 0 } caption) AppendCharacter(caption[0]);
    }

    /// <summary>
    /// The single gate for typed and pasted characters. One that breaks a rule is dropped silently,
    /// and the text stays as it was.
    /// </summary>
    public void AppendCharacter(char character)
    {
        if (bDirectInputMode)
        {
            Log.Error("Can't append a character normally whilst in direct input mode!");
            return;
        }
        if (OnlyNummericals && !IsNumber(character)) return;
        if (currentName.Length >= MaxCharactersAllowed) return;
        // Measures the text before the new character is added, so with a limit of 80 a name 79
        // wide still takes one more. Without InvisibleTestText the width counts as 0 and only the
        // character limit applies.
        if (MeasureWidth(currentName) >= MaxNameLengthFinal) return;
        currentName += character;
        DirtyDisplay();
        // Shift starts pressed to give a capital first letter and is released after it, once per
        // opening. Later presses of Shift hold until it is pressed again.
        if (!firstCharacterTyped)
        {
            IsShiftPressed = false;
            firstCharacterTyped = true;
            UpdateShiftState();
        }
        UpdateConfirmKey(nameType != ENameType.MapMarker);
        // Emptying the text turns the captions to capitals whatever Shift says. Typing the first
        // character again must therefore refresh them, because the block above runs only once per
        // opening.
        if (currentName.Length < 2) UpdateShiftState();
        // A complete code moves the selection to Confirm, so the player can accept it straight
        // away.
        if ((nameType == ENameType.JoinCode && currentName.Length == 4) || (nameType == ENameType.SeedCode && currentName.Length == 6))
            if (ConfirmKey != null) MenuList?.SelectMenuItem(ConfirmKey, true);
    }

    public void Backspace()
    {
        if (bDirectInputMode)
        {
            Log.Error("Can't remove a character normally whilst in direct input mode!");
            return;
        }
        if (currentName.Length == 0) return;
        currentName = currentName[..^1];
        DirtyDisplay();
        if (currentName.Length == 0) UpdateShiftState();
        UpdateConfirmKey(true);
    }

    private void UpdateConfirmKey(bool emptyDisables) => ConfirmKey?.SetDisabled(emptyDisables && currentName.Length == 0);

    /// <summary>
    /// Tests the Unicode category, so it takes more than 0 to 9: digits of other scripts and signs
    /// such as ½ pass too. ConfirmJoinCode makes its own ASCII check on the finished code.
    /// </summary>
    private static bool IsNumber(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber;

    private float MeasureWidth(string text) => InvisibleTestText?.GetEstimatedBounds(text).Width ?? 0f;

    public void UpdateShiftState()
    {
        // An empty text shows capitals even with Shift released. MenuItemSelected types the
        // caption itself, so the case shown here is the case that gets entered.
        var upper = IsShiftPressed || currentName.Length == 0;
        foreach (var key in CharacterKeys)
        {
            if (key.text == null || Array.IndexOf(CaseFreeCaptions, key.text.Text) >= 0) continue;
            key.text.Text = upper ? key.text.Text.ToUpperInvariant() : key.text.Text.ToLowerInvariant();
        }
    }

    public void MenuSelectionCancelled()
    {
        // Cancel first eats the text and only then leaves: with "AB" two presses delete and the
        // third backs out, if there is a cancel callback. In direct input mode it backs out at
        // once.
        if (!bDirectInputMode && currentName.Length > 0) Backspace();
        else if (onCancelName != null) CancelNameEntry();
    }

    public void PasteString()
    {
        var clip = ClipboardText();
        // Brings the Paste key up to date with the clipboard just read, before the early return,
        // so the key also disappears when the clipboard has been emptied since the last read.
        if (PasteKey != null && PasteKey.IsSelectable != clip.Length > 0) UpdatePasteKey(clip.Length > 0);
        if (clip.Length == 0 || currentName.Length > PasteLimit - 1) return;
        // With 4 characters present at most 2 are taken from the clipboard. The count covers
        // characters tried, not accepted: pasting "12ab34" into an empty join code tries all six
        // and keeps 1234.
        var count = Math.Min(PasteLimit - currentName.Length, clip.Length);
        for (var i = 0; i < count; i++) AppendCharacter(clip[i]);
    }

    // ---- closing ----

    public virtual void Close()
    {
        QuarroClose();
        // Unregisters only when this entry's key is on top, so that another screen's back handler
        // is not removed by mistake.
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
    }

    /// <summary>
    /// Closes without touching the back stack. The whole object goes: a disabled entry left active kept drawing its
    /// backdrop, headline, name and hint with no keys under them, deaf to every key.
    /// </summary>
    public void QuarroClose()
    {
        // Comes first so that the renderers get their own layer, order and position back before
        // the object is hidden. It does nothing if the layer was never lent.
        underPopups.Return();
        flag = false;
        if (bDirectInputMode) SetIsInDirectInputMode(false);
        DirectKeyboardSupportHandler?.Deactivate();
        MenuList?.Close(false, true);
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        Enabled = false;
        opened = false;
        GameObject.SetActive(false);
    }

    public void CancelNameEntry()
    {
        if (onCancelName == null) return;
        // The callback runs after the close, so it may open another screen or this same entry
        // again without that being shut straight away. OpenHostJoinMenu relies on this when a join
        // code is cancelled.
        var cancel = onCancelName;
        Close();
        cancel();
    }

    /// <summary>
    /// Unlike CancelNameEntry, this calls the callback while the entry is still open, closes even
    /// when there is no callback, and closes the popup as well.
    /// </summary>
    public void InvokeClose()
    {
        var cancel = onCancelName;
        cancel?.Invoke();
        Close();
        PopupController.Instance?.Close();
    }
}
