using System.Numerics;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Brightwild.Mobile.Guidance;
using Brightwild.Player;
using Brightwild.UI;

namespace Brightwild.Mobile;

/// <summary>
/// The guided first battle of a new game: runs its steps one after another, lends them the text box and the
/// arrows, and while it runs lets the pointer (or the confirm key) reach only what the current step points at.
/// </summary>
public class QuarroBeginnerGuidance : Component, BeginnerGuidanceSharedData, IFrameSkipAware
{
    /// <summary>What a confirm key press on a menu entry does while the guidance runs.</summary>
    public enum ConfirmVerdict
    {
        /// <summary>Goes on as usual.</summary>
        Pass = 0,
        /// <summary>Counts as touching the entry, which a touch only highlights; the entry is not chosen.</summary>
        TouchOnly = 1,
        /// <summary>Not what the step points at: refused like a touch outside.</summary>
        Refuse = 2,
    }

    public static QuarroBeginnerGuidance? Instance { get; private set; }

    /// <summary>The guidance is under way; the other subsystems hold their input back.</summary>
    public static bool Runing => Instance is { running: true, Active: true };

    /// <summary>The box and arrow art (any sprite of the "ui" collection) and the box's font.</summary>
    public Sprite? UiSprite;
    public BitmapFont? Font;

    public bool Active { get; private set; }
    public bool running;
    public IconPool? guideIcon;
    public BeginnerGuidanceDialog? dialog;
    public Dictionary<BeginnerGuidanceStep, IBeginnerGuidanceStepLogic>? allSteps;
    public BeginnerGuidanceStep CurrentStep { get; private set; }
    public readonly List<SpriteRenderer> allowedTouchTargets = new();
    public readonly List<SpriteRenderer> record = new();
    public bool isTouchAllowTarget;

    public BeginnerGuidanceStep GetCurrentStep => CurrentStep;

    public List<SpriteRenderer> Targets => allowedTouchTargets;

    public List<SpriteRenderer> RecordTouchObject => record;

    public IGuideIcon? IconPool => guideIcon;

    bool BeginnerGuidanceSharedData.IsTouch => isTouchAllowTarget;

    private GameController? subscribed;

    protected override void Awake()
    {
        Instance = this;
        BuildVisuals();
    }

