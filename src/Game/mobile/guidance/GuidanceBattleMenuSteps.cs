using System.Numerics;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Timing;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.UI;
using Brightwild.UI.Battle;

namespace Brightwild.Mobile.Guidance;

/// <summary>
/// Step 5: arrows under the fighters' portraits, after 1.5 s. Only a fighter that can pay its first skill is offered:
/// the next steps point at that skill, and one it cannot pay would leave the confirm step waiting for good.
/// </summary>
public sealed class BeginnerGuidance_SelectMonsterAction : BeginnerGuidanceStepLogic
{
    public List<GuideArrow>? arrows;
    public float timer = 1.5f;
    public bool runRecord;
    public Vector2 leftOffset = new(270f, 120f);

    /// <summary>The portrait each arrow of <see cref="arrows"/> stands under, in the same order.</summary>
    private readonly List<MonsterPortrait> marked = new();

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.SelectMonsterAction;

    /// <summary>The sprite a portrait is touched on.</summary>
    public static SpriteRenderer? PortraitSprite(MonsterPortrait? portrait) =>
        portrait == null ? null : (SpriteRenderer?)portrait.background ?? portrait.sprite;

    protected override void StartStep()
    {
        arrows = new List<GuideArrow>();
        foreach (var portrait in GuidanceScreens.BattleMenu?.monsterPortraits ?? Array.Empty<MonsterPortrait?>())
        {
            if (portrait == null || PortraitSprite(portrait) is not { } sprite) continue;
            var a = TakeArrow(sprite, ArrowPosition.Bottom, new Vector3(0f, -35f, 0f));
            Register(sprite);
            a?.Hide();
            if (a == null) continue;
            arrows.Add(a);
            marked.Add(portrait);
        }
        Offer();
    }

    protected override void UpdateStep()
    {
        // The menu fills the portraits after the step starts, and a fighter's mana can change under it.
        Offer();
        if (runRecord) return;
        timer -= Time.DeltaTime;
        if (timer >= 0f) return;
        runRecord = true;
        Offer();
        Dialog(leftOffset);
    }

    /// <summary>
    /// Keeps the touch targets and the shown arrows to the portraits of fighters that can pay their first skill;
    /// while none can (the menu is not filled yet), every portrait stays offered.
    /// </summary>
    private void Offer()
    {
        if (arrows == null) return;
        var any = marked.Any(Payable);
        for (var i = 0; i < marked.Count && i < arrows.Count; i++)
        {
            if (PortraitSprite(marked[i]) is not { } sprite) continue;
            var offered = !any || Payable(marked[i]);
            if (offered) Register(sprite);
            else sharedData?.RemoveTouchTarget(sprite);
            var a = arrows[i];
            if (!runRecord || !offered) a.Hide();
            else if (!a.isActive) a.Reset();
        }
    }

    private static bool Payable(MonsterPortrait portrait) =>
        portrait.GameObject.ActiveInHierarchy && GuidanceScreens.OpensWithPayableSkill(portrait.Monster);

    protected override void EndStep()
    {
        GiveBack(arrows);
        arrows = null;
        marked.Clear();
        Clear();
    }
}

/// <summary>Step 6: the first skill of the list; touching it is enough.</summary>
public sealed class BeginnerGuidance_SelectSkill : BeginnerGuidanceStepLogic
{
    public const string NoSkillEntryText = "Guidance: the first skill entry has no background to point at; the guided battle ends.";

    public GuideArrow? arrow;
    public SpriteRenderer? target;
    public Vector2 leftOffset = new(275f, 130f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.SelectSkill;

    /// <summary>Set when the battle menu offered nothing to point at; the runner then ends the run.</summary>
    public bool Failed { get; private set; }

    protected override void StartStep()
    {
        var entry = GuidanceScreens.ActionEntries(GuidanceScreens.BattleMenu?.MenuList?.CurrentList).FirstOrDefault();
        target = entry?.background;
        if (target == null)
        {
            // Nothing to point at would leave the player behind a gate that takes no touch: the run ends instead.
            Log.Error(NoSkillEntryText);
            Failed = true;
            return;
        }
        Register(target);
        arrow = TakeArrow(target, ArrowPosition.Right, Vector3.Zero);
        Dialog(leftOffset);
    }

    protected override void UpdateStep()
    {
        if (Recorded(target)) CompletedStep();
    }

    protected override void EndStep()
    {
        GiveBack(arrow);
        arrow = null;
        target = null;
        Clear();
    }
}

/// <summary>Step 7: the same skill, tinted, waits for its confirmation.</summary>
public sealed class BeginnerGuidace_ConfirmSkill : BeginnerGuidanceStepLogic
{
    public static readonly Color Highlight = new(1f, 235f / 255f, 4f / 255f, 1f);

