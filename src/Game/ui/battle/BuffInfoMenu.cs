/*
 * Builds the overview by turning the living monsters' effects into menu items, spread over the
 * columns of MenuList, and explains the hovered item in BuffInfo. Open clears the list, calls
 * ListMonsters once per side, freezes the menu below, places the columns and selects the first
 * item. UpdatePositions then runs each frame to keep the columns over the health bars. Closing
 * goes through OtherClose, which restores the health bars and unlocks the menu below on request;
 * Close also removes the back key that Open registered.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.Mobile;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.UI.Battle;

/// <summary>
/// The battle's buff overview: every buff, debuff and special buff of every living monster, each column stacked
/// over the monster's health bar, with the hovered one explained in a box.
/// </summary>
public class BuffInfoMenu : Component
{
    public const string BackKey = UIOperationName.BuffInfo;
    public const float RowHeight = 11f;
    public const float MaxAboveCamera = 105f;

    public MenuList? MenuList;
    public BuffInfo? BuffInfo;

    /// <summary>
    /// Index of the next free column. It runs on across both ListMonsters calls of one opening, so
    /// the second side continues where the first stopped; Open resets it to 0.
    /// </summary>
    public int listCounter;

    /// <summary>
    /// Frame in which the menu opened. Update ignores the buff-info key in that frame, so the press
    /// that opened the menu cannot also close it.
    /// </summary>
    private int openFrame = -1;

    public bool IsOpen { get; private set; }

    protected override void Start()
    {
        BuffInfo?.GameObject.SetActive(false);
        // An Open that ran before Start must stay visible, hence the check.
        if (!IsOpen) GameObject.SetActive(false);
    }

    /// <summary>
    /// Opens only when the combat menu offers the overview, it is not open yet, and the game is in
    /// the Combat state.
    /// </summary>
    public void TryOpen()
    {
        var menu = CombatUIController.Instance?.Menu;
        if (menu?.BuffInfoAvailable != true || IsOpen) return;
        if (GameStateManager.Instance?.CurrentState != GameStateManager.GameStates.Combat) return;
        Open();
    }

    public void Open()
    {
        var combat = CombatController.Instance;
        var list = MenuList;
        if (combat == null || list == null) return;
        GameObject.SetActive(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        list.Clear();
        listCounter = 0;
        IsOpen = true;
        openFrame = Time.FrameCount;
        // The handler calls OtherClose and not Close, since the key has already left the back
        // stack when it runs.
        EventManager.Register(BackKey, () => OtherClose(true));
        list.OnItemHovered = OnItemHovered;
        list.OnItemSelected = OnItemSelected;
        list.OnSelectionCancelled = OnSelectionCancelled;

        foreach (var m in combat.Enemies.Concat(combat.PlayerMonsters)) m.HealthBar?.ClearPreview();
        // The side listed first is passed -1 and so reversed, the second keeps its order. With
        // Direction 1, players A, B, C and enemies D, E give columns in the order C, B, A, D, E.
        if (combat.Direction == 1)
        {
            ListMonsters(combat.PlayerMonsters, -1);
            ListMonsters(combat.Enemies, 1);
        }
        else
        {
            ListMonsters(combat.Enemies, -1);
            ListMonsters(combat.PlayerMonsters, 1);
        }
        SetBelowLocked(true);
        UpdatePositions();
        list.Open(true, 0f);
        // Columns fill from the highest row index downwards, so MaxItemsPerList - 1 is where the
        // first item of column 0 sits.
        list.SelectList(0, false, list.MaxItemsPerList - 1);
    }

    /// <summary>One side in screen order; columns fill from the bottom up, a buff column and a debuff column each.</summary>
    public void ListMonsters(IReadOnlyList<Monster> monsters, int direction)
    {
        var list = MenuList;
        if (list == null) return;
        var rows = list.MaxItemsPerList;
        var ordered = direction == 1 ? monsters : monsters.Reverse();
        foreach (var monster in ordered)
        {
            if (monster.IsDead() || monster.BuffManager is not { } buffs) continue;
            monster.HealthBar?.ShowBuffMenu(true);
            var hasDebuffs = buffs.HasAnyDebuffs();
            var hasSpecial = buffs.SpecialBuffs.Count > 0;
            // The column index is noted before it is known whether anything will go in it; the
            // counter moves on only once the column is needed.
            var buffColumn = listCounter;
            var buffCount = 0;
            for (var t = 0; t < BuffManager.BuffTypeCount; t++)
            {
                var type = (BuffManager.BuffType)t;
                if (!buffs.HasBuff(type)) continue;
                // An effect stands in the middle only when the monster has no other category to
                // show beside it.
                var item = CreateMenuItem(monster, BuffManager.GetBuffName(type), BuffManager.GetBuffIcon(type), buffs.GetBuffStacks(type),
                    hasDebuffs || hasSpecial ? BuffInfoMenuItem.EPositionType.Left : BuffInfoMenuItem.EPositionType.Middle);
                item.BuffType = BuffInfoMenuItem.EBuffType.Buff;
                item.Buff = type;
                // With 6 rows the first buff goes to row 5 and the next to row 4. Buffs beyond the
                // last row are left out of the list but still counted, which matters for balancing
                // the special buffs below.
                if (buffCount < rows) list.AddDisplayable(item, buffColumn, rows - 1 - buffCount);
                buffCount++;
            }
            // Special buffs reserve the buff column even when there are no buffs, because they may
            // be placed there. Without this, debuffColumn would be the same column and the two
            // would overwrite each other's rows.
            if (buffCount > 0 || hasSpecial) listCounter++;

            var debuffColumn = listCounter;
            var debuffCount = 0;
            var hasBuffs = buffs.HasAnyBuffs();
            for (var t = 0; t < BuffManager.DebuffTypeCount; t++)
            {
                var type = (BuffManager.DebuffType)t;
                if (!buffs.HasDebuff(type)) continue;
                var item = CreateMenuItem(monster, BuffManager.GetDebuffName(type), BuffManager.GetDebuffIcon(type), buffs.GetDebuffStacks(type),
                    hasBuffs || hasSpecial ? BuffInfoMenuItem.EPositionType.Right : BuffInfoMenuItem.EPositionType.Middle);
                item.BuffType = BuffInfoMenuItem.EBuffType.Debuff;
                item.Debuff = type;
                if (debuffCount < rows) list.AddDisplayable(item, debuffColumn, rows - 1 - debuffCount);
                debuffCount++;
            }

            foreach (var special in buffs.SpecialBuffs)
            {
                // The bleed is told its bearer here, before hovering can ask it for its damage.
                if (special is BleedBuff bleed) bleed.Monster = monster;
                BuffInfoMenuItem item;
                if (!hasBuffs && !hasDebuffs)
                {
                    item = CreateMenuItem(monster, special.Name, special.Icon, special.Stacks, BuffInfoMenuItem.EPositionType.Middle);
                    Place(item, buffColumn, ref buffCount);
                }
                else if (debuffCount < buffCount)
                {
                    item = CreateMenuItem(monster, special.Name, special.Icon, special.Stacks, BuffInfoMenuItem.EPositionType.Right);
                    Place(item, debuffColumn, ref debuffCount);
                }
                else
                {
                    item = CreateMenuItem(monster, special.Name, special.Icon, special.Stacks, BuffInfoMenuItem.EPositionType.Left);
                    Place(item, buffColumn, ref buffCount);
                }
                item.BuffType = BuffInfoMenuItem.EBuffType.SpecialBuff;
                item.SpecialBuff = special;
            }
            // An empty debuff column is not claimed, so the next monster takes over its index.
            if (debuffCount > 0) listCounter++;
        }

        // Puts the item in the next row up and advances the caller's count, even when the column
        // is full and the item is dropped.
        void Place(BuffInfoMenuItem item, int column, ref int count)
        {
            if (count < rows) list.AddDisplayable(item, column, rows - 1 - count);
            count++;
        }
    }

    /// <summary>
    /// Fills only what the three kinds share. The caller must still set BuffType and the matching
    /// Buff, Debuff or SpecialBuff, which OnItemHovered reads.
    /// </summary>
    public static BuffInfoMenuItem CreateMenuItem(Monster monster, string name, string icon, int stacks, BuffInfoMenuItem.EPositionType positionType) =>
        new() { Monster = monster, Name = name, Icon = icon, Stacks = stacks, PositionType = positionType };

    /// <summary>
    /// Takes back the ShowBuffMenu(true) that ListMonsters gave the health bars.
    /// </summary>
    public static void EnableHealthBars(IEnumerable<Monster> monsters)
    {
        foreach (var m in monsters) m.HealthBar?.ShowBuffMenu(false);
    }

    /// <summary>
    /// Each column over its monster's buff view, a buff column left and a debuff column right of it; a column that
    /// would cover one placed before it climbs above it, and none reaches too high above the camera or past the view's sides.
    /// </summary>
    public void UpdatePositions()
    {
        if (MenuList == null) return;
        var camera = Camera2D.Main?.Transform.Position ?? Vector3.Zero;
        var halfWidth = ScreenInfo.ReferenceWidth / 2f;
        var placed = new List<ColumnBox>();
        foreach (var column in MenuList.Lists)
        {
            // Rows are stored top to bottom, so the reversal makes shown[0] the lowest one. Cells
            // without a buff item are skipped and take no height.
            var shown = column.Where(i => i.Displayable is BuffInfoMenuItem).Reverse().ToList();
            if (shown.Count == 0) continue;
            var first = (BuffInfoMenuItem)shown[0].Displayable!;
            var view = first.Monster?.HealthBar?.BuffView;
            if (view == null) continue;
            var middle = (view.OriginalBuffPos + view.OriginalDebuffPos) * 0.5f;
            var side = first.PositionType switch
            {
                BuffInfoMenuItem.EPositionType.Left => -1f,
                BuffInfoMenuItem.EPositionType.Right => 1f,
                _ => 0f,
            };
            var basePos = view.Transform.Position;
            // A side column's centre lies half a width plus the gap from the middle, 37 with the
            // current constants. A monster's two columns are thus 74 apart, just clear of the 72
            // at which they would cover each other.
            var x = basePos.X + middle.X + side * (ColumnWidth / 2f + ColumnGap);
            // Keeps the whole column, not just its centre, inside the view's width.
            x = Math.Clamp(x, camera.X - halfWidth + ColumnWidth / 2f, camera.X + halfWidth - ColumnWidth / 2f);
            var box = new ColumnBox(x, basePos.Y + middle.Y, shown.Count * RowHeight);
            // Climbing above one box can run into another, so the test repeats. Each pass clears
            // the boxes found, so as many passes as there are placed boxes are enough.
            for (var tries = 0; tries < placed.Count; tries++)
            {
                var covered = placed.Where(box.Covers).ToList();
                if (covered.Count == 0) break;
                box = box with { Bottom = covered.Max(b => b.Top) };
            }
            var ceiling = camera.Y + MaxAboveCamera;
            // The column is first lowered until its top meets the ceiling: a top of 120 under a
            // ceiling of 105 drops it by 15. From there it only moves down, so it cannot pass the
            // ceiling again.
            if (box.Top > ceiling)
            {
                // No room above: the column goes under the ones it would cover instead.
                box = box with { Bottom = box.Bottom - (box.Top - ceiling) };
                for (var tries = 0; tries < placed.Count; tries++)
                {
                    var covered = placed.Where(box.Covers).ToList();
                    if (covered.Count == 0) break;
                    box = box with { Bottom = covered.Min(b => b.Bottom) - box.Height };
                }
            }
            // Columns placed earlier stay put and later ones give way, so the order of the lists
            // decides who moves.
            placed.Add(box);
            for (var i = 0; i < shown.Count; i++)
                shown[i].Transform.Position = new Vector3(box.X, box.Bottom + i * RowHeight, Transform.Position.Z - 1f);
        }
    }

    // Wide enough for the longest name beside its icon and stack count.
    public const float ColumnWidth = 72f;
    private const float ColumnGap = 1f;

    /// <summary>Where one column stands: its centre line, the middle of its lowest row and its height.</summary>
    private readonly record struct ColumnBox(float X, float Bottom, float Height)
    {
        /// <summary>
        /// One row height above the middle of the top row. Two rows from 0 stand at 0 and 11 and
        /// give a top of 22, which is where the next column's lowest row can go.
        /// </summary>
        public float Top => Bottom + Height;

        /// <summary>
        /// The comparisons are strict, so boxes that merely touch do not cover each other.
        /// UpdatePositions relies on this, as it moves a box exactly onto another's edge.
        /// </summary>
        public bool Covers(ColumnBox other) =>
            MathF.Abs(X - other.X) < ColumnWidth && Bottom < other.Top && other.Bottom < Top;
    }

    public void OnItemHovered(MenuListItem? menuItem)
    {
        // Hovering an empty cell changes nothing, so the last explanation stays up.
        if (BuffInfo == null || menuItem?.Displayable is not BuffInfoMenuItem item) return;
        switch (item.BuffType)
        {
            case BuffInfoMenuItem.EBuffType.Buff: BuffInfo.ShowBuff(item.Buff, true); break;
            case BuffInfoMenuItem.EBuffType.Debuff: BuffInfo.ShowDebuff(item.Debuff, true); break;
            default:
                if (item.SpecialBuff != null) BuffInfo.ShowSpecialBuff(item.SpecialBuff, true);
                break;
        }
        var direction = item.Monster?.Direction ?? 1;
        BuffInfo.GameObject.SetActive(true);
        // The box goes to the side opposite the monster's direction: x is -80 for direction 1 and
        // 80 for -1.
        BuffInfo.Transform.LocalPosition = new Vector3(direction * -80f, 58f, -5f);
        // Has to follow the Show call, whose Init puts the sub-box back at its stored position.
        // Only X is replaced, which keeps the height Init chose for the language.
        if (BuffInfo.BleedInfo != null)
        {
            var p = BuffInfo.BleedInfo.Transform.LocalPosition;
            BuffInfo.BleedInfo.Transform.LocalPosition = p with { X = direction < 1 ? -155f : 155f };
        }
    }

    public void OnItemSelected(MenuListItem menuItem) => Close(true);

    public void OnSelectionCancelled() => Close(true);

    /// <summary>
    /// For closing by anything other than the back action: the key is still registered then and has
    /// to be removed here.
    /// </summary>
    public void Close(bool reopenPrevMenu)
    {
        OtherClose(reopenPrevMenu);
        EventManager.Unregister(BackKey);
    }

    /// <summary>The back action's close: its key is already gone from the back stack.</summary>
    public void OtherClose(bool reopenPrevMenu)
    {
        var combat = CombatController.Instance;
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        if (combat != null)
        {
            EnableHealthBars(combat.PlayerMonsters);
            EnableHealthBars(combat.Enemies);
        }
        IsOpen = false;
        // With false, the menu below stays locked and its preview is not restored.
        if (reopenPrevMenu) SetBelowLocked(false);
        MenuList?.Close(true);
        MenuList?.Clear();
        BuffInfo?.Close(true);
        var sfx = SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXMenuCancel);
    }

    /// <summary>What lies below freezes: the target choice, else the open level or item menu, else the action menu.</summary>
    private static void SetBelowLocked(bool locked)
    {
        var combat = CombatController.Instance;
        var ui = CombatUIController.Instance;
        if (combat == null) return;
        var selector = combat.TargetSelector;
        // A running target choice comes first and ends the method, so the menus beneath it keep
        // their own lock state.
        if (selector.IsSelecting)
        {
            selector.IsLocked = locked;
            if (!locked)
            {
                // Open cleared the health bar previews, so unlocking brings them back, by
                // selecting the current target again or, without one, by previewing the action.
                if (selector.CurrentTarget != null) selector.SelectTarget(selector.CurrentTarget, false);
                else combat.PreviewAction(selector.Action);
            }
            return;
        }
        if (ui?.LevelSelect is { IsOpen: true } levels) levels.MenuList?.SetLocked(locked);
        else if (ui?.ItemMenu is { IsOpen: true } items) items.MenuList?.SetLocked(locked);
        else if (ui?.Menu?.MenuList is { } actions)
        {
            actions.SetLocked(locked);
            // Restores the preview for the action menu in the same way, provided the selected
            // entry is an action.
            if (!locked && actions.CurrentSelected?.Displayable is BaseAction action) combat.PreviewAction(action);
        }
    }

    protected override void Update()
    {
        // Runs every frame so the columns follow the health bars and the camera.
        UpdatePositions();
        if (!IsOpen || Time.FrameCount == openFrame) return;
        if (InputController.Instance?.GetKeyDown(EInputType.BuffInfo) == true) Close(true);
    }
}
