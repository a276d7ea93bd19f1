/*
 * Drives the buff display of one monster at a time. Init hooks the view into the monster's
 * BuffManager, whose callbacks then start highlights, fly-off visuals and changes to the special
 * buff grid. Buffs and debuffs run on two independent tracks, each with a countdown, a highlight
 * flag and a queue, and Step moves both on. When a countdown ends, a queued highlight comes first,
 * then a plain showing of the type just highlighted, then the next type carried. Visibility of the
 * two icons decides their places and the height of the grid, so UpdateBuffPositions follows
 * changes to it.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Monsters.Buffs;
using Brightwild.UI.Views;
using BuffType = Brightwild.Monsters.Buffs.BuffManager.BuffType;
using DebuffType = Brightwild.Monsters.Buffs.BuffManager.DebuffType;

namespace Brightwild.Monsters.Views;

/// <summary>
/// Next to a monster's health bar: one buff and one debuff icon cycle through the types it carries, new types are
/// shown first with a pulse, special buffs stand in a small grid and every removed stack flies off.
/// </summary>
public class BuffView : Component, IDueTimeSource
{
    public const float BuffDisplayTime = 1.0f;
    public const float HighlightDisplayTime = 0.5f;
    public const float SlotReuseTime = 0.5f;

    /// <summary>
    /// The stack count is taken when the buff is added, so a queued highlight shows the number of
    /// that moment even if the stacks change while it waits.
    /// </summary>
    public readonly record struct BuffQueueEntry(BuffType BuffType, int StackCount);

    public readonly record struct DebuffQueueEntry(DebuffType DebuffType, int StackCount);

    public SpriteRenderer? BuffIcon;
    public SpriteRenderer? DebuffIcon;
    public TextRenderer? DebuffStacks;
    public TextRenderer? BuffStacks;
    public GameObject? SpecialBuffPrefab;
    public GameObject? SpecialBuffRoot;

    public Monster? Monster { get; private set; }
    public Vector3 OriginalBuffPos { get; private set; }
    public Vector3 OriginalDebuffPos { get; private set; }

    private BuffType currentDisplayedBuff;
    private DebuffType currentDisplayedDebuff;
    private readonly List<BuffQueueEntry> highlightQueue = new();
    private readonly List<DebuffQueueEntry> debuffHighlightQueue = new();
    private readonly List<SpecialBuffView> specialBuffs = new();
    private BuffManager.BuffStateChangedFunction? onBuffAdded;
    private BuffManager.BuffStateChangedFunction? onBuffRemoved;
    private BuffManager.DebuffStateChangedFunction? onDebuffAdded;
    private BuffManager.DebuffStateChangedFunction? onDebuffRemoved;
    private BuffManager.SpecialBuffStateChanged? onSpecialBuffsChanged;
    private BuffManager.SpecialBuffRemoved? onSpecialBuffRemoved;
    private BuffManager.BuffsCleared? onBuffsCleared;
    private bool isDisplayingHighlightedBuff;
    private bool isDisplayingHighlightedDebuff;

    /// <summary>
    /// Seconds left for the icon now shown. At zero or below the buff track stands still until
    /// DisplayBuff sets it again.
    /// </summary>
    public float CurrentBuffDisplayTimer;
    public float CurrentDebuffDisplayTimer;
    /// <summary>
    /// Start time of the latest fly-off in each slot, in seconds since the scene loaded. The index
    /// is the slot number handed to the visual.
    /// </summary>
    public List<float> RemoveVisualsSlots = new();

    public BuffType CurrentDisplayedBuff => currentDisplayedBuff;
    public DebuffType CurrentDisplayedDebuff => currentDisplayedDebuff;
    public bool IsDisplayingHighlightedBuff => isDisplayingHighlightedBuff;
    public bool IsDisplayingHighlightedDebuff => isDisplayingHighlightedDebuff;
    public IReadOnlyList<SpecialBuffView> SpecialBuffs => specialBuffs;

    protected override void Awake()
    {
        // The resting places are read once here, so the icons must be assigned before Awake runs.
        // UpdateBuffPositions later overwrites the local positions and relies on these copies to
        // restore them.
        if (BuffIcon != null) OriginalBuffPos = BuffIcon.Transform.LocalPosition;
        if (DebuffIcon != null) OriginalDebuffPos = DebuffIcon.Transform.LocalPosition;
    }

    public void Init(Monster monster)
    {
        // Set before anything else, because the display calls below reach the BuffManager through
        // this property.
        Monster = monster;
        var buffs = monster.BuffManager;
        if (buffs != null)
        {
            // The view outlives its battles and binds every monster it shows: its handlers are made once.
            buffs.OnBuffAdded = onBuffAdded ??= OnBuffAdded;
            // Plain assignment replaces whatever handler the manager held, so one manager reports
            // to one view at a time.
            buffs.OnBuffRemoved = onBuffRemoved ??= OnBuffRemoved;
            buffs.OnDebuffAdded = onDebuffAdded ??= OnDebuffAdded;
            buffs.OnDebuffRemoved = onDebuffRemoved ??= OnDebuffRemoved;
            buffs.OnSpecialBuffsChanged = onSpecialBuffsChanged ??= OnSpecialBuffsChanged;
            buffs.OnSpecialBuffRemovedVisual = onSpecialBuffRemoved ??= OnSpecialBuffRemoved;
            buffs.OnBuffsCleared = onBuffsCleared ??= CleanUp;
        }
        SetVisible(BuffIcon, false);
        SetVisible(DebuffIcon, false);
        // The search starts after the type passed in, so type 0 is tried last here. This also
        // hides the icon when the monster carries nothing.
        DisplayNextBuff(0);
        DisplayNextDebuff(0);
        OnSpecialBuffsChanged();
    }

    private BuffManager? Buffs => Monster?.BuffManager;

    /// <summary>
    /// Moves the rotation to the next carried type after the given one, or hides the icon if there
    /// is none. In that case the countdown is left as it is, so once it has run out the rotation
    /// rests until a buff is added.
    /// </summary>
    public void DisplayNextBuff(BuffType currentBuff)
    {
        var buffs = Buffs;
        if (buffs == null || !buffs.HasAnyBuffs())
        {
            SetVisible(BuffIcon, false);
            UpdateBuffPositions();
            return;
        }
        var n = BuffManager.BuffTypeCount;
        var type = (int)currentBuff;
        for (var i = 0; i < n; i++)
        {
            // Steps round the ring of types; the second modulo keeps the result within 0 to n - 1
            // even for a negative start. With n = 4 and current type 2 the order is 3, 0, 1, 2, so
            // the current type comes last and is shown again only when no other is carried.
            type = ((type + 1) % n + n) % n;
            if (buffs.HasBuff((BuffType)type)) break;
        }
        DisplayBuff((BuffType)type, false, buffs.GetBuffStacks((BuffType)type));
    }

    public void DisplayNextDebuff(DebuffType currentDebuff)
    {
        var buffs = Buffs;
        if (buffs == null || !buffs.HasAnyDebuffs())
        {
            SetVisible(DebuffIcon, false);
            UpdateBuffPositions();
            return;
        }
        var n = BuffManager.DebuffTypeCount;
        var type = (int)currentDebuff;
        for (var i = 0; i < n; i++)
        {
            type = ((type + 1) % n + n) % n;
            if (buffs.HasDebuff((DebuffType)type)) break;
        }
        DisplayDebuff((DebuffType)type, false, buffs.GetDebuffStacks((DebuffType)type));
    }

    /// <summary>
    /// Shows one type and restarts the countdown, 0.5 seconds for a highlight and 1 second
    /// otherwise. A stack count of -1 leaves the number already on show, which Step uses when a
    /// highlight turns into a plain showing of the same type.
    /// </summary>
    public void DisplayBuff(BuffType buffType, bool highlight, int stackCount)
    {
        ShowIcon(BuffIcon, BuffManager.GetBuffIcon(buffType));
        currentDisplayedBuff = buffType;
        isDisplayingHighlightedBuff = highlight;
        ShowStacks(BuffStacks, stackCount);
        CurrentBuffDisplayTimer = highlight ? HighlightDisplayTime : BuffDisplayTime;
        // The countdown feeds NextDueIn, so each change to it or to the queue is announced.
        DueTimeChanged();
        if (highlight) Pulse(BuffIcon, SFXController.Instance?.SFXBuffApply, 0.25f);
        // Comes after ShowIcon, since the layout depends on which icons are active.
        UpdateBuffPositions();
    }

    public void DisplayDebuff(DebuffType debuffType, bool highlight, int stackCount)
    {
        ShowIcon(DebuffIcon, BuffManager.GetDebuffIcon(debuffType));
        currentDisplayedDebuff = debuffType;
        isDisplayingHighlightedDebuff = highlight;
        ShowStacks(DebuffStacks, stackCount);
        CurrentDebuffDisplayTimer = highlight ? HighlightDisplayTime : BuffDisplayTime;
        DueTimeChanged();
        if (highlight) Pulse(DebuffIcon, SFXController.Instance?.SFXDebuffApply, 0.5f);
        UpdateBuffPositions();
    }

    public void OnBuffAdded(BuffType buffType, Monster? buffStealMonster)
    {
        if (Buffs is not { } buffs) return;
        var count = buffs.GetBuffStacks(buffType);
        // A highlight cuts into the plain rotation at once but never into another highlight; that
        // one runs out first and the new type waits in the queue.
        if (!isDisplayingHighlightedBuff) DisplayBuff(buffType, true, count);
        else
        {
            highlightQueue.Add(new BuffQueueEntry(buffType, count));
            DueTimeChanged();
        }
    }

    public void OnDebuffAdded(DebuffType debuffType)
    {
        if (Buffs is not { } buffs) return;
        var count = buffs.GetDebuffStacks(debuffType);
        // Same rule as for buffs, on the debuff track's own flag and queue, so a buff highlight
        // does not hold up a debuff.
        if (!isDisplayingHighlightedDebuff) DisplayDebuff(debuffType, true, count);
        else
        {
            debuffHighlightQueue.Add(new DebuffQueueEntry(debuffType, count));
            DueTimeChanged();
        }
    }

    /// <summary>
    /// The end of a display time that a waiting highlight follows (it pulses and sounds). The plain rotation has no
    /// effect beyond the icons, so it carries through skipped frames.
    /// </summary>
    public float? NextDueIn()
    {
        // Infinity means nothing is waiting. Each track counts only while its countdown runs and
        // its queue holds an entry, and the earlier of the two wins.
        var due = float.PositiveInfinity;
        if (CurrentBuffDisplayTimer > 0f && highlightQueue.Count > 0) due = CurrentBuffDisplayTimer;
        if (CurrentDebuffDisplayTimer > 0f && debuffHighlightQueue.Count > 0) due = MathF.Min(due, CurrentDebuffDisplayTimer);
        return due;
    }

    /// <summary>
    /// Same conditions as the overload above, but the time left is worked out by FrameSums for
    /// steps of the given length instead of being read straight from the countdown.
    /// </summary>
    public float? NextDueIn(float deltaTime)
    {
        var due = float.PositiveInfinity;
        if (CurrentBuffDisplayTimer > 0f && highlightQueue.Count > 0) due = FrameSums.UntilSpent(CurrentBuffDisplayTimer, deltaTime);
        if (CurrentDebuffDisplayTimer > 0f && debuffHighlightQueue.Count > 0)
            due = MathF.Min(due, FrameSums.UntilSpent(CurrentDebuffDisplayTimer, deltaTime));
        return due;
    }

    // Each skipped frame steps the rotation as a frame would, so the icons stand where stepping leaves them.
    public void SkipFrames(int frames, float deltaTime)
    {
        // Stops early once both countdowns are spent, because Step then changes nothing.
        for (var i = 0; i < frames && (CurrentBuffDisplayTimer > 0f || CurrentDebuffDisplayTimer > 0f); i++) Step(deltaTime);
    }

    protected override void Update() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        if (CurrentBuffDisplayTimer > 0f)
        {
            // One step can end at most one showing, and time beyond zero is dropped: the next
            // showing starts with its full duration. A lone new buff therefore pulses for 0.5
            // seconds, stays for 1 second without a pulse, and then the rotation moves on.
            CurrentBuffDisplayTimer -= dt;
            if (CurrentBuffDisplayTimer <= 0f)
            {
                if (highlightQueue.Count > 0)
                {
                    var next = highlightQueue[0];
                    // Taken off before it is shown, so that the due time announced by DisplayBuff
                    // already reflects the shorter queue.
                    highlightQueue.RemoveAt(0);
                    DisplayBuff(next.BuffType, true, next.StackCount);
                }
                else if (isDisplayingHighlightedBuff) DisplayBuff(currentDisplayedBuff, false, -1);
                else DisplayNextBuff(currentDisplayedBuff);
            }
        }
        if (CurrentDebuffDisplayTimer > 0f)
        {
            CurrentDebuffDisplayTimer -= dt;
            if (CurrentDebuffDisplayTimer <= 0f)
            {
                if (debuffHighlightQueue.Count > 0)
                {
                    var next = debuffHighlightQueue[0];
                    debuffHighlightQueue.RemoveAt(0);
                    DisplayDebuff(next.DebuffType, true, next.StackCount);
                }
                else if (isDisplayingHighlightedDebuff) DisplayDebuff(currentDisplayedDebuff, false, -1);
                else DisplayNextDebuff(currentDisplayedDebuff);
            }
        }
    }

    public void OnBuffRemoved(BuffType buffType, Monster? buffStealMonster)
    {
        if (Buffs is not { } buffs) return;
        // The stack leaves from where the buff icon stands, whichever type it shows at the moment,
        // and before the icon is switched or hidden.
        RemoveBuffVisual(BuffManager.GetBuffIcon(buffType), BuffRemoveVisual.EBuffType.Buff, IconPosition(BuffIcon), buffStealMonster);
        // Removing a type that is not on show leaves the rotation alone. Otherwise the view moves
        // on to another type, or returns to the same one with its new count when only that type
        // still has stacks.
        if (buffType != currentDisplayedBuff) return;
        if (buffs.HasAnyBuffs()) DisplayNextBuff(currentDisplayedBuff);
        else
        {
            SetVisible(BuffIcon, false);
            UpdateBuffPositions();
        }
    }

    public void OnDebuffRemoved(DebuffType debuffType)
    {
        if (Buffs is not { } buffs) return;
        RemoveBuffVisual(BuffManager.GetDebuffIcon(debuffType), BuffRemoveVisual.EBuffType.Debuff, IconPosition(DebuffIcon), null);
        // Same as for buffs: only the type on show makes the icon change. Debuffs have no thief,
        // so their stacks take the plain fly-off.
        if (debuffType != currentDisplayedDebuff) return;
        if (buffs.HasAnyDebuffs()) DisplayNextDebuff(currentDisplayedDebuff);
        else
        {
            SetVisible(DebuffIcon, false);
            UpdateBuffPositions();
        }
    }

    /// <summary>Raised before the list changes, so the icon of the removed kind still stands.</summary>
    public void OnSpecialBuffRemoved(BuffManager.ESpecialBuff buff)
    {
        if (Monster == null) return;
        // The first view of that kind gives the icon and the starting point; if none is on show,
        // nothing flies off.
        var view = specialBuffs.FirstOrDefault(v => v.SpecialBuff?.BuffType == buff);
        if (view?.SpecialBuff == null) return;
        RemoveBuffVisual(view.SpecialBuff.Icon, BuffRemoveVisual.EBuffType.SpecialBuff, view.Transform.Position, null);
    }

    /// <summary>
    /// Places the icons by what is visible: both at their own spots, or a single one midway between
    /// them. Spots at x = -6 and x = 6 put a lone icon at x = 0.
    /// </summary>
    public void UpdateBuffPositions()
    {
        var buffShown = IsVisible(BuffIcon);
        var debuffShown = IsVisible(DebuffIcon);
        if (buffShown && debuffShown)
        {
            BuffIcon!.Transform.LocalPosition = OriginalBuffPos;
            DebuffIcon!.Transform.LocalPosition = OriginalDebuffPos;
        }
        else if (buffShown || debuffShown)
        {
            var middle = (OriginalBuffPos + OriginalDebuffPos) * 0.5f;
            (buffShown ? BuffIcon : DebuffIcon)!.Transform.LocalPosition = middle;
        }
        // The special buff grid moves down from 21 to 9 when no icon stands below it.
        if (SpecialBuffRoot != null) SpecialBuffRoot.Transform.LocalPosition = new Vector3(0f, buffShown || debuffShown ? 21f : 9f, 0f);
    }

    /// <summary>
    /// Compares by reference, so two special buffs with the same contents are still told apart.
    /// Returns null when the buff has no view yet.
    /// </summary>
    public SpecialBuffView? GetSpecialBuffView(SpecialBuff specialBuff)
    {
        foreach (var v in specialBuffs)
            if (ReferenceEquals(v.SpecialBuff, specialBuff)) return v;
        return null;
    }

    /// <summary>The removed stack flies off, or to the thief; a slot free for half a second is taken again.</summary>
    public void RemoveBuffVisual(string buffIcon, BuffRemoveVisual.EBuffType buffType, Vector3 buffPosition, Monster? buffStealMonster)
    {
        var now = Time.TimeSinceSceneLoad;
        // Takes the first slot whose last start is more than 0.5 seconds old. With starts at 10.0
        // and 10.2, a removal at 10.6 reuses slot 0, while one at 10.4 finds none and opens slot
        // 2, so visuals started close together do not overlap in one slot.
        var slot = RemoveVisualsSlots.FindIndex(t => now - t > SlotReuseTime);
        if (slot < 0)
        {
            slot = RemoveVisualsSlots.Count;
            RemoveVisualsSlots.Add(now);
        }
        else RemoveVisualsSlots[slot] = now;
        var direction = Monster?.Direction ?? 1;
        var prefabs = Prefabs.Instance;
        if (buffStealMonster != null)
        {
            var steal = Make<BuffStealVisual>(prefabs?.StealBuffVisual, "StealBuffVisual");
            steal.Init(buffIcon, direction, slot, Transform.Position, buffPosition, buffStealMonster);
        }
        else
        {
            var remove = Make<BuffRemoveVisual>(prefabs?.RemoveBuffVisual, "RemoveBuffVisual");
            remove.Init(buffIcon, direction, slot, Transform.Position, buffPosition, buffType);
        }
    }

    /// <summary>
    /// Brings the views in line with the manager's list in three passes: add missing views, drop
    /// those whose kind is gone, then refresh the rest. The order matters because the last pass
    /// hands each view its index and the final count.
    /// </summary>
    public void OnSpecialBuffsChanged()
    {
        if (Buffs is not { } buffs) return;
        foreach (var buff in buffs.SpecialBuffs)
        {
            if (GetSpecialBuffView(buff) != null) continue;
            var view = NewSpecialBuffView();
            view.SetSpecialBuff(buff);
            specialBuffs.Add(view);
        }
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = specialBuffs.Count - 1; i >= 0; i--)
        {
            var kind = specialBuffs[i].SpecialBuff?.BuffType;
            if (kind != null && buffs.GetSpecialBuff(kind.Value) != null) continue;
            GameObject.Destroy(specialBuffs[i].GameObject);
            specialBuffs.RemoveAt(i);
        }
        for (var i = specialBuffs.Count - 1; i >= 0; i--)
        {
            var view = specialBuffs[i];
            // A shown count that differs from the buff's stacks, higher or lower, makes the whole
            // view pulse and not just its icon.
            if (view.VisibleStacks != (view.SpecialBuff?.Stacks ?? 0))
                Pulse(view.Icon, SFXController.Instance?.SFXBuffApply, 0.25f, view.GameObject);
            view.UpdateVisuals(i, specialBuffs.Count);
        }
        UpdateBuffPositions();
    }

    /// <summary>
    /// Stops both tracks and empties the view; it also serves as the handler for cleared buffs.
    /// Monster and its handlers stay bound, so a buff added afterwards starts the display again.
    /// </summary>
    public void CleanUp()
    {
        // With both countdowns at zero Step does nothing, so no leftover highlight can bring an
        // icon back.
        CurrentBuffDisplayTimer = CurrentDebuffDisplayTimer = 0f;
        DueTimeChanged();
        isDisplayingHighlightedBuff = isDisplayingHighlightedDebuff = false;
        highlightQueue.Clear();
        debuffHighlightQueue.Clear();
        foreach (var view in specialBuffs) GameObject.Destroy(view.GameObject);
        specialBuffs.Clear();
        SetVisible(BuffIcon, false);
        SetVisible(DebuffIcon, false);
    }

    private SpecialBuffView NewSpecialBuffView()
    {
        var parent = (SpecialBuffRoot ?? GameObject).Transform;
        GameObject obj;
        if (SpecialBuffPrefab != null) obj = GameObject.Instantiate(SpecialBuffPrefab, parent);
        else
        {
            obj = new GameObject("SpecialBuff");
            obj.Transform.SetParent(parent, false);
        }
        var view = obj.GetComponent<SpecialBuffView>() ?? obj.AddComponent<SpecialBuffView>();
        // A template may bring its own icon; only a view without one gets a renderer, which
        // borrows sprite, layer, order and colour from the buff icon.
        if (view.Icon == null)
        {
            view.Icon = obj.AddComponent<SpriteRenderer>();
            CopyLook(BuffIcon, view.Icon);
        }
        return view;
    }

    /// <summary>
    /// Builds the visual from its template, or on a bare object if there is none, and adds the
    /// component when the object lacks it. The caller therefore gets a component either way.
    /// </summary>
    private static T Make<T>(GameObject? template, string name) where T : Component, new()
    {
        var obj = template != null ? GameObject.Instantiate(template) : new GameObject(name);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    private static void CopyLook(SpriteRenderer? from, SpriteRenderer to)
    {
        if (from == null) return;
        to.Sprite = from.Sprite;
        to.SortingLayer = from.SortingLayer;
        to.SortingOrder = from.SortingOrder;
        to.Color = from.Color;
    }

    private static void Pulse(SpriteRenderer? icon, Engine.Audio.AudioClip? sfx, float volume, GameObject? target = null)
    {
        var obj = target ?? icon?.GameObject;
        // The pulse lasts 0.5 seconds, the same as a highlight's display time. The sound below is
        // requested even when there is no object to scale.
        if (obj != null) ScaleTween.StartTween(obj, Vector2.One, new Vector2(2f, 2f), 0.5f, ScaleTween.Type.PulseOnce);
        SFXController.Instance?.PlaySFX(sfx, volume, 1f);
    }

    private static void ShowIcon(SpriteRenderer? icon, string name)
    {
        if (icon == null) return;
        UISprites.Show(icon, name);
        SetVisible(icon, true);
    }

    /// <summary>A count of 0 or less keeps the text; one stack shows no number.</summary>
    private static void ShowStacks(TextRenderer? text, int stackCount)
    {
        if (text == null || stackCount <= 0) return;
        text.Text = stackCount.ToString(CultureInfo.InvariantCulture);
        text.GameObject.SetActive(stackCount >= 2);
    }

    private static Vector3 IconPosition(SpriteRenderer? icon) => icon?.Transform.Position ?? Vector3.Zero;

    private static bool IsVisible(SpriteRenderer? icon) => icon != null && icon.GameObject.ActiveSelf;

    private static void SetVisible(SpriteRenderer? icon, bool visible) => icon?.GameObject.SetActive(visible);
}
