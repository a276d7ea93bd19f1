using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Text;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Menus.Services;

/// <summary>
/// The tailor's wardrobe: a grid of every costume for both looks (male columns 0 to 2, female 3 to 5), and for an
/// owned one a grid of its six variations. Putting on a new look plays the transformation on the keeper.
/// </summary>
public class CostumeMenu : Component
{
    public const int VariationsPerCostume = 6;
    public const float ChangeDelay = 1f;
    public const float EndDelay = 2f;

    public static readonly Color WornColor = new(0.2f, 0.6f, 0.9f, 1f);
    public static readonly Color PlainColor = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color UnownedColor = new(0f, 0f, 0f, 1f);

    public MenuList? MenuList;
    public MenuList? VariationMenuList;
    public List<CostumeMenuItem> VisualsMale = new();
    public List<CostumeMenuItem> VisualsFemale = new();
    public List<CostumeMenuItem> Variations = new();
    public GameObject? TransformAnim;
    public GameObject? backBtn;

    /// <summary>The info line under the grid: the costume's name, or "???" and how to find it.</summary>
    public TextRenderer? InfoTitle;
    public TextRenderer? InfoText;

    /// <summary>The info box used instead of the info line with touch controls.</summary>
    public QuarroCostumeInfo? CostumeInfo;

    private QuarroCostumeInfo? TouchInfo => GameController.TouchControls ? CostumeInfo : null;

    public int selectedVariation;
    public ECharacterGender selectedGender;
    public bool isOpen;

    /// <summary>A variation entry was tapped once; the next tap puts on the variation.</summary>
    public bool doubleClicked;

    protected override void Awake() => VariationMenuList?.GameObject.SetActive(true);

    protected override void Start()
    {
        if (!isOpen) GameObject.SetActive(false);
        if (MenuList != null)
        {
            MenuList.OnSelectionCancelled += OnMenuItemSelectionCancelled;
            MenuList.OnItemHovered += OnMenuItemHovered;
            MenuList.OnItemSelected += OnMenuItemSelected;
            MenuList.OnItemSelectedDisabled += OnMenuItemSelected;
            // The worn look's colour must stay readable under the cursor.
            if (MenuList.SelectionView != null) MenuList.SelectionView.UseRecursiveColorTween = false;
        }
        if (VariationMenuList != null)
        {
            VariationMenuList.OnSelectionCancelled += OnVariationMenuItemSelectionCancelled;
            VariationMenuList.OnItemHovered += OnVariationMenuItemHovered;
            VariationMenuList.OnItemSelected += OnVariationMenuItemSelected;
            if (VariationMenuList.SelectionView != null) VariationMenuList.SelectionView.UseRecursiveColorTween = false;
            VariationMenuList.GameObject.SetActive(false);
        }
        for (var i = 0; i < VisualsMale.Count; i++)
        {
            MenuList?.AddMenuItem(VisualsMale[i], i % 3);
            VisualsMale[i].SetVisual(i, 0, ECharacterGender.Male);
        }
        for (var i = 0; i < VisualsFemale.Count; i++)
        {
            MenuList?.AddMenuItem(VisualsFemale[i], i % 3 + 3);
            VisualsFemale[i].SetVisual(i, 0, ECharacterGender.Female);
        }
        for (var i = 0; i < Variations.Count; i++) VariationMenuList?.AddMenuItem(Variations[i], i % 3);
    }

    public bool IsVariationMenuOpen => VariationMenuList is { } v && v.GameObject.ActiveSelf && v.IsOpenOrLocked;

    /// <summary>The wardrobe's entry in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "CostumeScreen";

