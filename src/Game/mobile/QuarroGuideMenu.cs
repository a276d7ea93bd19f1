using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Scenes;
using Brightwild.Engine.Text;
using Brightwild.Engine.Timing;
using Brightwild.Mobile.Guidance;
using Brightwild.Player;

namespace Brightwild.Mobile;

/// <summary>
/// The one hint display over the game: a picture that explains a control and closes once the player has used it,
/// a short text panel that the next press closes, or a sequence of pictures that leads the player through a menu one
/// touch at a time. Hints point with at most one arrow at a time.
/// </summary>
[UpdateOrder(-50)]
public partial class QuarroGuideMenu : Component
{
    public enum MenuType
    {
        movement = 0,
        Jump = 1,
        menu = 2,
        monsterSkill = 3,
        monsterSkill1 = 4,
        monsterSkill2 = 5,
        monsterSkill3 = 6,
        equipmentGuide = 7,
        equipmentGuide1 = 8,
        equipmentGuide2 = 9,
        equipmentGuide3 = 10,
        doubleJump = 11,
        HoldJump = 17,
    }

    /// <summary>True ends the step it belongs to.</summary>
    public delegate bool EndCondition();

    /// <summary>One step of a hint sequence: the picture, what ends it, what starts with it and how long it is left alone.</summary>
    public sealed class GuideData
    {
        public int id;
        public EndCondition? endCondition;
        public Action? start;
        public float delay;
    }

    /// <summary>A text hint's entry among the open screens while it stands over the pause screen.</summary>
    public const string ScreenHintKey = "ScreenHint";

    public const float MovementCloseSeconds = 0.4f;
    public const float JumpCloseSeconds = 0.6f;
    public const float HoldJumpCloseSeconds = 0.3f;
    public const float HoldJumpRise = 300f;
    public const float HoldJumpBackstep = 50f;

    public List<GameObject?> views = new();
    public GameObject? textGuide;
    public TextRenderer? textGuideContent;
    public GuideArrow? guideArrow;
    public int mType = -1;
    public bool closeWhenInput;
    public float startPosX;
    public float startPosY;
    public Action? onClose;
    public bool IsQueue;
    public GuideData current = new();
    public bool willClose;

    public Queue<GuideData> guideQueue = new();

    /// <summary>Seconds before a delayed text shows.</summary>
    private float textDelay;
    private float closeTimer;
    private SortingLayer arrowLayer = SortingLayer.Foreground;
    private int arrowOrder;
    private const int ArrowOverPad = 5;
    private SceneManager? listened;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The text panel is up and waits for its closing press.</summary>
    public bool IsTextShown => textGuide?.ActiveSelf == true;

    protected override void Start()
    {
        if (mType == -1 && !closeWhenInput && textDelay <= 0f) GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        listened = EngineContext.Current?.Scenes;
        if (listened != null) listened.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (listened != null) listened.SceneLoaded -= OnSceneLoaded;
        listened = null;
    }

    // Whatever a hint points at belongs to the area that was left.
    private void OnSceneLoaded(Scene scene, LoadMode mode) => Close();

    public void Open(MenuType menuType) => Open((int)menuType);

    public void Open(int menuType)
    {
        if (!HasView(menuType)) return;
        ClearArrow();
        HideViews();
        GameObject.SetActive(true);
        textGuide?.SetActive(false);
        views[menuType]!.SetActive(true);
        var player = PlayerController.Instance;
        startPosX = player?.Transform.Position.X ?? 0f;
        startPosY = player?.Transform.Position.Y ?? 0f;
        mType = menuType;
    }

    public void Open(string content) => Open(content, 0f);

    public void Open(string content, float delay)
    {
        ClearArrow();
        HideViews();
        if (textGuideContent != null) textGuideContent.Text = content ?? "";
        GameObject.SetActive(true);
        mType = -1;
        textDelay = Math.Max(0f, delay);
        if (textDelay <= 0f) closeWhenInput = true;
        textGuide?.SetActive(textDelay <= 0f);
        // A screen's hint over the pause screen goes when the pause screen does, shown or still waiting.
        if (Menus.IngameMenuController.Instance?.IsOpen == true) EventManager.Screens.Open(ScreenHintKey, false, Close, GameObject);
    }

