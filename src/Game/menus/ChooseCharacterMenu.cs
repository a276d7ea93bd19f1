/*
 * Lets the player pick one of two keeper looks and writes the pick to the player controller. Open
 * stores the callbacks and the kind of game, which decide what a pick does, so it must run first.
 * A new game sets the look at once and calls the confirm function after a short delay. An old save
 * asks in a popup, then ConfirmVisuals sets the look, may go on to the name entry, and the
 * cinematic ends.
 */
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus;

/// <summary>The choice between the two keeper looks, for a new game or an old save without a look.</summary>
public class ChooseCharacterMenu : Component
{
    public delegate void ConfirmVisualsDelegate();

    /// <summary>Seconds between the choice of a new game's look and the confirm function.</summary>
    public const float ConfirmDelay = 0.5f;

    public MenuList? MenuList;
    public int ArrowSortingOrder = 70;
    public MenuListItem? VisualMale;
    public MenuListItem? VisualFemale;

    private bool isChoosingForOldSavegame;
    private ConfirmVisualsDelegate? confirmFunction;
    private Action? cancelFunction;
    /// <summary>
    /// Index of the picked list, kept in a field because an old save sets the look only after the
    /// popup is answered.
    /// </summary>
    private int chosenList;
    private bool built;

    public bool IsChoosingForOldSavegame => isChoosingForOldSavegame;

    protected override void Start()
    {
        Build();
        GameObject.SetActive(false);
    }

    private void Build()
    {
        // Start and Open both call this, and the flag turns the second call into nothing. It is
        // set only once a MenuList exists, so a call without one can be repeated later.
        if (built || MenuList == null) return;
        built = true;
        // Keys confirm the look on the highlighted entry; hovering only shows it walking.
        MenuList.OnItemSelected = OnMenuItemSelected;
        MenuList.OnItemHovered = OnMenuItemHovered;
        MenuList.OnSelectionCancelled = OnMenuItemSelectionCancelled;
        MenuList.MaxItemsPerList = 1;
        // The list numbers carry meaning: SetLook adds 1 to the picked one to get the gender, so
        // the two entries cannot swap lists freely.
        if (VisualMale != null) MenuList.AddMenuItem(VisualMale, 0);
        if (VisualFemale != null) MenuList.AddMenuItem(VisualFemale, 1);
        ShowLook(VisualMale, ECharacterGender.Male, "idle");
        ShowLook(VisualFemale, ECharacterGender.Female, "idle");
    }

    public virtual void Open(bool isChoosingForOldSavegame, ConfirmVisualsDelegate? confirmFunction, Action? cancelFunction)
    {
        this.isChoosingForOldSavegame = isChoosingForOldSavegame;
        this.confirmFunction = confirmFunction;
        this.cancelFunction = cancelFunction;
        GameObject.SetActive(true);
        Build();
        MenuList?.Open(true, 0f);
        UILayerArrows.Apply(MenuList, ArrowSortingOrder);
    }

    protected override void Update()
    {
        if (MenuList != null && MenuList.IsInteractive() && InputController.Instance?.GetKeyDown(EInputType.Cancel) == true) MenuList.SelectionCancelled();
    }

    public virtual bool IsOpen() => MenuList != null && MenuList.GameObject.ActiveInHierarchy && MenuList.IsOpenOrLocked;

    private static void ShowLook(MenuListItem? entry, ECharacterGender gender, string clip)
    {
        var animator = entry?.icon?.GetComponent<SpriteAnimationPlayer>();
        KeeperLook.Apply(animator, gender, 0, clip);
    }

    private void OnMenuItemHovered(MenuListItem? item)
    {
        // Both looks are set on each hover, so the entry just left goes back to idle.
        ShowLook(VisualMale, ECharacterGender.Male, item == VisualMale ? "walk" : "idle");
        ShowLook(VisualFemale, ECharacterGender.Female, item == VisualFemale ? "walk" : "idle");
    }

    public void OnMenuItemSelected(MenuListItem item)
    {
        if (MenuList == null) return;
        chosenList = MenuList.GetListContainingMenuItem(item);
        // Locked so that no second pick is made during the delay or the popup; declining the popup
        // unlocks the list again.
        MenuList.SetLocked(true);
        if (!isChoosingForOldSavegame)
        {
            SetLook();
            MenuList.Close(true, true);
            Timer.StartTimer(GameObject, ConfirmDelay, ConfirmNewGameLook);
            return;
        }
        PopupController.Instance?.ShowRequest(Utils.LOCA("Confirmation"), Utils.LOCA("Choose this visuals for your save game?"), ConfirmVisuals,
            () => MenuList.SetLocked(false));
    }

    private void ConfirmNewGameLook()
    {
        // Hidden before the callback runs, so a callback that opens this menu again is not undone.
        GameObject.SetActive(false);
        confirmFunction?.Invoke();
    }

    private void SetLook()
    {
        if (PlayerController.Instance is not { } player) return;
        player.CharacterGender = (ECharacterGender)(chosenList + 1);
        player.CharacterVariation = 0;
    }

    public void ConfirmVisuals()
    {
        SetLook();
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        // Only the other look leads on to the name entry. Each way out from here has to end the
        // cinematic: this one, the one without a name menu, and the two name callbacks.
        if ((ECharacterGender)(chosenList + 1) == ECharacterGender.Male)
        {
            GameStateManager.Instance?.EndCinematic(this);
            return;
        }
        var names = UIController.Instance?.NameMenu;
        if (names == null)
        {
            GameStateManager.Instance?.EndCinematic(this);
            return;
        }
        names.Open(Utils.LOCA("Name your character"), PlayerController.Instance?.PlayerName ?? "", OnOldSaveNamed, OnOldSaveNameCancelled,
            NameMenu.ENameType.PlayerName, null, true);
    }

    private void OnOldSaveNamed(string name)
    {
        if (PlayerController.Instance is { } player) player.PlayerName = name;
        GameStateManager.Instance?.EndCinematic(this);
    }

    private void OnOldSaveNameCancelled()
    {
        cancelFunction?.Invoke();
        MenuList?.SetLocked(false);
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        GameStateManager.Instance?.EndCinematic(this);
    }

    /// <summary>The back button: nothing while the name entry is open; an old save's choice cannot be left.</summary>
    public void InvokeClose()
    {
        if (UIController.Instance?.NameMenu?.IsOpen() == true) return;
        if (isChoosingForOldSavegame) return;
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        cancelFunction?.Invoke();
    }

    private void OnMenuItemSelectionCancelled()
    {
        // Cancelling in the list depends on the callback, not on the kind of game as in
        // InvokeClose: an opener that passes no cancel function makes the choice one that
        // cancelling cannot leave.
        if (cancelFunction == null) return;
        MenuList?.Close(true, true);
        GameObject.SetActive(false);
        cancelFunction();
    }
}