    public void Open()
    {
        EventManager.Clear();
        GameObject.SetActive(true);
        backBtn?.SetActive(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        var player = PlayerController.Instance;
        var inventory = player?.Inventory;
        for (var i = 0; i < Math.Max(VisualsMale.Count, VisualsFemale.Count); i++)
        {
            var owned = inventory?.HasCostume((ECostume)i) == true;
            Paint(i < VisualsMale.Count ? VisualsMale[i] : null, player, i, ECharacterGender.Male, owned);
            Paint(i < VisualsFemale.Count ? VisualsFemale[i] : null, player, i, ECharacterGender.Female, owned);
        }
        // With touch controls the box beside the grid tells the same, so the line under it would say it twice.
        var line = TouchInfo == null;
        InfoTitle?.GameObject.SetActive(line);
        InfoText?.GameObject.SetActive(line);
        ShowInfo("", "");
        MenuList?.Open(true, 0f);
        MenuList?.CancelSelected();
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, OnMenuItemSelectionCancelled, GameObject);
        UIController.Instance?.Minimap?.Hide(true);
        isOpen = true;
    }

    private static void Paint(CostumeMenuItem? item, PlayerController? player, int costume, ECharacterGender gender, bool owned)
    {
        if (item == null) return;
        var worn = player != null && player.Costume == costume && player.CharacterGender == gender;
        if (item.background != null) item.background.Color = worn ? WornColor : PlainColor;
        if (item.Sprite != null) item.Sprite.Color = owned ? PlainColor : UnownedColor;
        item.SetDisabled(!owned);
        item.Play("idle");
    }

    /// <summary>The costume and look of a grid position: row x 3 + column within its half.</summary>
    public static (int Costume, ECharacterGender Gender) CostumeAt(int list, int row) =>
        (row * 3 + list % 3, list < 3 ? ECharacterGender.Male : ECharacterGender.Female);

    private (int Costume, ECharacterGender Gender) Current() =>
        MenuList == null ? (0, ECharacterGender.Male) : CostumeAt(MenuList.CurrentListIndex, MenuList.CurrentIndex);

    private int CurrentVariation() => VariationMenuList == null ? 0 : VariationMenuList.CurrentIndex * 3 + VariationMenuList.CurrentListIndex;

    private static bool Owns(int costume) => PlayerController.Instance?.Inventory?.HasCostume((ECostume)costume) == true;

    // Moving over a costume only tells what it is; Confirm opens its variations.
    private void OnMenuItemHovered(MenuListItem? item)
    {
        if (!isOpen || item == null) return;
        doubleClicked = false;
        var (costume, _) = Current();
        if (Owns(costume))
        {
            var prefabs = GameController.Instance?.Prefabs?.CostumeItems;
            var costumeItem = prefabs != null && costume < prefabs.Count ? prefabs[costume]?.GetComponent<BaseItem>() : null;
            ShowInfo(costumeItem?.GetName() ?? "", costumeItem?.GetTooltip(0) ?? "");
            if (TouchInfo is { } box && costumeItem != null) box.Open(costumeItem, 0);
        }
        else
        {
            ShowInfo("???", Utils.GetCostumeUnlockText((ECostume)costume));
            TouchInfo?.OpenText(Utils.GetCostumeUnlockText((ECostume)costume), false, "???");
        }
    }

    private void ShowInfo(string title, string text)
    {
        if (InfoTitle != null) InfoTitle.Text = title;
        if (InfoText != null) InfoText.Text = text;
    }

    private void OnMenuItemSelected(MenuListItem item)
    {
        var (costume, gender) = Current();
        if (!Owns(costume))
        {
            OnMenuItemHovered(item);
            return;
        }
        var player = PlayerController.Instance;
        MenuList?.SetLocked(true);
        (item as CostumeMenuItem)?.Animator?.Pause();
        OpenVariationMenu(costume, gender, player != null && player.Costume == costume && player.CharacterGender == gender);
    }

    public void OpenVariationMenu(int costume, ECharacterGender gender, bool isPlayerCostume)
    {
        if (VariationMenuList == null) return;
        var pv = PlayerController.Instance?.CostumeVariation ?? 0;
        for (var i = 0; i < Variations.Count; i++)
        {
            Variations[i].SetVisual(costume, i, gender);
            if (Variations[i].background != null) Variations[i].background!.Color = i == pv && isPlayerCostume ? WornColor : PlainColor;
            if (Variations[i].Sprite != null) Variations[i].Sprite!.Color = PlainColor;
        }
        VariationMenuList.GameObject.SetActive(true);
        UIController.Instance?.ShadeLayer?.Show(VariationMenuList.GameObject);
        VariationMenuList.Open(true, 0f);
        var v = isPlayerCostume ? pv : 0;
        VariationMenuList.SelectList(v % 3, false, v / 3);
    }