    public void Open(Queue<GuideData> guideDatas)
    {
        if (guideDatas == null || guideDatas.Count == 0)
        {
            Log.Error("QuarroGuideMenu: a hint sequence without steps was asked for; nothing is shown.");
            return;
        }
        if (guideDatas.Any(step => !HasView(step.id))) return;
        ClearArrow();
        HideViews();
        GameObject.SetActive(true);
        textGuide?.SetActive(false);
        guideQueue = guideDatas;
        IsQueue = true;
        ShowStep(guideQueue.Dequeue());
    }

    public void NextQueue()
    {
        if (!IsQueue) return;
        if (guideQueue.Count == 0)
        {
            Close();
            return;
        }
        ClearArrow();
        SetView(current.id, false);
        ShowStep(guideQueue.Dequeue());
    }

    private void ShowStep(GuideData step)
    {
        current = step;
        mType = step.id;
        SetView(step.id, true);
        step.start?.Invoke();
    }

    public void Close()
    {
        EventManager.Screens.Remove(ScreenHintKey);
        if (mType != -1) SetView(mType, false);
        textGuide?.SetActive(false);
        GameObject.SetActive(false);
        closeWhenInput = false;
        IsQueue = false;
        textDelay = 0f;
        ClearArrow();
        ReleaseSwitches();
        if (PlayerController.Instance is { } player) player.guiding = false;
        var closed = onClose;
        onClose = null;
        closed?.Invoke();
    }

    /// <summary>
    /// Points the hint's one arrow, lent by the guidance's pool, at the sprite of <paramref name="target"/>; an arrow
    /// it held before is given back. None when there is no pool, the pool is empty or there is nothing to point at.
    /// </summary>
    public GuideArrow? TakeArrow(Component? target, ArrowPosition side, Vector3 offset = default) =>
        TakeArrow(SpriteOf(target), side, offset);

