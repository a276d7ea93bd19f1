using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Player;
using Brightwild.Player.Abilities;

namespace Brightwild.World.Obstacles;

/// <summary>
/// Vines that part for a keeper in shroud ghost form and stay parted, whatever his form, until he leaves their
/// square. A reversal mid-way continues from where the vines are.
/// </summary>
public class MagicalVines : Interactable, IFrameSkipAware
{
    public const float MoveSeconds = 1f;

    public float InteractRadius = 128f;
    public LayerMask LayerMask = LayerMask.FromLayers(PlayerController.PlayerLayer);
    public Vector3 OpeningOffset;
    public Vector3 SecondVineOffset;
    public GameObject? SecondVine;
    public bool IsOpen;
    public Vector3 originalPos;
    public Vector3 originalSecondPos;

    protected override void Awake()
    {
        if (GameController.Instance == null) return;
        originalPos = Transform.Position;
        if (SecondVine != null) originalSecondPos = SecondVine.Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        var open = WantsOpen();
        if (open == IsOpen) return;
        IsOpen = open;
        var running = GetComponent<PositionTween>();
        var progress = running is { Enabled: true, CurrentTween: not null } ? MathF.Min(1f, running.ProgressPercent) : 0f;
        // Tweens move the local position; the square and the rest place are kept in world units.
        var closedLocal = originalPos - (Transform.Position - Transform.LocalPosition);
        var openLocal = closedLocal + OpeningOffset;
        var secondOpen = originalSecondPos + SecondVineOffset;
        var type = open ? PositionTween.Type.Accelerated : PositionTween.Type.Decelerated;
        var vine = open ? PositionTween.StartTween(GameObject, closedLocal, openLocal, MoveSeconds, type) : PositionTween.StartTween(GameObject, openLocal, closedLocal, MoveSeconds, type);
        PositionTween? second = null;
        if (SecondVine != null)
            second = open
                ? PositionTween.StartTween(SecondVine, originalSecondPos, secondOpen, MoveSeconds, type)
                : PositionTween.StartTween(SecondVine, secondOpen, originalSecondPos, MoveSeconds, type);
        if (progress <= 0f) return;
        vine.ProgressPercent = 1f - progress;
        if (second != null) second.ProgressPercent = 1f - progress;
    }

    // The keeper's place and form change only in frames that run.
    public float? NextDueIn() => GameController.Instance != null && WantsOpen() != IsOpen ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    // Once open, only leaving the square closes them, whatever the keeper's form.
    private bool WantsOpen() => PlayerInSquare() && (IsOpen || IsShroudGhost());

    private bool PlayerInSquare()
    {
        var size = new Vector2(InteractRadius * 2f, InteractRadius * 2f);
        foreach (var collider in Physics2D.OverlapBoxAll(new Vector2(originalPos.X, originalPos.Y), size, LayerMask))
            if (collider.GetComponentInParent<PlayerController>() != null) return true;
        return false;
    }

    private static bool IsShroudGhost()
    {
        var player = PlayerController.Instance;
        return player is { GhostForm: true } && player.Follower?.GetAbility() is AvoidMonstersAbility { IsShroud: true };
    }
}