    // With touch controls a hover is a tap: the first marks it, the next puts the variation on. Keys only move the
    // cursor, and Confirm puts it on.
    private void OnVariationMenuItemHovered(MenuListItem? item)
    {
        foreach (var entry in Variations) entry.Play("idle");
        if (!GameController.TouchControls || item == null || !IsVariationMenuOpen) return;
        if (!doubleClicked)
        {
            doubleClicked = true;
            return;
        }
        doubleClicked = false;
        OnVariationMenuItemSelected(item);
    }

    private void OnVariationMenuItemSelected(MenuListItem item)
    {
        var (costume, gender) = Current();
        HideVariationShade();
        CurrentCostumeItem()?.Animator?.Resume();
        selectedVariation = costume * VariationsPerCostume + CurrentVariation();
        selectedGender = gender;
        Close();
        var player = PlayerController.Instance;
        if (player == null || (selectedVariation == player.CharacterVariation && selectedGender == player.CharacterGender))
            GameStateManager.Instance?.EndCinematic(this);
        else
        {
            if (TransformAnim != null) AnimElement.PlayAnimElement(TransformAnim, player.PlayerPosition + new Vector3(0f, 0f, -1f), false, false);
            // The menu's own object is switched off once closed, so the timers run on its holder.
            var clock = Transform.Parent?.GameObject ?? GameObject;
            Timer.StartTimer(clock, ChangeDelay, ChangeVisuals);
            Timer.StartTimer(clock, EndDelay, () => GameStateManager.Instance?.EndCinematic(this));
        }
        VariationMenuList?.Close(true, true);
        VariationMenuList?.CancelSelected();
    }

    private CostumeMenuItem? CurrentCostumeItem() => MenuList?.CurrentSelected as CostumeMenuItem;

    public void ChangeVisuals()
    {
        if (PlayerController.Instance is not { } player) return;
        player.CharacterVariation = selectedVariation;
        player.CharacterGender = selectedGender;
        Utils.SetCharacterVisuals(player.Animator, selectedGender, selectedVariation);
        player.Animator?.Play("idle");
    }

    /// <summary>The back button: out of the variations first, then out of the wardrobe.</summary>
    public void InvokeClose()
    {
        if (IsVariationMenuOpen)
        {
            doubleClicked = false;
            VariationMenuList?.Close(true, true);
            MenuList?.SetLocked(false);
            CurrentCostumeItem()?.Animator?.Resume();
            HideVariationShade();
            return;
        }
        Close();
        GameStateManager.Instance?.EndCinematic(this);
        GameStateManager.Instance?.SetState(GameStateManager.GameStates.Exploring);
    }

    private void OnMenuItemSelectionCancelled()
    {
        GameStateManager.Instance?.EndCinematic(this);
        Close();
    }

    private void OnVariationMenuItemSelectionCancelled()
    {
        MenuList?.SetLocked(false);
        CurrentCostumeItem()?.Animator?.Resume();
        HideVariationShade();
        VariationMenuList?.Close(true, true);
    }

    private void HideVariationShade()
    {
        if (VariationMenuList != null) UIController.Instance?.ShadeLayer?.Hide(VariationMenuList.GameObject);
    }

    public void Close()
    {
        if (!isOpen) return;
        isOpen = false;
        backBtn?.SetActive(false);
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        MenuList?.Close(true, false);
        ShowInfo("", "");
        UIController.Instance?.Minimap?.Show();
        // The frame goes with the grids.
        GameObject.SetActive(false);
        // The cinematic may last for the change of look; the screen itself is over.
        EventManager.Screens.Close(ScreenKey);
    }
}
