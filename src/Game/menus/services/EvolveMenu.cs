using System.Globalization;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Items;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Menus.Services;

/// <summary>
/// The catalyst list at the tree of evolution. The chosen catalyst is then presented to one of the player's
/// monsters, picked in the monster selector.
/// </summary>
public class EvolveMenu : Component
{
    public const string BackKey = UIOperationName.EvolveMenu;
    public const string Headline = "Tree of Evolution";
    public const string Question = "Evolve the monster into {0}?";
    public const string NoEffect = "No effect on that monster!";

    public MenuList? MenuList;
    public SlicedSprite? Header;
    public SlicedSprite? Background;
    public GameObject? closeBtn;

    public Catalyst? CurrentCatalyst { get; private set; }
    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        if (!IsOpen) GameObject.SetActive(false);
        if (MenuList == null) return;
        MenuList.OnItemSelected += OnItemSelected;
        MenuList.OnSelectionCancelled += Close;
    }

    /// <summary>The entry of the catalyst list of the evolution service in the record of open screens; it stays a cinematic.</summary>
    public const string ScreenKey = "EvolveScreen";

    public void Open()
    {
        GameObject.SetActive(true);
        Rebuild();
        MenuList?.Open(true, 0f);
        closeBtn?.SetActive(true);
        IsOpen = true;
        GameStateManager.Instance?.StartCinematic(this);
        EventManager.Screens.Open(ScreenKey, false, Close, GameObject);
        PlayerController.Instance?.OpenMenu(this);
        UIController.Instance?.Minimap?.Hide(true);
    }

    private void Rebuild()
    {
        if (MenuList == null) return;
        MenuList.Clear();
        foreach (var entry in PlayerController.Instance?.Inventory?.Catalysts ?? new List<InventoryItem>()) MenuList.AddDisplayable(entry);
        if (Background == null || Header == null) return;
        // The frame fits the list, with the close button's line under it.
        Utils.AdjustSizeToMenu(MenuList, Background, Header);
        Background.Dimensions += new System.Numerics.Vector2(0f, 14f);
        Background.Transform.LocalPosition = Background.Transform.LocalPosition with { Y = -7f };
        if (closeBtn != null) closeBtn.Transform.LocalPosition = closeBtn.Transform.LocalPosition with { Y = -Background.Dimensions.Y / 2f + 2f };
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        MenuList?.Close(true, false);
        // The button only belongs to the open list, and the back action to a running selection.
        closeBtn?.SetActive(false);
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        GameStateManager.Instance?.EndCinematic(this);
        PlayerController.Instance?.CloseMenu(this);
        UIController.Instance?.Minimap?.Show();
        // The frame goes with the list.
        GameObject.SetActive(false);
        EventManager.Screens.Close(ScreenKey);
    }

    /// <summary>The selection was cancelled: the list can be used again.</summary>
    public void ReturnFromMonsterSelection()
    {
        if (EventManager.ListTopIs(BackKey)) EventManager.Unregister(BackKey);
        MenuList?.SetLocked(false);
        closeBtn?.SetActive(true);
    }

    private void OnItemSelected(MenuListItem item)
    {
        if (item.Displayable is not InventoryItem { Item: Catalyst catalyst }) return;
        MenuList?.SetLocked(true);
        closeBtn?.SetActive(false);
        CurrentCatalyst = catalyst;
        EventManager.Register(BackKey, ReturnFromMonsterSelection);
        if (IngameMenuController.Instance?.MonsterSelector is not { } selector)
        {
            Log.Error("The evolve menu has no monster selector to pick a monster with; the catalyst list is unlocked again.");
            ReturnFromMonsterSelection();
            return;
        }
        selector.Open(Selector.MonsterSelector.MonsterSelectType.SelectEvolveTarget, null);
    }

    /// <summary>The selector's answer: the monster turns into the current catalyst's species, and the screen closes.</summary>
    public void Evolve(Monster monster)
    {
        if (CurrentCatalyst is not { } catalyst || catalyst.EvolveMonster?.GetComponent<Monster>() is not { } species)
        {
            Log.Error("An evolution was confirmed without a catalyst that names its species; nothing changes.");
            ReturnFromMonsterSelection();
            return;
        }
        var player = PlayerController.Instance;
        if (player?.Monsters is { } monsters)
        {
            monsters.AddMonsterByPrefab(species, monster.Shift, false, monster, false, false);
            player.Inventory?.RemoveItem(catalyst, 1, 0);
            GameObject.Destroy(monster.GameObject);
        }
        Close();
    }
}
