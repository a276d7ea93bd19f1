/*
 * Lets the player cast a lower level of a learned skill. Open walks from the learned level down
 * the ParentAction chain, fills the MenuList, selects the first usable row and fits background and
 * header to the list. The list's callbacks then preview the hovered level, pass the chosen one to
 * CombatController or cancel the selection. Choosing and cancelling both end in Close, which also
 * removes the back action, while OtherClose leaves that in place.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Mobile;

namespace Brightwild.UI.Battle;

/// <summary>The levels of one skill, from the highest learned down to level 1, to cast a cheaper one.</summary>
public class LevelSelectMenu : Component
{
    public const string BackKey = UIOperationName.LevelSelection;

    public TiledSprite? Header;
    public SlicedSprite? Background;
    public MenuList? MenuList;
    public Vector2 BorderSize = new(2f, 2f);
    /// <summary>
    /// Place of the list for five rows; Open shifts from here each time, so shifts never build up.
    /// </summary>
    public Vector3 originalPos;

    public bool IsOpen { get; private set; }

    protected override void Awake()
    {
        // Must pick the same object as Open does, since Open moves it relative to the position
        // saved here.
        var root = MenuList?.RootElement ?? MenuList?.GameObject;
        if (root != null) originalPos = root.Transform.LocalPosition;
    }

    protected override void Start() => GameObject.SetActive(false);

    public void Open(BaseAction action)
    {
        var list = MenuList;
        var monster = CombatController.Instance?.CurrentMonster;
        // Without a list or an acting monster nothing opens and IsOpen keeps its value.
        if (list == null || monster == null) return;
        GameObject.SetActive(true);
        IsOpen = true;
        list.Clear();
        // Counts the unusable rows, which also gives the row to select: with levels 5 to 1 and
        // only 5 and 4 unusable, it ends at 2, the row of level 3. If no row is usable, row 0 is
        // taken.
        var disabled = 0;
        var count = 0;
        for (BaseAction? level = CombatMenu.LearnedLevel(monster, action); level != null; level = level.ParentAction)
        {
            var item = list.AddDisplayable(level);
            // Ends the filling early, so count covers just the rows really added.
            if (item == null) break;
            count++;
            var marks = item.GetComponent<CombatMenuItem>();
            marks?.SetAction(level, true, monster);
            marks?.LevelIcon?.GameObject.SetActive(false);
            var usable = level.CanUseAction(monster);
            item.SetDisabled(!usable);
            if (!usable) disabled++;
        }
        list.TakesCancelKey = true;
        list.Open(true, 0f);
        // The unaffordable levels are on top: the first usable one is the highest the monster can cast.
        list.SelectByIndex(disabled < count ? disabled : 0, false);
        list.OnItemHovered = OnItemHovered;
        list.OnSelectionCancelled = OnSelectionCancelled;
        list.OnItemSelected = OnItemSelected;
        // Measured after the rows are in and the list is open, as the size depends on them.
        var size = list.CurrentSize + BorderSize;
        if (Background != null) Background.Dimensions = size;
        var root = list.RootElement ?? list.GameObject;
        // Each row short of five lowers the list by 9 units: three rows put it 18 lower, six would
        // raise it by 9.
        root.Transform.LocalPosition = originalPos - new Vector3(0f, (5 - count) * 9f, 0f);
        if (Header != null)
        {
            // The header is 6 units narrower than the background and sits 2 above the list's upper
            // edge, taking the list as centred on its origin.
            Header.Dimensions = Header.Dimensions with { X = size.X - 6f };
            Header.Transform.LocalPosition = Header.Transform.LocalPosition with { Y = list.CurrentSize.Y * 0.5f + 2f };
        }
    }

    public void OnItemHovered(MenuListItem? item)
    {
        // A null item or one that holds no action leaves the last preview and tooltip standing.
        if (item?.Displayable is not BaseAction level) return;
        CombatController.Instance?.PreviewAction(level);
        CombatUIController.Instance?.Tooltip?.Open(level, CombatController.Instance?.CurrentMonster, -1, false, false);
    }

    public void OnItemSelected(MenuListItem item)
    {
        if (item.Displayable is not BaseAction level) return;
        MenuList?.SetLocked(true);
        var combat = CombatController.Instance;
        combat?.SelectAction(level);
        // The back step of the aimed level leads back into the action list.
        var menu = CombatUIController.Instance?.Menu;
        if (menu != null) EventManager.Register(CombatController.SkillMenuBackKey, menu.ReturnToList);
        Close();
    }

    public void OnSelectionCancelled()
    {
        // Combat leaves the level selection first; no action has been selected on this path.
        CombatController.Instance?.CancelActionLevelSelection();
        Close();
    }

    public void Close()
    {
        IsOpen = false;
        MenuList?.Close(true, false);
        GameObject.SetActive(false);
        EventManager.Unregister(BackKey);
    }

    /// <summary>Closed from outside: the back stack is left alone.</summary>
    public void OtherClose()
    {
        IsOpen = false;
        if (MenuList != null)
        {
            // Lifts the lock that OnItemSelected puts on the list.
            MenuList.SetLocked(false);
            MenuList.Close(true, false);
        }
        GameObject.SetActive(false);
    }
}
