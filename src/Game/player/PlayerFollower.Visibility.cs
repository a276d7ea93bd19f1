using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Player;

// Showing and hiding the follower, its looks and clips, and the spots scripts park it at.
public partial class PlayerFollower
{
    public const float FadeTime = 0.2f;

    /// <summary>How far behind the keeper the follower appears.</summary>
    public const float AppearBehind = 32f;

    /// <summary>Ground behind the keeper that lies this much higher or lower is not used: the follower appears at his feet.</summary>
    public const float AppearMaxStep = 10f;

    /// <summary>The changeling's idle clip starts at one of these times, so two of them never move in step.</summary>
    private static readonly float[] changelingIdleStartTimes = { 1.75f, 3.85f, 6.72f, 9.24f, 11.76f };

    private static readonly IReadOnlyDictionary<string, string> missingClipFallbacks = new Dictionary<string, string>
    {
        ["startFalling"] = "falling",
        ["attackFast"] = "attack",
        ["startWalk"] = "walk",
        ["walk"] = "idle",
    };

    private static readonly IReadOnlyDictionary<string, string> changelingClosingClips = new Dictionary<string, string>
    {
        ["attack"] = "attackEnd",
        ["attack_physical"] = "attack_physicalEnd",
        ["jump"] = "jumpEnd",
        ["walk"] = "walkEnd",
    };

    /// <summary>Shows the follower beside the keeper, or hides it, at once or with a short fade.</summary>
    public void SetVisible(bool visible, bool fadeout)
    {
        if (visible == isVisible) return;
        if (visible) Show();
        else Hide(fadeout);
    }

    private void Show()
    {
        if (State == FollowerState.UsingExploreAction) GetAbility()?.FinishAction();
        Clear(false);
        if (Monster != null) Monster.FlyingGroundedMonster = false;
        var player = PlayerController.Instance;
        var feet = player != null ? PlayerFeet() : lastPosition;
        var behind = feet - new Vector3((player?.Direction ?? 1) * AppearBehind, 0f, 0f);
        var hit = Utils.CheckForGround(behind, GroundProbeUp, GroundProbeLength);
        if (hit.Collider != null && MathF.Abs(hit.Point.Y - feet.Y) < AppearMaxStep)
        {
            SetPosition(new Vector3(hit.Point.X, hit.Point.Y, behind.Z), 0f);
            if (IsInsideWall()) SetPosition(feet, 0f);
        }
        else
        {
            SetPosition(feet, 0f);
        }
        PlayAnimation("idle");
        FollowerFade.In(GameObject, visuals, FadeTime);
        isVisible = true;
    }

    private void Hide(bool fadeout)
    {
        if (fadeout)
        {
            if (isFadingOut) return;
            isFadingOut = true;
        }
        else
        {
            isVisible = false;
            isFadingOut = false;
        }
        FollowerFade.Out(GameObject, Sprite, visuals, FadeTime, fadeout, FinishFadeout);
        DTimeAcc = 0f;
    }

    /// <summary>The end of a fade-out.</summary>
    public void FinishFadeout()
    {
        isVisible = false;
        isFadingOut = false;
    }

    /// <summary>Takes on the looks and clips of a monster; none leaves the follower without a picture.</summary>
    public virtual void SetVisuals(Monster? monster)
    {
        visuals?.Cleanup();
        visuals?.Init(monster, Animator, false);
        Monster = monster;
        if (Sprite != null) Sprite.Sprite = monster?.Sprite?.Sprite;
        if (Animator == null) return;
        var playing = Animator.CurrentClip?.Name;
        Animator.Library = monster?.Animator?.Library;
        if (Animator.Library == null) return;
        PlayAnimation(playing != null && Animator.Library.GetClipByName(playing) != null ? playing : "idle");
    }

    /// <summary>Plays a clip, standing in a near one when the monster lacks it.</summary>
    public void PlayAnimation(string name)
    {
        if (Monster is { FlyingGroundedMonster: true })
        {
            PlayClip("flying", 0f, false);
            return;
        }
        var library = Animator?.Library;
        if (library == null) return;
        var seen = 0;
        while (library.GetClipByName(name) == null)
        {
            if (!missingClipFallbacks.TryGetValue(name, out var next) || ++seen > missingClipFallbacks.Count) return;
            name = next;
        }
        if (Monster == null || !Monster.IsType(EMonsterType.Changeling))
        {
            PlayClip(name, 0f, true);
            return;
        }
        if (name == "falling") return;
        var current = Animator!.CurrentClip?.Name;
        if (current != null && changelingClosingClips.TryGetValue(current, out var closing))
        {
            bufferedAnimation = name;
            PlayClip(closing, 0f, true);
        }
        else if (name == "idle")
        {
            var pick = RandomPool.Instance?.Range(0, changelingIdleStartTimes.Length) ?? 0;
            PlayClip(name, changelingIdleStartTimes[Math.Clamp(pick, 0, changelingIdleStartTimes.Length - 1)], true);
        }
        else
        {
            PlayClip(name, 0f, true);
        }
    }

    private void PlayClip(string name, float startTime, bool fromStart)
    {
        if (Animator?.Library?.GetClipByName(name) is not { } clip) return;
        if (fromStart || startTime > 0f) Animator.Play(clip, startTime);
        else Animator.Play(clip);
    }

    public void OnAnimationCompleted(SpriteAnimationPlayer animator, SpriteClip clip)
    {
        switch (clip.Name)
        {
            case "startFalling":
                PlayAnimation("falling");
                break;
            case "startWalk":
                PlayAnimation("walk");
                break;
            case "attackEnd" or "attack_physicalEnd" or "jumpEnd" or "walkEnd":
                if (bufferedAnimation.Length > 0) PlayAnimation(bufferedAnimation);
                break;
        }
    }

    public void Pause()
    {
        Animator?.Pause();
        visuals?.Pause();
    }

    public void Unpause()
    {
        Animator?.Resume();
        visuals?.Unpause();
    }

    /// <summary>A script parks the keeper's familiar at a spot; the follower stands still there.</summary>
    public void ForcePosition(Vector3 q, int direction)
    {
        forcePosition = true;
        SetVisible(false, false);
        beforeForcePositionMonster = Monster;
        SetVisuals(PlayerController.Instance?.Monsters?.Familiar);
        SetVisible(true, false);
        SetDirection(direction);
        PlayAnimation("idle");
        var hit = Utils.CheckForGround(q, 32f, GroundProbeLength);
        if (hit.Collider != null) q = new Vector3(hit.Point.X, hit.Point.Y, q.Z + 0.05f);
        SetPosition(q, 0f);
    }

    /// <summary>Gives the follower back after a forced spot, if the monster shown before is still the keeper's.</summary>
    public void ClearForcedPosition()
    {
        if (!forcePosition || isClearingForcePosition) return;
        var monsters = PlayerController.Instance?.Monsters;
        var before = beforeForcePositionMonster;
        if (before != null && monsters != null &&
            (monsters.Active.Contains(before) || monsters.Inactive.Contains(before) || monsters.Permadead.Contains(before)))
        {
            isClearingForcePosition = true;
            SetVisible(false, true);
            NextMonster = before;
            beforeForcePositionMonster = null;
            Timer.StartTimer(GameObject, FadeTime, UnsetForcedPosition);
            return;
        }
        forcePosition = false;
        isClearingForcePosition = false;
    }

    public void UnsetForcedPosition()
    {
        forcePosition = false;
        isClearingForcePosition = false;
    }

    public bool IsForcedPosition => forcePosition;
}