    protected override void Start()
    {
        EngineContext.Current?.Scenes.KeepAcrossSceneLoads(GameObject);
        subscribed = GameController.Instance;
        if (subscribed != null) subscribed.LoadSceneEvent += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.LoadSceneEvent -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    private void BuildVisuals()
    {
        var parts = new UIKitParts(UiSprite?.Collection, Font, SortingLayer.Foreground, 95, 0, 2);
        var box = UIKitParts.Child(GameObject, "Dialog", Vector3.Zero);
        dialog = box.AddComponent<BeginnerGuidanceDialog>();
        dialog.background = parts.Sliced(box, "Box", "guide_box", new Vector2(120f, 30f), Vector3.Zero);
        dialog.background1 = parts.Sliced(box, "Inner", "guide_box_inner", new Vector2(110f, 20f), new Vector3(0f, 0f, -0.01f));
        dialog.text = parts.Text(box, "Text", new Vector3(0f, 0f, -0.02f), Anchor.MiddleCenter);
        dialog.KeepClear = () => GuidanceScreens.KeepClear(allowedTouchTargets);
        box.SetActive(false);

        var poolObj = UIKitParts.Child(GameObject, "Arrows", Vector3.Zero);
        guideIcon = poolObj.AddComponent<IconPool>();
        var template = UIKitParts.Child(poolObj, "Arrow", Vector3.Zero);
        var arrow = template.AddComponent<GuideArrow>();
        arrow.sprite = parts.Sliced(template, "Sprite", "guide_arrow", new Vector2(10f, 10f), Vector3.Zero);
        guideIcon.arrow = arrow;
        guideIcon.confirmIcon = UIKitParts.Child(poolObj, "Confirm", Vector3.Zero);
        guideIcon.Fill();
    }

    // ---- the run ----

    /// <summary>Whether the guidance is due in this game; when it is, a fresh table of steps.</summary>
    public void Initial()
    {
        var done = ProgressManager.Instance?.GetBool(BeginnerGuidance_End.CompletedBool) ?? false;
        var plus = PlayerController.Instance?.NewGamePlus ?? false;
        var bravery = GameModeManager.Instance?.BraveryMode ?? false;
        Active = !done && !plus && !bravery;
        if (!Active) return;
        allSteps = new Dictionary<BeginnerGuidanceStep, IBeginnerGuidanceStepLogic>();
        foreach (var step in CreateSteps()) allSteps.Add(step.CurrentStep, step);
    }

    /// <summary>One object of every step kind, registered here rather than found by scanning.</summary>
    public static IEnumerable<IBeginnerGuidanceStepLogic> CreateSteps() => new IBeginnerGuidanceStepLogic[]
    {
        new BeginnerGuidance_Empty(), new BeginnerGudance_TriggerBattle(), new BeginnerGuidance_ClickSelecteMonsterButton(),
        new BeginnerGuidance_ChooseTeamMember(), new BeginnerGuidance_ClickStartGameButton(), new BeginnerGuidance_SelectMonsterAction(),
        new BeginnerGuidance_SelectSkill(), new BeginnerGuidace_ConfirmSkill(), new BeginnerGuidance_ChooseAttackMonster(),
        new BeginnerGuidance_ConfirmAttackMonster(), new BeginnerGuidance_UseOtherFunctions(), new BeginnerGuidance_ChooseAttackFunction(),
        new BeginnerGuidance_ConfirmChooseAttackFunction(), new BeginnerGuidance_SecondChooseAttackMonster(),
        new BeginnerGuidance_SecondConfirmAttackMonster(), new BeginnerGuidance_CombatSpeedTips(), new BeginnerGuidance_EndTips(),
        new BeginnerGuidance_End(),
    };

    public void StartStep()
    {
        if (!Active) return;
        running = true;
        NextStep(BeginnerGuidanceStep.Empty);
    }

    /// <summary>An outside event moves the run on; outside a run it does nothing.</summary>
    public void NextStep()
    {
        if (Active && running) NextStep(CurrentStep);
    }

    public void NextStep(BeginnerGuidanceStep step)
    {
        record.Clear();
        RunEnd(step);
        RunStart(step + 1);
    }

    public void RunEnd(BeginnerGuidanceStep step)
    {
        if (allSteps != null && allSteps.TryGetValue(step, out var logic)) logic.End();
    }

    public void RunStart(BeginnerGuidanceStep step)
    {
        CurrentStep = step;
        Log.Info($"Guidance: step {(int)step} {step}");
        if (allSteps != null && allSteps.TryGetValue(step, out var logic))
        {
            logic.Start(this);
            return;
        }
        Complete();
    }

    public void Complete()
    {
        Active = false;
        running = false;
    }

    /// <summary>The tick, after the frame's updates.</summary>
    protected override void LateUpdate() => QuarroUpdate();

    public void QuarroUpdate()
    {
        if (running && Active)
        {
            CheckBattleLeft();
            if (running && Active) ReadKeys();
            if (running && Active && allSteps != null && allSteps.TryGetValue(CurrentStep, out var logic))
            {
                if (logic is BeginnerGuidance_SelectSkill { Failed: true }) Finish();
                else
                {
                    logic.Update();
                    if (logic.IsComplete && Active && running) NextStep(CurrentStep);
                }
            }
        }
        isTouchAllowTarget = false;
    }

    /// <summary>A battle that ends mid-run (won, lost, fled) finishes the guidance: there is nothing left to show.</summary>
    private void CheckBattleLeft()
    {
        if (CurrentStep < BeginnerGuidanceStep.ClickSelectMonsterButton || CurrentStep >= BeginnerGuidanceStep.End) return;
        if (GameStateManager.Instance?.CurrentState == GameStateManager.GameStates.Combat) return;
        Finish();
    }

    /// <summary>Ends the run as done: the bool is set so it does not come back in this game.</summary>
    private void Finish()
    {
        ProgressManager.Instance?.SetBool(BeginnerGuidance_End.CompletedBool, true, true);
        Drop();
    }

    /// <summary>Ends the run where it stands: arrows back, box hidden, gate open, play timer running.</summary>
    public void Drop()
    {
        RunEnd(CurrentStep);
        if (guideIcon != null)
            foreach (var arrow in guideIcon.GameObject.GetComponentsInChildren<GuideArrow>(true))
                if (!guideIcon.allArrows.Contains(arrow)) guideIcon.RecycleArrow(arrow);
        dialog?.Hide();
        allowedTouchTargets.Clear();
        record.Clear();
        if (PlayerController.Instance is { } player) player.TimerPaused = false;
        Complete();
    }

    /// <summary>A return to the title or a load leaves a run unfinished: it is dropped, and comes back with the next trigger.</summary>
    private void OnSceneLoaded(string scene)
    {
        if (!running) return;
        var change = GameController.Instance?.ChangeType;
        if (scene == GameController.TitleSceneName || change is GameController.SceneChangeType.LoadGame) Drop();
    }

    // ---- keys and pads ----

    /// <summary>The confirm key went down this frame, read from the device so no menu's reading takes it first.</summary>
    public static bool ConfirmWentDown() =>
        Devices.Actions.GetPlayer(0)?.GetButtonDown(InputController.GetActionMapping(EInputType.Confirm)) ?? false;

    /// <summary>A confirm on something that is no menu entry: a portrait (step 5) or the speed key (step 15).</summary>
    private void ReadKeys()
    {
        if (!ConfirmWentDown()) return;
        var combat = CombatController.Instance;
        if (combat == null) return;
        if (CurrentStep == BeginnerGuidanceStep.SelectMonsterAction && combat.CurrentMonster is { } current)
        {
            // A fighter the step does not offer is refused, as a tap on its portrait is.
            if (!AllowsFighter(current)) return;
            var index = combat.PlayerMonsters.IndexOf(current);
            if (index < 0) return;
            if (combat.Direction == 1) index = combat.PlayerMonsters.Count - 1 - index;
            combat.SelectMonsterPortrait(index);
        }
        else if (CurrentStep == BeginnerGuidanceStep.CombatSpeedTips && GetStep<BeginnerGuidance_CombatSpeedTips>() is { Waited: true })
            UI.Battle.CombatUIController.Instance?.Menu?.ClickChangeGameSpeed();
    }

    /// <summary>
    /// Whether a fighter may be made the acting one: always outside a run; in a run only when its portrait is one of
    /// the step's targets, so the switch keys go where a tap could.
    /// </summary>
    public bool AllowsFighter(Monsters.Monster? monster) =>
        !Runing || ContainsTarget(BeginnerGuidance_SelectMonsterAction.PortraitSprite(GuidanceScreens.PortraitOf(monster)));

    /// <summary>The key-press twin of the touch gate: a confirm on an entry the step points at counts as touching it.</summary>
    public ConfirmVerdict AcceptConfirm(MenuListItem? item)
    {
        if (!Runing) return ConfirmVerdict.Pass;
        var target = TargetOf(item);
        if (target == null) return ConfirmVerdict.Refuse;
        if (!record.Contains(target)) record.Add(target);
        isTouchAllowTarget = true;
        return TouchOnly ? ConfirmVerdict.TouchOnly : ConfirmVerdict.Pass;
    }

    /// <summary>The current step asks only to touch an entry: touching it must not choose it.</summary>
    public bool TouchOnly => Runing && CurrentStep is BeginnerGuidanceStep.SelectSkill or BeginnerGuidanceStep.UseOtherFunctions or BeginnerGuidanceStep.ChooseAttackFunction;

    /// <summary>The current step's target that lies on this entry, if any.</summary>
    public SpriteRenderer? TargetOf(MenuListItem? item)
    {
        if (item == null) return null;
        foreach (var t in allowedTouchTargets)
            if (t is { IsDestroyed: false } && (t.GameObject == item.GameObject || t.Transform.IsChildOf(item.Transform))) return t;
        return null;
    }

    // ---- the touch gate ----

    public bool IsTouch(Vector2 mousePos)
    {
        if (!Active || !running) return true;
        if (allowedTouchTargets.Count == 0) return false;
        foreach (var target in allowedTouchTargets)
        {
            var r = GetSpriteRect(target);
            if (mousePos.X < r.X || mousePos.X >= r.X + r.Z || mousePos.Y < r.Y || mousePos.Y >= r.Y + r.W) continue;
            if (!record.Contains(target)) record.Add(target);
            isTouchAllowTarget = true;
            return true;
        }
        return false;
    }

    /// <summary>A target's rectangle in view units: x minimum, y minimum, width, height.</summary>
    public Vector4 GetSpriteRect(SpriteRenderer? sprtSprite)
    {
        Vector2 size, centre;
        if (sprtSprite == null || sprtSprite.IsDestroyed) return Vector4.Zero;
        if (sprtSprite.GetComponent<MenuListItem>() is { } item)
        {
            size = item.IsExpanded ? item.GetBoundingSize() : item.ShrinkedItemSize;
            var p = item.GetTargetPosition();
            centre = new Vector2(p.X, p.Y);
        }
        else
        {
            size = sprtSprite is SlicedSprite sliced ? sliced.Dimensions : Utils.GetSpriteBounds(sprtSprite);
            var p = sprtSprite.Transform.Position;
            centre = new Vector2(p.X, p.Y);
        }
        var camera = CameraController.Instance?.Transform.Position ?? Vector3.Zero;
        return new Vector4(centre.X - camera.X + 240f - size.X / 2f, centre.Y - camera.Y + 135f - size.Y / 2f, size.X, size.Y);
    }

    public bool ContainsTarget(SpriteRenderer? sprite) => sprite != null && allowedTouchTargets.Contains(sprite);

    public T? GetStep<T>() where T : class, IBeginnerGuidanceStepLogic => GetStep<T>(CurrentStep);

    public T? GetStep<T>(BeginnerGuidanceStep step) where T : class, IBeginnerGuidanceStepLogic =>
        Runing && allSteps != null && allSteps.TryGetValue(step, out var logic) ? logic as T : null;

    // ---- shared data ----

    public void AddTouchTarget(SpriteRenderer obj)
    {
        if (!allowedTouchTargets.Contains(obj)) allowedTouchTargets.Add(obj);
    }

    public void RemoveTouchTarget(SpriteRenderer obj) => allowedTouchTargets.Remove(obj);

    public void ClearTouchTarget() => allowedTouchTargets.Clear();

    public void ShowDialog(string text, Vector2 size) => dialog?.Show(text, size);

    public void HideDialog() => dialog?.Hide();

    public void SetDialogOffset(Vector2 offset)
    {
        if (dialog != null) dialog.offset = new Vector3(offset.X, offset.Y, 0f);
    }

    public float? NextDueIn() => running ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