    public GuideArrow? TakeArrow(SpriteRenderer? sprite, ArrowPosition side, Vector3 offset = default)
    {
        ClearArrow();
        if (QuarroBeginnerGuidance.Instance?.guideIcon is not { } pool)
        {
            Log.Warning("QuarroGuideMenu: there is no arrow pool; the hint shows without its arrow.");
            return null;
        }
        if (sprite == null || sprite.IsDestroyed)
        {
            Log.Error($"QuarroGuideMenu: hint picture {mType} points at nothing; it shows without its arrow.");
            return null;
        }
        try
        {
            guideArrow = pool.GetArrow();
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"QuarroGuideMenu: no arrow for hint picture {mType}: {e.Message}");
            return null;
        }
        arrowLayer = guideArrow.sprite?.SortingLayer ?? SortingLayer.Foreground;
        arrowOrder = guideArrow.sprite?.SortingOrder ?? 0;
        // The on-screen pads are drawn in view units; an arrow at one of them has to be drawn the same way and over it.
        if (guideArrow.sprite != null && sprite.SortingLayer == SortingLayer.UI)
        {
            guideArrow.sprite.SortingLayer = SortingLayer.UI;
            guideArrow.sprite.SortingOrder = sprite.SortingOrder + ArrowOverPad;
        }
        guideArrow.SetTarget(sprite, side, offset);
        return guideArrow;
    }

    /// <summary>Shows or hides the owned arrow without giving it back.</summary>
    public void ActiveArrow(bool b)
    {
        if (guideArrow is { IsDestroyed: false } && !Pooled(guideArrow) && guideArrow.GameObject.ActiveSelf != b) guideArrow.GameObject.SetActive(b);
    }

    /// <summary>Gives the owned arrow back to the pool, drawn as the pool keeps it.</summary>
    public void ClearArrow()
    {
        var arrow = guideArrow;
        guideArrow = null;
        if (arrow == null || arrow.IsDestroyed) return;
        if (arrow.sprite != null)
        {
            arrow.sprite.SortingLayer = arrowLayer;
            arrow.sprite.SortingOrder = arrowOrder;
        }
        // The guidance takes every arrow back when its run ends; one it already holds is not queued again.
        if (!Pooled(arrow)) QuarroBeginnerGuidance.Instance?.guideIcon?.RecycleArrow(arrow);
        else arrow.Hide();
    }

    private static bool Pooled(GuideArrow arrow) => QuarroBeginnerGuidance.Instance?.guideIcon?.allArrows.Contains(arrow) == true;

    /// <summary>The sprite a hint points at: a pad's icon, an entry's background, else the object's own or first sprite.</summary>
    public static SpriteRenderer? SpriteOf(Component? target) => target switch
    {
        null => null,
        SpriteRenderer sprite => sprite,
        MobileUITouchPad pad => pad.iconImage ?? pad.GetComponentInChildren<SpriteRenderer>(),
        UI.MenuListItem item => item.background ?? item.boundingSprite ?? item.GetComponentInChildren<SpriteRenderer>(),
        _ => target.GetComponent<SpriteRenderer>() ?? target.GetComponentInChildren<SpriteRenderer>(),
    };

    public static SpriteRenderer? SpriteOf(GameObject? target) =>
        target == null ? null : target.GetComponent<SpriteRenderer>() ?? target.GetComponentInChildren<SpriteRenderer>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        HideDuringBattle();
        if (willClose)
        {
            closeTimer -= dt;
            if (closeTimer <= 0f)
            {
                Close();
                willClose = false;
                return;
            }
        }
        if (current.delay > 0f)
        {
            current.delay -= dt;
            return;
        }
        if (textDelay > 0f)
        {
            textDelay -= dt;
            if (textDelay > 0f) return;
            textDelay = 0f;
            textGuide?.SetActive(true);
            closeWhenInput = true;
            return;
        }
        if (closeWhenInput)
        {
            if (ClosingPress()) Close();
            return;
        }
        if (IsQueue)
        {
            if (current.endCondition?.Invoke() == true) NextQueue();
            return;
        }
        if (!willClose) WatchControlHint();
    }

    // A picture that teaches a world control would cover the battle screens; it waits behind them until the battle ends.
    private void HideDuringBattle()
    {
        if (IsQueue || mType < 0 || mType >= views.Count || views[mType] == null) return;
        var shown = GameStateManager.Instance?.CurrentState != GameStateManager.GameStates.Combat;
        if (views[mType]!.ActiveSelf != shown) views[mType]!.SetActive(shown);
    }

    // A picture that teaches a control closes a moment after the player has used that control.
    private void WatchControlHint()
    {
        if (PlayerController.Instance is not { } player) return;
        var at = player.Transform.Position;
        switch (mType)
        {
            case (int)MenuType.movement when at.X != startPosX:
                CloseAfter(MovementCloseSeconds);
                break;
            case (int)MenuType.Jump when at.Y != startPosY:
                CloseAfter(JumpCloseSeconds);
                break;
            case (int)MenuType.HoldJump when HeldJumpDone(at):
                CloseAfter(HoldJumpCloseSeconds);
                break;
        }
    }

    // Moving right never ends it: the held jump is taught on a climb to the left.
    private bool HeldJumpDone(Vector3 at) =>
        at.Y - startPosY > HoldJumpRise || startPosX - at.X > HoldJumpBackstep ||
        UI.Battle.CombatUIController.Instance?.ComboView?.IsVisible == true;

    private void CloseAfter(float seconds)
    {
        willClose = true;
        closeTimer = seconds;
    }

    // Read before the screens behind it, so the press that closes the hint does nothing else.
    private static bool ClosingPress()
    {
        var input = InputController.Instance;
        if (input == null) return false;
        return input.GetLeftMouseButtonDown() || input.GetKeyDown(EInputType.Confirm) || input.GetKeyDown(EInputType.Cancel) ||
               input.GetKeyDown(EInputType.Interact);
    }

    private bool HasView(int index)
    {
        if (index >= 0 && index < views.Count && views[index] != null) return true;
        Log.Error($"QuarroGuideMenu: there is no hint picture {index}; nothing is shown.");
        return false;
    }

    private void HideViews()
    {
        foreach (var view in views) view?.SetActive(false);
    }

    private void SetView(int index, bool shown)
    {
        if (index >= 0 && index < views.Count) views[index]?.SetActive(shown);
    }
}
