/*
 * Collects the effects to explain in three present lists and shows them as a scrollable grid of
 * pooled BuffInfo boxes. Callers fill the lists through SetInfoAvailable or
 * SetMonsterInfoAvailable; Update opens the panel while the input is held, scrolls it and closes
 * it on release. Once monster info is available, the lists hold the monsters' effects plus the
 * current skill's additions, which the skill lists track so they can be taken out again.
 * UpdateBuffInfo rebuilds the grid from the lists on opening and when they change while open.
 */
using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Buffs;

namespace Brightwild.UI.Battle;

/// <summary>
/// The panel that explains, outside battle, every buff, debuff and special buff a skill's tooltip mentions: a
/// scrolling grid of explanation boxes, opened while the buff-info input is held.
/// </summary>
public class BuffInfoOverlay : Component, IOpenCloseUIComponent, IFrameSkipAware
{
    /// <summary>Height of the part of the grid that fits the panel.</summary>
    public const float VisibleHeight = 230f;

    public const float BoxZ = -0.1f;

    public GameObject? BuffViewPrefab;
    public Vector2 BuffViewSize = new(224f, 42f);
    public Vector2 ExtendedBuffViewSize = new(224f, 50f);
    public GameObject? ButtonInfo;
    public TextRenderer? ButtonInfoText;
    public GameObject? BuffInfoRoot;
    public SpriteRenderer? TopArrow;
    public SpriteRenderer? BottomArrow;
    public float ScrollSpeed = 250f;

    /// <summary>
    /// The box pool, where a box's index is also its place in the grid. Boxes are closed and reused
    /// rather than destroyed.
    /// </summary>
    public List<BuffInfo> buffs = new();
    public List<BuffManager.BuffType> presentBuffs = new();
    public List<SpecialBuff> presentSpecialBuffs = new();
    public List<BuffManager.DebuffType> presentDebuffs = new();
    /// <summary>
    /// This and the next two lists hold only what the skill really added. An effect a monster
    /// already carries is not recorded, so ClearSkillInfo cannot remove it.
    /// </summary>
    public List<BuffManager.BuffType> skillBuffs = new();
    public List<BuffManager.DebuffType> skillDebuffs = new();
    public List<SpecialBuff> skillSpecialBuffs = new();
    public bool IsAvailable;
    /// <summary>
    /// While set, ClearSkills does nothing, and SetUnavailable drops only the skill's additions and
    /// keeps the panel available.
    /// </summary>
    public bool IsMonsterInfoAvailable;

    private float totalHeight;
    private float scrollOffset;
    /// <summary>
    /// Set by a mouse release in Update and carried out in LateUpdate.
    /// </summary>
    private bool bCloseRequested;
    private int openFrame;

    public bool IsOpen { get; private set; }

    public float TotalHeight => totalHeight;

    public float ScrollOffset => scrollOffset;

    public Vector2 CurrentBuffViewSize => OptionsManager.Instance?.IsAsianLanguage() == true ? ExtendedBuffViewSize : BuffViewSize;

    /// <summary>
    /// The offset runs symmetrically around 0, where the grid is centred. Twelve entries at height
    /// 42 make 252, so it ranges from 11 at the top to -11 at the bottom. For a grid shorter than
    /// the panel the two limits swap signs.
    /// </summary>
    public float MaxScrollTop => (totalHeight - VisibleHeight) * 0.5f;

    public float MaxScrollBottom => -(totalHeight - VisibleHeight) * 0.5f;

    public bool CheckIsOpen() => IsOpen;

    protected override void Awake()
    {
        ButtonInfo?.SetActive(false);
        SetArrow(TopArrow, false);
        SetArrow(BottomArrow, false);
    }

    // What there is to explain.

    public void ClearSkills()
    {
        if (IsMonsterInfoAvailable) return;
        presentBuffs.Clear();
        presentDebuffs.Clear();
        presentSpecialBuffs.Clear();
    }

    public void SetInfoAvailable(IEnumerable<BuffManager.BuffType> newBuffs, bool showInfoButton)
    {
        if (IsMonsterInfoAvailable)
        {
            // The previous skill's additions go first. The Contains check then skips effects the
            // monsters already have as well as repeats within newBuffs.
            ClearSkillInfo();
            foreach (var b in newBuffs)
            {
                if (presentBuffs.Contains(b)) continue;
                presentBuffs.Add(b);
                skillBuffs.Add(b);
            }
        }
        else
        {
            // Without monster info the entries add up over several calls until ClearSkills empties
            // the lists.
            presentBuffs.AddRange(newBuffs);
        }
        Offer(showInfoButton, "Buff info");
    }

