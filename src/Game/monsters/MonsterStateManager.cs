using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Monsters.Buffs;
using Brightwild.Monsters.Views;

namespace Brightwild.Monsters;

/// <summary>
/// The monster's part in a battle in time: the step forward, the start effect, the attack, the step back, the
/// protector's jump and dying with its dissolve. Through it a monster counts as dead for the battle logic. Action
/// titles and the start effect component come with the battle screens.
/// </summary>
public class MonsterStateManager : Component, IFrameSkipAware
{
    public enum States
    {
        CombatStartDelay = 0,
        Idle = 1,
        MovingForAttackDelay = 2,
        MovingForAttack = 3,
        StartAttackEffect = 4,
        Attacking = 5,
        MovingAfterAttack = 6,
        IsDyingIntro = 7,
        IsDyingParticle = 8,
        IsDyingOutro = 9,
        PhoenixAffinityAnimation = 10,
        Dead = 11,
    }

    public const float MovingForAttackDelayTime = 0.3f;
    public const float MovingForAttackTime = 0.3f;
    public const float StartAttackEffectTime = 0.8f;
    public const float StartAttackEffectUltimateTime = 1.6f;
    public const float MovingAfterAttackTime = 0.3f;
    public const float DyingIntroTime = 0.25f;
    public const float DyingParticleTime = 1f;
    public const float DyingOutroTime = 0.25f;
    public const float AttackMovingDistance = 8f;

    /// <summary>Height of the arc of every battle step and jump.</summary>
    public const float JumpArc = 5f;

    /// <summary>How far in front of the attacked ally a protector lands.</summary>
    public const float RedirectJumpDistance = 10f;

    /// <summary>Colour of a fighting monster: grey is the sprite as drawn.</summary>
    public static readonly Color Neutral = new(0.5f, 0.5f, 0.5f, 1f);

    public const float DyingSoundVolume = 0.75f;
    public const float DyingEffectDepth = 0.1f;

    private Monster? monster;
    private ClippedSprite? sprite;
    private GameObject? dyingParticle;

    public StateMachine<States> State { get; private set; } = null!;

    /// <summary>The monster has jumped in front of an ally to take a hit.</summary>
    public bool IsRedirectingDamage { get; set; }

    /// <summary>That jump consumed the ally's Redirect that pointed to this monster.</summary>
    public bool IsRedirectProtect { get; set; }

    private Monster Owner => monster ??= GetComponent<Monster>()!;

    protected override void Awake()
    {
        monster = GetComponent<Monster>();
        sprite = GetComponent<ClippedSprite>();
        State = new StateMachine<States>();
        Configure(States.CombatStartDelay, 0f, States.Idle);
        Configure(States.MovingForAttackDelay, MovingForAttackDelayTime, States.MovingForAttack);
        State.GetState(States.MovingForAttack).StateDefaultDuration = MovingForAttackTime;
        State.GetState(States.MovingForAttack).TimeoutFunction = OnMovingForAttackFinished;
        State.GetState(States.StartAttackEffect).TimeoutFunction = OnStartAttackEffectFinished;
        State.GetState(States.StartAttackEffect).FollowUpState = States.Attacking;
        Configure(States.MovingAfterAttack, MovingAfterAttackTime, States.Idle);
        Configure(States.IsDyingIntro, DyingIntroTime, States.IsDyingParticle);
        // The dissolve switches to the outro itself when it is through.
        State.GetState(States.IsDyingParticle).StateDefaultDuration = DyingParticleTime;
        State.GetState(States.IsDyingParticle).UpdateFunction = UpdateDyingParticle;
        Configure(States.IsDyingOutro, DyingOutroTime, States.Dead);
        Configure(States.PhoenixAffinityAnimation, 1f, States.Idle);
        State.SetState(States.Idle);
    }

    private void Configure(States id, float duration, States followUp)
    {
        var s = State.GetState(id);
        s.StateDefaultDuration = duration;
        s.FollowUpState = followUp;
    }

