using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Numerics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player.Abilities;

namespace Brightwild.Player;

// When and how the follower's exploration ability is used.
public partial class PlayerFollower
{
    /// <summary>The ability of the shown monster, looked up each time: a switched monster brings its own.</summary>
    public ExploreAbility? GetAbility() => Monster?.ExploreAction?.GetComponent<ExploreAbility>();

    /// <summary>Whether an interact press may start the ability now.</summary>
    public virtual bool CanUseAction()
    {
        var ability = GetAbility();
        if (ability == null) return false;
        var player = PlayerController.Instance;
        var grounded = player?.Physics?.Collisions.below ?? true;
        var airRule = grounded || ability.CanUseInAir();
        var busyRule = !IsAttacking() && !UsedActionInAir;
        if (!airRule || !busyRule || !CheckAllowedWater(ability)) return false;
        return ability.CanBeUsed();
    }

    /// <summary>In water the ability must allow water; elsewhere dry land, and in tar tar as well.</summary>
    public bool CheckAllowedWater(ExploreAbility ability)
    {
        var player = PlayerController.Instance;
        if (player != null && player.IsInWater()) return ability.CanUseInWater();
        var outside = ability.CanUseOutsideWater();
        if (player != null && player.IsInTar() && outside) return ability.CanUseInTar();
        return outside;
    }

    public bool IsAttacking() => State is FollowerState.DashingForAttack or FollowerState.UsingExploreAction;

    /// <summary>The dash to the keeper's side that starts the ability.</summary>
    public virtual void StartAttackAction()
    {
        if (!isVisible || isFadingOut)
        {
            if (NextMonster != null)
            {
                Timer.ExecuteTimers(GameObject);
                SetVisuals(NextMonster);
                NextMonster = null;
            }
            SetVisible(true, false);
        }
        DTimeAcc = 0f;
        State = FollowerState.DashingForAttack;
        beforeAttackPosition = lastPosition;
        var player = PlayerController.Instance;
        SetDirection(player?.Direction ?? Direction);
        PlayAnimation("jump");
        jumpRecords.Clear();
        currentFollowerJump = null;
        currentDelta = 0f;
        currentJumpFrame = 0;
        var offset = GetAbility()?.GetPlayerOffset() ?? Vector3.Zero;
        attackPosition = PlayerFeet() + offset;
    }

    public void ProgressDashMovement()
    {
        var p = DashingForAttackTime > 0f ? MathRules.Clamp01(DTimeAcc / DashingForAttackTime) : 1f;
        SetPosition(Vector3.Lerp(beforeAttackPosition, attackPosition, p), 0f);
        if (p < 1f) return;
        var ability = GetAbility();
        var player = PlayerController.Instance;
        if (ability == null || !(player?.InputAllowed() ?? false) || !CheckAllowedWater(ability))
        {
            CancelExploreAction();
            // Without a monster the cancel does nothing, yet the dash must still end.
            if (State == FollowerState.DashingForAttack) StartFollowing();
            return;
        }
        State = FollowerState.UsingExploreAction;
        UsedActionInAir = !player.IsInWater();
        ability.StartAction();
        DTimeAcc = 0f;
    }

    public void UpdateExploreAction()
    {
        var ability = GetAbility();
        if (ability == null)
        {
            // The monster was swapped for one without an ability while its action ran.
            State = FollowerState.Idle;
            return;
        }
        ability.UpdateAction();
        if (!ability.IsFinished()) return;
        ability.FinishAction();
        if (currentFollowerJump != null)
        {
            StartFollowing();
            return;
        }
        State = FollowerState.Idle;
        PlayAnimation("idle");
    }

    /// <summary>The keeper jumped; a running ability may answer it.</summary>
    public virtual void OnPlayerJump()
    {
        if (Monster != null && State == FollowerState.UsingExploreAction) GetAbility()?.OnPlayerJump();
    }