    public GuideArrow? arrow;
    public MenuListItem? target;
    public Color originalColor;
    public Vector2 leftOffset = new(275f, 130f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ConfirmSkill;

    protected override void StartStep()
    {
        target = GuidanceScreens.ActionEntries(GuidanceScreens.BattleMenu?.MenuList?.CurrentList).FirstOrDefault();
        var background = target?.background;
        if (target == null || background == null) return;
        Register(background);
        // The list's selection glow, started on this entry at the step before, pulses its plate every frame and
        // would paint over the tint: it stops here, and the entry keeps no glow while it waits for its confirm.
        ColorTween.EndTween(target.GameObject, true, true);
        originalColor = background.Color;
        background.Color = Highlight;
        target.isChangeColor = false;
        arrow = TakeArrow(background, ArrowPosition.Right, Vector3.Zero);
        Dialog(leftOffset);
    }

    protected override void EndStep()
    {
        Clear();
        GiveBack(arrow);
        arrow = null;
        if (target is { IsDestroyed: false })
        {
            if (target.background != null) target.background.Color = originalColor;
            target.isChangeColor = true;
        }
        target = null;
    }
}

/// <summary>Step 10: arrows on the plain actions' icons, after 3 s; touching any of them is enough.</summary>
public sealed class BeginnerGuidance_UseOtherFunctions : BeginnerGuidanceStepLogic
{
    /// <summary>
    /// A left arrow's centre stands half an arrow inside its target: moved out by a whole arrow it stands just beside
    /// the entry, its tip at the entry's edge, and bobs away from it, clear of the speed key left of the menu.
    /// </summary>
    public static readonly Vector3 BesideLeft = new(-10f, 0f, 0f);

    public List<int> filterIds = new() { 195, 193, 233, 1038, 2116 };
    public List<SpriteRenderer>? targets;
    public List<GuideArrow>? arrows;
    public Vector2 leftOffset = new(270f, 130f);
    public float timer = 3f;
    public bool arrowAnimationFlag;

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.UseOtherFunctions;

    protected override void StartStep()
    {
        targets = new List<SpriteRenderer>();
        arrows = new List<GuideArrow>();
        foreach (var entry in GuidanceScreens.AllActionEntries(GuidanceScreens.BattleMenu))
        {
            // Our action entries draw no icon of their own: their plate stands in for it.
            if (!filterIds.Contains(GuidanceScreens.ActionId(entry)) || (entry.icon ?? entry.background) is not { } icon) continue;
            targets.Add(icon);
            var a = TakeArrow(icon, ArrowPosition.Left, BesideLeft);
            a?.Hide();
            if (a != null) arrows.Add(a);
            Register(icon);
        }
    }

    protected override void UpdateStep()
    {
        if (targets != null && targets.Any(Recorded))
        {
            CompletedStep();
            return;
        }
        if (arrowAnimationFlag) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        foreach (var a in arrows ?? new()) a.Reset();
        arrowAnimationFlag = true;
        Dialog(leftOffset);
    }

    protected override void EndStep()
    {
        GiveBack(arrows);
        arrows = null;
        Clear();
    }
}

/// <summary>Step 11: the normal attack; touching it is enough.</summary>
public sealed class BeginnerGuidance_ChooseAttackFunction : BeginnerGuidanceStepLogic
{
    public List<int> filterId = new() { 195, 193, 233, 1038, 2116 };
    public SpriteRenderer? target;
    public List<GuideArrow>? arrows;
    public Vector2 leftOffset = new(270f, 140f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ChooseAttackFunction;

    protected override void StartStep()
    {
        arrows = new List<GuideArrow>();
        foreach (var entry in GuidanceScreens.AllActionEntries(GuidanceScreens.BattleMenu))
        {
            if (GuidanceScreens.ActionId(entry) != GuidanceScreens.NormalAttackId) continue;
            target = entry.background;
            // One arrow, beside the entry: right of it the skills column stands too close for a second one.
            if (TakeArrow(target, ArrowPosition.Left, BeginnerGuidance_UseOtherFunctions.BesideLeft) is { } l) arrows.Add(l);
        }
        Register(target);
        Dialog(leftOffset);
    }

    protected override void UpdateStep()
    {
        if (Recorded(target)) CompletedStep();
    }

    protected override void EndStep()
    {
        GiveBack(arrows);
        arrows = null;
        Clear();
    }
}

/// <summary>Step 12: the normal attack waits for its confirmation.</summary>
public sealed class BeginnerGuidance_ConfirmChooseAttackFunction : BeginnerGuidanceStepLogic
{
    public SpriteRenderer? target;
    public Vector2 leftOffset = new(270f, 130f);

    public override BeginnerGuidanceStep CurrentStep => BeginnerGuidanceStep.ConfirmChooseAttackFunction;

    protected override void StartStep()
    {
        target = GuidanceScreens.ActionEntries(GuidanceScreens.BattleMenu?.MenuList?.CurrentList)
            .FirstOrDefault(e => GuidanceScreens.ActionId(e) == GuidanceScreens.NormalAttackId)?.background;
        Register(target);
        Dialog(leftOffset);
    }

    protected override void EndStep() => Clear();
}