    public void SetInfoAvailable(SpecialBuff specialBuff, bool showInfoButton)
    {
        if (IsMonsterInfoAvailable)
        {
            ClearSkillInfo();
            if (!presentSpecialBuffs.Contains(specialBuff))
            {
                presentSpecialBuffs.Add(specialBuff);
                skillSpecialBuffs.Add(specialBuff);
            }
        }
        else
        {
            presentSpecialBuffs.Add(specialBuff);
        }
        Offer(showInfoButton, "Buff info");
    }

    public void SetInfoAvailable(IEnumerable<BuffManager.DebuffType> debuffs, bool showInfoButton)
    {
        if (IsMonsterInfoAvailable)
        {
            ClearSkillInfo();
            foreach (var d in debuffs)
            {
                if (presentDebuffs.Contains(d)) continue;
                presentDebuffs.Add(d);
                skillDebuffs.Add(d);
            }
        }
        else
        {
            presentDebuffs.AddRange(debuffs);
        }
        Offer(showInfoButton, "Debuff info");
    }

    /// <summary>
    /// Last step of each SetInfoAvailable. An open panel is rebuilt at once so it shows the changed
    /// lists.
    /// </summary>
    private void Offer(bool showInfoButton, string label)
    {
        IsAvailable = true;
        ButtonInfo?.SetActive(showInfoButton);
        if (ButtonInfoText != null) ButtonInfoText.Text = Utils.LOCA(label);
        if (IsOpen) UpdateBuffInfo(false);
    }

    /// <summary>The current skill's effects leave; the monster's own stay.</summary>
    public void ClearSkillInfo()
    {
        foreach (var b in skillBuffs) presentBuffs.Remove(b);
        foreach (var d in skillDebuffs) presentDebuffs.Remove(d);
        foreach (var s in skillSpecialBuffs) presentSpecialBuffs.Remove(s);
        // The button is hidden here, and Offer shows it again if the caller asked for it.
        ButtonInfo?.SetActive(false);
        skillBuffs.Clear();
        skillDebuffs.Clear();
        skillSpecialBuffs.Clear();
    }

    public void SetUnavailable()
    {
        // The monsters' effects still need explaining, so the panel stays available and, if open,
        // is just redrawn without the skill's.
        if (IsMonsterInfoAvailable)
        {
            ClearSkillInfo();
            if (IsOpen) UpdateBuffInfo(false);
            return;
        }
        IsAvailable = false;
        ButtonInfo?.SetActive(false);
        Player.PlayerController.Instance?.BuffInfo?.SetActive(false);
        if (IsOpen) Close();
    }

    public void SetAvailable() => IsAvailable = true;

    /// <summary>Everything the monsters on the field carry, kept while skills come and go.</summary>
    public void SetMonsterInfoAvailable()
    {
        presentBuffs.Clear();
        presentSpecialBuffs.Clear();
        presentDebuffs.Clear();
        var combat = CombatController.Instance;
        // Without a running combat both sides count as empty.
        var players = combat?.PlayerMonsters ?? new List<Monster>();
        var enemies = combat?.Enemies ?? new List<Monster>();
        for (var t = 0; t < BuffManager.BuffTypeCount; t++)
        {
            var type = (BuffManager.BuffType)t;
            // Going through the types rather than the monsters lists each type once, however many
            // monsters carry it.
            if (AnyLiving(players, m => m.HasBuff(type)) || AnyLiving(enemies, m => m.HasBuff(type))) presentBuffs.Add(type);
        }
        // One entry per kind: if two monsters carry the same kind, the first found is shown, and
        // players are searched before enemies.
        foreach (var side in new[] { players, enemies })
            foreach (var monster in side)
                foreach (var s in monster.BuffManager?.SpecialBuffs ?? new List<SpecialBuff>())
                    if (!IsSpecialBuffPresent(s)) presentSpecialBuffs.Add(s);
        for (var t = 0; t < BuffManager.DebuffTypeCount; t++)
        {
            var type = (BuffManager.DebuffType)t;
            if (AnyLiving(players, m => m.HasDebuff(type)) || AnyLiving(enemies, m => m.HasDebuff(type))) presentDebuffs.Add(type);
        }
        // With nothing to explain, the availability flags and the button stay as they were.
        if (presentBuffs.Count + presentSpecialBuffs.Count + presentDebuffs.Count == 0) return;
        IsAvailable = true;
        IsMonsterInfoAvailable = true;
        if (Player.PlayerController.Instance is not { BuffInfo: { } button } player) return;
        // During the guidance the button is not switched on, but it is still moved to its place
        // for the player's direction.
        if (!Mobile.QuarroBeginnerGuidance.Runing) button.SetActive(true);
        button.Transform.LocalPosition = Mobile.ButtonPosition.BuffInfoFor(player.Direction);
    }