    protected override void Update()
    {
        State.Update();
        var bar = Owner.HealthBar;
        if (State.IsState(States.Idle) && bar != null && !bar.GameObject.ActiveSelf
            && (Owner.BelongsToPlayer || CombatController.Instance?.CurrentEncounter?.IsOnlineBattle() == true))
            ShowHealthbar();
    }

    /// <summary>
    /// The current state's timeout; the dissolve counts as timed too once its effect is made, as between its first
    /// frame and its end it only follows the time passed.
    /// </summary>
    public float? NextDueIn() => NextDueIn(Time.DeltaTime);

    public float? NextDueIn(float deltaTime)
    {
        if (ShowsHealthbarNext()) return 0f;
        if (!State.IsState(States.IsDyingParticle)) return State.NextDueIn(deltaTime);
        if (!NoDieEffect && sprite != null && dyingParticle == null && DyingEffectTemplate() != null) return 0f;
        return State.TimeoutDueIn(deltaTime);
    }

    public void SkipFrames(int frames, float deltaTime)
    {
        State.SkipFrames(frames, deltaTime);
        if (State.IsState(States.IsDyingParticle)) ShowDissolve(State.GetTimePassedInPercent());
    }

    private bool ShowsHealthbarNext()
    {
        var bar = Owner.HealthBar;
        return State.IsState(States.Idle) && bar != null && !bar.GameObject.ActiveSelf
               && (Owner.BelongsToPlayer || CombatController.Instance?.CurrentEncounter?.IsOnlineBattle() == true);
    }

    public void ShowHealthbar() => Owner.HealthBar?.GameObject.SetActive(true);

    public void StartCombat()
    {
        Owner.CalculateCurrentStats();
        Owner.CurrentHealth = Owner.MaxHealth;
        Owner.Shield = 0;
        Owner.CurrentMana = Owner.MaxMana;
        State.SetState(States.Idle);
        ResetClip();
    }

    private void ResetClip()
    {
        if (sprite != null) sprite.ClipRect = new Rect(0f, 0f, 1f, 1f);
    }

    public bool IsDyingAnimation() =>
        State.IsState(States.IsDyingIntro) || State.IsState(States.IsDyingParticle)
        || State.IsState(States.IsDyingOutro) || State.IsState(States.PhoenixAffinityAnimation);

    public bool IsDead() => IsDyingAnimation() || State.IsState(States.Dead);

    // The action, from the step forward to the step back.

    /// <summary>The step toward the other side; when it ends the start effect plays.</summary>
    public void StartAction()
    {
        State.SetState(States.MovingForAttack);
        Step(Owner.CombatPos, AttackPosition());
        // Every timer and tween of the action runs at the combat speed.
        Time.TimeScale = CombatController.Instance?.GetCombatSpeedMultiplicator() ?? 1f;
    }

    private Vector3 AttackPosition() => Owner.CombatPos + new Vector3(Owner.Direction * AttackMovingDistance, 0f, 0f);

    /// <summary>A step between two places of the field; tweens move the local position and a party monster lives under the player.</summary>
    private void Step(Vector3 from, Vector3 to)
    {
        var tween = PositionTween.StartTween(GameObject, ToLocal(from), ToLocal(to), MovingForAttackTime);
        tween.JumpOffset = JumpArc;
    }

    private Vector3 ToLocal(Vector3 world)
    {
        var parent = Transform.Parent;
        if (parent == null) return world;
        var local = parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(local.X, local.Y, world.Z - parent.Position.Z);
    }

    private void OnMovingForAttackFinished()
    {
        var ultimate = Owner.CurrentActionClass?.Ultimate == true;
        (GetComponent<ActionStartEffect>() ?? GameObject.AddComponent<ActionStartEffect>()).StartAction(ultimate);
        ColorTween.StartTween(GameObject, ColorTween.Neutral, Color.White, ultimate ? 1.4f : 0.6f, ColorTween.Type.PulseOnce, 0.1f);
        if (ultimate)
        {
            Timer.StartTimer(GameObject, 0.8f, PlayAttackAnimation);
            AnimElement.PlayAnimElement(Prefabs.Instance?.StartUltimateEffect, Owner.GetCenterPosition(), false, false);
            State.SetState(States.StartAttackEffect, StartAttackEffectUltimateTime);
        }
        else
        {
            PlayAttackAnimation();
            State.SetState(States.StartAttackEffect, StartAttackEffectTime);
        }
    }