    /// <summary>An interact press while the ability runs goes to the ability.</summary>
    public void PressInteract()
    {
        if (State == FollowerState.UsingExploreAction) GetAbility()?.PressInteract();
    }

    /// <summary>Ends the running ability and whatever it left behind; the follower walks again.</summary>
    public virtual void CancelExploreAction()
    {
        if (Monster == null) return;
        var ability = GetAbility();
        if (State == FollowerState.UsingExploreAction) ability?.FinishAction();
        ability?.RemoveRemainings();
        if (IsAttacking()) StartFollowing();
        // The forms outlive the short cast that made them, so a cancel has to end them itself.
        EndGhostform();
        EndBlobForm();
    }

    /// <summary>Whether a transition the keeper walks into ends the ability: all but those that carry on.</summary>
    public bool EndsOnTransition() =>
        State != FollowerState.UsingExploreAction || (GetAbility()?.EndOnTransition() ?? true);

    /// <summary>Fades the shown monster out; the new one appears once the keeper stands on ground.</summary>
    public void SwitchMonster(Monster? monster)
    {
        var ability = GetAbility();
        if (State == FollowerState.UsingExploreAction) ability?.FinishAction();
        ability?.RemoveRemainings();
        State = FollowerState.Idle;
        SetVisible(false, true);
        NextMonster = monster;
        // Only the blob's own ability can turn the keeper back, so he must not stay a blob under another monster.
        EndBlobForm();
    }

    /// <summary>Ends the ghost form: the keeper's normal tint back at once and the shroud gone.</summary>
    public void EndGhostform()
    {
        var player = PlayerController.Instance;
        if (player == null || !player.GhostForm) return;
        player.GhostForm = false;
        ColorTween.EndTween(player.GameObject, false, false);
        if (player.Sprite != null) player.Sprite.Color = GameDefines.Gray;
        player.DestroyShroudParticle();
    }

    /// <summary>Turns the keeper back from a blob when there is room above him; otherwise he stays one.</summary>
    public void EndBlobForm()
    {
        if (PlayerController.Instance is not { BlobForm: true }) return;
        (GetAbility() as BlobFormAbility)?.TransformBack();
    }

    /// <summary>
    /// The ghost form's clock: runs only on the frames the keeper steps the follower, so a menu pauses it and a
    /// scripted scene does not. The tint fades back over the last second.
    /// </summary>
    private void GhostFormCountdown(float dt)
    {
        var player = PlayerController.Instance;
        if (player is not { GhostForm: true }) return;
        if (GetAbility() is not AvoidMonstersAbility ghost)
        {
            EndGhostform();
            return;
        }
        GhostFormTimer += dt;
        if (GhostFormTimer > ghost.GhostFormDuration - 1f && !StartedGhostFormEndAnim)
        {
            StartedGhostFormEndAnim = true;
            ColorTween.StartTween(player.GameObject, ghost.GhostFormColor, GameDefines.Gray, 1f);
        }
        if (GhostFormTimer >= ghost.GhostFormDuration) EndGhostform();
    }

    /// <summary>Stands the follower beside the swimming keeper, drawn centre on his centre plus the offset, hover still.</summary>
    public void PlaceBesideSwimmer(Vector3 offset)
    {
        var player = PlayerController.Instance;
        if (player == null) return;
        var down = (Monster?.FlyingOffset ?? 0f) + HalfSpriteHeight();
        DTimeAcc = 0f;
        SetPosition(player.PlayerPosition - new Vector3(0f, down, 0f) + offset, 0f);
        SetDirection(player.Direction);
    }

    /// <summary>Leaving an area clears and hides the follower, unless its running action carries on.</summary>
    public virtual void LeaveMap()
    {
        if (!EndsOnTransition()) return;
        Clear(false);
        SetVisible(false, false);
    }

    public virtual void EnterMap() => GetAbility()?.ResetOnTransition();
}