    private static bool AnyLiving(List<Monster> monsters, Func<BuffManager, bool> has)
    {
        foreach (var m in monsters)
            if (!m.IsDead() && m.BuffManager is { } b && has(b)) return true;
        return false;
    }

    /// <summary>Special buffs count as present by kind.</summary>
    public bool IsSpecialBuffPresent(SpecialBuff buff)
    {
        foreach (var s in presentSpecialBuffs)
            if (s.BuffType == buff.BuffType) return true;
        return false;
    }

    /// <summary>
    /// Takes y before x; the depth is kept.
    /// </summary>
    public void SetRootPosition(float y, float x) => Transform.LocalPosition = new Vector3(x, y, Transform.LocalPosition.Z);

    // Opening and closing.

    public void Open()
    {
        // Does not check availability or whether the panel is already open; TryOpen and Update do
        // that before calling.
        UpdateBuffInfo(true);
        UIController.Instance?.ShadeLayer?.Show(GameObject);
        IsOpen = true;
        openFrame = Time.FrameCount;
    }

    public void Close()
    {
        foreach (var box in buffs)
            if (box.IsOpen) box.Close(false);
        SetArrow(TopArrow, false);
        SetArrow(BottomArrow, false);
        UIController.Instance?.ShadeLayer?.Hide(GameObject);
        IsOpen = false;
    }

    public void ClosePanel() => Close();

    public void TryOpen()
    {
        // Drops a close request still pending from a click, which LateUpdate would otherwise apply
        // to the panel just opened.
        bCloseRequested = false;
        if (IsAvailable && !IsOpen) Open();
    }

    // The grid.

    public void UpdateBuffInfo(bool animate)
    {
        // Boxes are closed first because the new lists may be shorter: going from 5 entries to 3
        // would otherwise leave two old boxes standing.
        foreach (var box in buffs)
            if (box.IsOpen) box.Close(animate);
        // The total has to be known before the first box is placed, since each position depends on
        // it.
        var n = presentBuffs.Count + presentSpecialBuffs.Count + presentDebuffs.Count;
        var index = 0;
        foreach (var b in presentBuffs) Place(index++, n)?.ShowBuff(b, animate);
        foreach (var s in presentSpecialBuffs) Place(index++, n)?.ShowSpecialBuff(s, animate);
        foreach (var d in presentDebuffs) Place(index++, n)?.ShowDebuff(d, animate);
        // An odd entry takes a row of its own: 5 entries make 3 rows, 126 at height 42.
        totalHeight = MathF.Ceiling(n / 2f) * CurrentBuffViewSize.Y;
        // Starts at the upper limit so the first row is in view. A grid that fits stays centred at
        // 0. Each rebuild therefore also resets the scrolling.
        scrollOffset = MathF.Max(0f, (totalHeight - VisibleHeight) * 0.5f);
        UpdateRootPos();
    }

    private BuffInfo? Place(int index, int count)
    {
        // The box has to be in the pool first, as PositionBuffInfo ignores an index beyond its
        // end.
        var box = GetBuffInfo(index);
        if (box != null) PositionBuffInfo(index, count);
        return box;
    }

    /// <summary>The pool grows by one box from the template whenever the index reaches its end.</summary>
    public BuffInfo? GetBuffInfo(int index)
    {
        while (index >= buffs.Count)
        {
            if (BuffViewPrefab == null) return null;
            var copy = GameObject.Instantiate(BuffViewPrefab, BuffInfoRoot?.Transform ?? Transform);
            var box = copy.GetComponent<BuffInfo>();
            if (box == null)
            {
                Brightwild.Engine.Diagnostics.Log.Error($"{GameObject.Name}: the buff view template has no explanation box");
                GameObject.Destroy(copy);
                // Dropping the unusable template makes later calls return null at once, so the
                // error is logged only once.
                BuffViewPrefab = null;
                return null;
            }
            buffs.Add(box);
        }
        return buffs[index];
    }