    /// <summary>The special clip, else the clip of the action's element or damage type, else "attack".</summary>
    public void PlayAttackAnimation() => Owner.PlayAnimation(GetAttackAnimation());

    internal string GetAttackAnimation()
    {
        var action = Owner.CurrentActionClass;
        if (action == null) return "attack";
        if (action.SpecialAttackAnimation) return "attackSpecial";
        var damage = action.GetComponent<ActionDamage>();
        if (damage == null) return "attack";
        var clip = damage.Element switch
        {
            EElement.QuadElement => "attack_quad",
            EElement.Fire => "attack_fire",
            EElement.Water => "attack_water",
            EElement.Wind => "attack_wind",
            EElement.Earth => "attack_earth",
            _ => "",
        };
        if (clip.Length > 0 && Owner.HasAnimation(clip)) return clip;
        if (damage.Type == EDamageType.Physical && Owner.HasAnimation("attack_physical")) return "attack_physical";
        return "attack";
    }

    /// <summary>The running copy of the action is made, started and announced to the passives and the equipment.</summary>
    private void OnStartAttackEffectFinished()
    {
        var template = Owner.CurrentActionClass;
        if (template == null) return;
        var action = GameObject.Instantiate(template);
        Owner.CurrentAction = action;
        action.StartAction(Owner, Owner.ActionTarget);
        Owner.SkillManager?.OnActionStarted(action);
        Owner.Equipment?.OnActionStarted(action);
    }

    /// <summary>Called by the running action when its time is over; hands the turn back to the battle.</summary>
    public void ActionFinished()
    {
        var m = Owner;
        m.TriggeredEquipmentHeal = false;
        var action = m.CurrentAction;
        if (action != null)
        {
            m.SkillManager?.OnActionFinished(action);
            m.BuffManager?.OnActionFinished(action);
        }
        if (m.CurrentActionClass != null) m.UsedActions.Add(m.CurrentActionClass);
        m.CurrentAction = null;
        m.CalculateCurrentStats();
        if (!m.IsDead()) State.SetState(States.MovingAfterAttack);
        Step(AttackPosition(), m.CombatPos);
        CombatController.Instance?.ComboMeter.ActionFinished();
        CombatController.Instance?.MonsterActionFinished();
        m.PlayAnimation("idle");
    }

    // Redirection.

    /// <summary>This protector jumps in front of <paramref name="redirectMonster"/>, the ally that was attacked.</summary>
    public void StartTauntRedirect(Monster redirectMonster)
    {
        var m = Owner;
        IsRedirectProtect = false;
        if (redirectMonster.BuffManager?.GetSpecialBuff(BuffManager.ESpecialBuff.Redirect) is RedirectBuff r && r.RedirectTo == m)
        {
            redirectMonster.BuffManager.RemoveSpecialBuff(BuffManager.ESpecialBuff.Redirect, 0, false);
            IsRedirectProtect = true;
        }
        var heightDifference = m.GetBoundingSize().Y - redirectMonster.GetBoundingSize().Y;
        var destination = new Vector3(
            redirectMonster.CombatPos.X + RedirectJumpDistance * m.Direction,
            redirectMonster.CombatPos.Y - redirectMonster.FlyingOffset + MathRules.RoundToInt(heightDifference / 2f),
            redirectMonster.CombatPos.Z - 0.01f);
        Step(m.CombatPos, destination);
        IsRedirectingDamage = true;
    }

    public void JumpBackAfterRedirect()
    {
        if (IsRedirectingDamage && !Owner.IsDead()) Step(Transform.Position, Owner.CombatPos);
        IsRedirectingDamage = false;
    }

