using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;

namespace Brightwild.Player;

/// <summary>
/// The keeper's way into a battle: a flash and fade-out where it stands, a pause in which it is moved to its
/// battle place facing the enemies, and a fade back in.
/// </summary>
public class PlayerStateManager : Component, IFrameSkipAware
{
    public enum States
    {
        Exploring = 0,
        CombatStartFadeout = 1,
        CombatStartPause = 2,
        CombatStartFadein = 3,
        CombatStartFadeinColor = 4,
        Combat = 5,
    }

    public const float CombatStartFadeoutTime = 0.5f;
    public const float CombatStartPauseTime = 1.1f;
    public const float CombatStartFadeinTime = 0.3f;

    /// <summary>The flash to white takes this long; the fade to clear takes the rest of the fade-out.</summary>
    public const float FlashTime = 0.2f;

    private PlayerController? player;
    private SpriteRenderer? sprite;

    public StateMachine<States>? State { get; private set; }

    protected override void Awake()
    {
        player = GetComponent<PlayerController>();
        sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Start() => BuildStates();

    private void BuildStates()
    {
        if (State != null) return;
        State = new StateMachine<States>();
        var fadeout = State.GetState(States.CombatStartFadeout);
        fadeout.StateDefaultDuration = CombatStartFadeoutTime;
        fadeout.FollowUpState = States.CombatStartPause;

        var pause = State.GetState(States.CombatStartPause);
        pause.StateDefaultDuration = CombatStartPauseTime;
        pause.FollowUpState = States.CombatStartFadein;
        pause.StateEnterFunction = MoveToCombatPosition;

        var fadein = State.GetState(States.CombatStartFadein);
        fadein.StateDefaultDuration = CombatStartFadeinTime;
        fadein.FollowUpState = States.Combat;
        fadein.UpdateFunction = FadeIn;
        State.SetState(States.Exploring);
    }

    protected override void Update() => State?.Update();

    public float? NextDueIn() => State == null ? float.PositiveInfinity : State.NextDueIn();

    public float? NextDueIn(float deltaTime) => State == null ? float.PositiveInfinity : State.NextDueIn(deltaTime);

    public void SkipFrames(int frames, float deltaTime) => State?.SkipFrames(frames, deltaTime);

    /// <summary>Called by the battle when it starts; a second battle starts the sequence again from Combat.</summary>
    public void StartCombat()
    {
        BuildStates();
        State!.SetState(States.CombatStartFadeout, CombatStartFadeoutTime);
        player?.Animator?.Pause();
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.White, FlashTime);
        ColorTween.QueueTween(GameObject, GameDefines.White, GameDefines.WhiteZeroA, CombatStartFadeoutTime - FlashTime);
    }

    private void MoveToCombatPosition()
    {
        if (player == null) return;
        if (player.Animator is { } animator)
        {
            // Played directly: riding and swimming do not change the battle stance.
            if (animator.Library?.GetClipByName("combatIdle") is { } clip) animator.Play(clip);
            animator.Resume();
        }
        player.PreCombatPosition = player.Transform.Position;
        if (player.Physics != null) player.Physics.SetPlayerPosition(player.CombatPosition, true, 0f);
        else player.PlayerPosition = player.CombatPosition;
        player.SetDirection(CombatController.Instance?.Direction ?? player.Direction);
    }

    private void FadeIn()
    {
        if (sprite == null || State == null) return;
        sprite.Color = new Color(0.5f, 0.5f, 0.5f, State.GetTimePassedInPercent());
    }
}