    /// <summary>Up to three boxes stand in one centred column, more in two columns filled row by row.</summary>
    public void PositionBuffInfo(int index, int totalCount)
    {
        if (index < 0 || index >= buffs.Count) return;
        var (w, h) = (CurrentBuffViewSize.X, CurrentBuffViewSize.Y);
        Vector3 p;
        if (totalCount < 4)
        {
            // Centred on 0 from the top down: three boxes of height 42 stand at 42, 0 and -42.
            p = new Vector3(0f, ((totalCount - 1) * 0.5f - index) * h, BoxZ);
        }
        else
        {
            var rows = MathF.Ceiling(totalCount / 2f);
            // The integer division gives the row and the remainder the column. With 5 boxes of 224
            // by 42, index 3 is in row 1 on the right, at (112, 0), and index 4 in row 2 on the
            // left, at (-112, -42). Rounding up keeps y whole for odd heights.
            p = new Vector3(w * (index % 2) - w * 0.5f, MathF.Ceiling(-h * (index / 2 - (rows - 1f) * 0.5f)), BoxZ);
        }
        buffs[index].Transform.LocalPosition = p;
    }

    public void UpdateRootPos()
    {
        // The root moves against the offset: at the upper limit of 11 it sits at -11, which brings
        // the top rows into the panel. Rounding keeps it on whole units while scrollOffset keeps
        // its fraction.
        if (BuffInfoRoot != null) BuffInfoRoot.Transform.LocalPosition = new Vector3(0f, -MathF.Round(scrollOffset, MidpointRounding.ToEven), 0f);
        // When the grid fits, the offset is 0 and the limits have swapped signs, so both tests
        // fail and no arrow shows.
        SetArrow(TopArrow, scrollOffset < MaxScrollTop);
        SetArrow(BottomArrow, scrollOffset > MaxScrollBottom);
    }

    /// <summary>
    /// The height test is also needed because Math.Clamp throws when its lower limit exceeds its
    /// upper one, as happens for a grid shorter than the panel.
    /// </summary>
    public void SetScrollOffset(float offset)
    {
        // A grid shorter than the panel has nothing to scroll.
        scrollOffset = totalHeight <= VisibleHeight ? 0f : Math.Clamp(offset, MaxScrollBottom, MaxScrollTop);
        UpdateRootPos();
    }

    private static void SetArrow(SpriteRenderer? arrow, bool shown)
    {
        // Hides the arrow by making its colour transparent; its object stays active.
        if (arrow != null) arrow.Color = shown ? GameDefines.Gray : GameDefines.GrayZeroA;
    }

    // Input.

    /// <summary>Closed and without its key held it waits for nothing; open, it follows the keys every frame.</summary>
    public float? NextDueIn()
    {
        // Checked before availability, so a pending close request is still handled by LateUpdate
        // after the info has become unavailable.
        if (bCloseRequested) return 0f;
        if (!IsAvailable) return float.PositiveInfinity;
        if (IsOpen || InputController.Instance?.GetKey(EInputType.BuffInfo) == true) return null;
        return float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void Update()
    {
        if (!IsAvailable) return;
        var input = InputController.Instance;
        if (!IsOpen)
        {
            if (input?.GetKey(EInputType.BuffInfo) == true) Open();
            return;
        }
        // Without a press the pointer is put at -1, outside both scroll zones.
        var pointer = Devices.State.PointerDown ? Utils.CalculateRelativeMousePos() : new Vector2(-1f, -1f);
        var inScreen = pointer.X >= 0f && pointer.X < Utils.kReferenceWidth;
        var step = Time.DeltaTime * ScrollSpeed;
        // Holding the pointer in the lowest 20 units scrolls down, and from 250 upwards scrolls
        // up, just like the keys.
        var down = input?.GetKey(EInputType.Down) == true || (inScreen && pointer.Y >= 0f && pointer.Y < 20f);
        var up = input?.GetKey(EInputType.Up) == true || (inScreen && pointer.Y >= 250f && pointer.Y < Utils.kReferenceHeight);
        // Down is tried first. If both are held, up takes effect only once the lower limit is
        // reached.
        if (down && scrollOffset > MaxScrollBottom) SetScrollOffset(scrollOffset - step);
        else if (up && scrollOffset < MaxScrollTop) SetScrollOffset(scrollOffset + step);
        // A release in the frame of opening is ignored, so the panel stays for at least one frame.
        if (Time.FrameCount <= openFrame) return;
        if (input?.GetKeyUp(EInputType.BuffInfo) == true)
        {
            Close();
            return;
        }
        // Only asks for the close, so IsOpen stays true for the rest of this frame's updates and
        // the click still finds the panel open.
        if (input?.GetLeftMouseButtonUp() == true) bCloseRequested = true;
    }

    protected override void LateUpdate()
    {
        if (!bCloseRequested) return;
        // Cleared even if the panel has closed in the meantime, so the request cannot carry over
        // to the next opening.
        bCloseRequested = false;
        if (IsOpen) Close();
    }
}