    // Death and revival.

    public void StartDying()
    {
        Owner.HealthBar?.Hide();
        if (Owner.HasAnimation("hit")) Owner.PlayAnimation("hit");
        ColorTween.StartTween(GameObject, Neutral, Color.White, DyingIntroTime);
        State.SetState(States.IsDyingIntro);
        Owner.LastUsedActionElement = EElement.Neutral;
        SetParticles(false);
        if (!NoDieEffect)
        {
            var sfx = SFXController.Instance;
            sfx?.PlaySFX(sfx.SFXMonsterDying, DyingSoundVolume);
        }
        foreach (var enemy in BattleSides.LivingOpponents(Owner)) enemy.SkillManager?.OnEnemyDeath(Owner);
        Owner.ClearRedirects();
        if (Owner.IsKeeperMonster) Owner.BuffManager?.RemoveAllBuffs();
    }

    private static bool NoDieEffect => CombatController.Instance?.CurrentEncounter?.NoDieEffect == true;

    private void SetParticles(bool playing)
    {
        foreach (var particles in Owner.ParticleEffects) particles?.SetActive(playing);
    }

    /// <summary>
    /// The dissolve: the sprite is cut away from the top while the dying effect follows the cut; with the encounter's
    /// plain death it only fades.
    /// </summary>
    private void UpdateDyingParticle()
    {
        var p = State.GetTimePassedInPercent();
        ShowDissolve(p);
        if (p < 1f) return;
        State.SetState(States.IsDyingOutro);
        ResetClip();
        var render = sprite ?? Owner.Sprite;
        if (render != null) render.Color = Color.White.WithAlpha(0f);
        dyingParticle = null;
        Transform.Position = Owner.CombatPos;
    }

    private void ShowDissolve(float p)
    {
        var render = sprite ?? Owner.Sprite;
        if (NoDieEffect)
        {
            if (render != null) render.Color = Neutral.WithAlpha(1f - p);
        }
        else if (sprite != null)
        {
            var height = Owner.GetBoundingSize().Y;
            var a = Owner.GetArrowOffset().Y;
            var ratio = height > 0f ? a / height : 0f;
            var top = MathF.Min(1f, ratio + 1f + Owner.CenterOffset.Y);
            var bottom = MathF.Max(0f, Owner.CenterOffset.Y - ratio);
            var clipTop = top - p * (top - bottom);
            sprite.ClipTopRight = new System.Numerics.Vector2(1f, clipTop);
            if (dyingParticle == null) dyingParticle = MakeDyingEffect();
            if (dyingParticle != null)
                dyingParticle.Transform.Position = Transform.Position + new Vector3(0f, -height / 2f + clipTop * height, -DyingEffectDepth);
        }
    }

    private GameObject? DyingEffectTemplate()
    {
        var prefabs = Prefabs.Instance;
        return Owner.MonsterSize == EMonsterSize.Large ? prefabs?.MonsterDyingEffectLarge : prefabs?.MonsterDyingEffectNormal;
    }

    private GameObject? MakeDyingEffect()
    {
        var template = DyingEffectTemplate();
        if (template == null) return null;
        var effect = GameObject.Instantiate(template, Transform.Position);
        if (effect.GetComponent<ParticleAutoDestroyer>() == null) effect.AddComponent<ParticleAutoDestroyer>();
        return effect;
    }

    /// <summary>Back to idle, fading in from transparent to the neutral tint.</summary>
    public void Revive()
    {
        Owner.PlayAnimation("idle");
        ColorTween.StartTween(GameObject, Color.White.WithAlpha(0f), Color.White, 0.75f);
        ColorTween.QueueTween(GameObject, Color.White, ColorTween.Neutral, 0.75f);
        State.SetState(States.Idle);
        SetParticles(true);
    }

    public void StartPhoenixAffinity() => State.SetState(States.PhoenixAffinityAnimation);
}
