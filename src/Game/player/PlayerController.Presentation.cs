using System.Numerics;
using Brightwild.Core;
using Brightwild.World;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Player.Abilities;

namespace Brightwild.Player;

/// <summary>The player's picture: facing, clips, the prompt, and the bookkeeping of transitions and teleports.</summary>
public partial class PlayerController
{
    /// <summary>Faces right (+1) or left (-1); the picture is mirrored for left.</summary>
    public void SetDirection(int direction)
    {
        Direction = direction;
        if (Sprite != null) Sprite.FlipX = direction == -1;
    }

    public void Flip() => SetDirection(-Direction);

    /// <summary>Plays a clip; swimming always shows "swim", riding shows the ride clips and the mount walks along.</summary>
    public void PlayAnimation(string animation)
    {
        ApplyLook();
        var clip = animation;
        if (Physics is { IsSwimming: true }) clip = "swim";
        else if (Physics is { IsRiding: true })
        {
            if (clip is "idle" or "walk" or "jump" or "falling") Follower?.PlayAnimation(clip switch { "falling" => "startFalling", _ => clip });
            var alternative = Follower?.GetAbility() is MountAbility { AlternativeRideAnimation: true };
            clip = (clip == "idle", alternative) switch
            {
                (true, true) => "ride2",
                (false, true) => "rideMove2",
                (true, false) => "ride",
                _ => "rideMove",
            };
        }
        Animator?.Play(clip);
    }

    private (bool Blob, bool MorphBall, ECharacterGender Gender, int Variation)? appliedLook;

    /// <summary>The blob's (or morph ball's) library in blob form, else the keeper's look; put on again only when it changed.</summary>
    private void ApplyLook()
    {
        var morphBall = BlobForm && Follower?.GetAbility() is BlobFormAbility { IsMorphBall: true };
        var look = (BlobForm, morphBall, CharacterGender, BlobForm ? 0 : CharacterVariation);
        if (appliedLook == look || Animator == null) return;
        appliedLook = look;
        var library = morphBall ? Prefabs.Instance?.MorphAnimation : Prefabs.Instance?.BlobAnimation;
        if (BlobForm && library != null)
        {
            Utils.SetCharacterVisuals(Animator, CharacterGender, 0);
            Animator.Library = library;
            return;
        }
        Utils.SetCharacterVisuals(Animator, CharacterGender, look.Item4);
    }

    /// <summary>Whether the falling clip shows; false without a clip.</summary>
    public bool IsFalling() => Animator?.CurrentClip is { } clip && clip.Name == "falling";

    /// <summary>What the prompt stands for: Interact, or Jump and Menu while a script teaches those controls.</summary>
    public void SetButtonTooltip(EInputType inputType)
    {
        currentButtonTooltip = inputType;
        var title = inputType switch
        {
            EInputType.Jump => "Jump",
            EInputType.Menu => "Menu",
            _ => "Interact",
        };
        ShowTouchPicture(inputType);
        SetInteractHintActive(inputType != EInputType.Interact, title);
        if (inputType == EInputType.Menu) ShowPauseButtonHint();
    }

    /// <summary>The touch picture of Interact, Menu and Jump, drawn at half its size; other actions keep the last one.</summary>
    public void ShowTouchPicture(EInputType inputType)
    {
        if (MobileInteractButtonView == null) return;
        var name = inputType switch
        {
            EInputType.Interact => "mobile_ui_interact",
            EInputType.Menu => "mobile_ui_pause",
            EInputType.Jump => "mobile_ui_jump",
            _ => null,
        };
        if (name == null) return;
        MobileInteractButtonView.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        if (MobileInteractButtonView.Sprite is { } current && current.Name != name
            && current.Collection?.GetSprite(name) is { } sprite)
            MobileInteractButtonView.Sprite = sprite;
    }

    /// <summary>
    /// Shows or hides the prompt; the caption sits 3 units right of its picture: the touch picture with touch
    /// controls on, else the key picture.
    /// </summary>
    public void SetInteractHintActive(bool active, string title)
    {
        InteractHintActive = active;
        InteractHintTitle = title;
        // Shown first: the key reports its size only while it is shown.
        if (InteractHint != null && InteractHint.ActiveSelf != active) InteractHint.SetActive(active);
        if (active) ShowPromptPicture(GameController.TouchControls && MobileInteractButtonView != null);
        if (InteractButtonText != null)
        {
            if (active && InteractButtonView != null)
            {
                var key = InteractButtonView.Transform.LocalPosition.X + PromptPictureWidth() / 2f + 3f;
                var at = InteractButtonText.Transform.LocalPosition;
                InteractButtonText.Transform.LocalPosition = at with { X = MathF.Round(key, MidpointRounding.ToEven) };
            }
            if (InteractButtonText.Text != title) InteractButtonText.Text = title;
        }
    }

    private void ShowPromptPicture(bool touch)
    {
        if (InteractButtonView != null && InteractButtonView.GameObject.ActiveSelf == touch) InteractButtonView.GameObject.SetActive(!touch);
        if (MobileInteractButtonView != null && MobileInteractButtonView.GameObject.ActiveSelf != touch) MobileInteractButtonView.GameObject.SetActive(touch);
    }

    /// <summary>The width of the picture the prompt shows: the touch picture at its scale, else the key.</summary>
    public float PromptPictureWidth()
    {
        if (MobileInteractButtonView is { } touch && touch.GameObject.ActiveInHierarchy)
            return (touch.Sprite?.UntrimmedSize.X ?? 0f) * Math.Abs(touch.Transform.LocalScale.X);
        return InteractButtonView?.GetSize().X ?? 0f;
    }

    /// <summary>Called by a transition the player walks into: remembers how the player entered it.</summary>
    public void StartTransition(float relativeToTransition)
    {
        RelativeTransitionPosition = relativeToTransition;
        IsChangingScenesAnimation = true;
        jumpDownBeforeTransition = InputController.Instance?.GetKey(EInputType.Jump) ?? false;
        WasGroundedBeforeTransition = Physics?.Collisions.below ?? false;
        CameraController.Instance?.CancelShake();
        if (!BlobForm && Follower is { } follower && follower.EndsOnTransition()) follower.CancelExploreAction();
    }

    /// <summary>Ends the forced walk of a screen-edge transition; leaving through the top keeps the walking direction.</summary>
    public virtual void EndTransition()
    {
        IsChangingScenesAnimation = false;
        if (TransitionDirection != EDirection.Top) ForceMovementDirection = 0;
        IsForceMovement = false;
        jumpDownBeforeTransition = false;
    }

    public const float TeleportGlowSeconds = 0.3f;
    public const float TeleportFadeDelay = 1.5f;
    public const float TeleportFadeSeconds = 0.2f;

    /// <summary>
    /// Begins a teleport: the keeper (and a shown follower) brighten to white, the sound plays, the saving sign
    /// shows and the screen fades to black before the scene change; the effect starts after the glow.
    /// </summary>
    public virtual void StartTeleport()
    {
        if (Physics is not { IsRiding: true }) Follower?.CancelExploreAction();
        isTeleporting = true;
        teleportProgress = 0f;
        if (Sprite != null) Core.Tweens.ColorTween.StartTween(Sprite.GameObject, GameDefines.Gray, GameDefines.White, TeleportGlowSeconds);
        if (Follower is { IsVisible: true } follower)
        {
            if (follower.Sprite != null) Core.Tweens.ColorTween.StartTween(follower.Sprite.GameObject, GameDefines.Gray, GameDefines.White, TeleportGlowSeconds);
            follower.MonsterVisuals?.Pause();
            follower.Animator?.Pause();
        }
        Timer.StartTimer(GameObject, TeleportGlowSeconds, StartTeleportParticles);
        var sfx = Core.Audio.SFXController.Instance;
        sfx?.PlaySFX(sfx.SFXTeleport, 1f, 1f);
        UI.UIController.Instance?.ShowSavingSign();
        UI.OverlayController.Instance?.StartFadeOut(GameDefines.Black, TeleportFadeSeconds, TeleportFadeDelay);
    }

    public const float TeleportFirstCut = 0.15f;
    public const float TeleportEffectDepth = -0.5f;

    /// <summary>The teleport effects of the keeper and the follower while they play; null before and after.</summary>
    public GameObject? teleportParticle, followerTeleportParticle;

    /// <summary>The teleport effect appears on the keeper and on a shown follower once the glow is done.</summary>
    private void StartTeleportParticles()
    {
        teleportProgress = 0f;
        var prefabs = Prefabs.Instance;
        if (prefabs?.TeleportEffect is { } effect) teleportParticle = Utils.InstantiateInLevel(effect);
        if (Follower is { IsVisible: true } follower && prefabs != null
            && (follower.MonsterVisuals?.Monster is not { } m || (int)m.MonsterSize == 0 ? prefabs.TeleportEffect : prefabs.TeleportEffectLarge) is { } followerEffect)
            followerTeleportParticle = Utils.InstantiateInLevel(followerEffect);
        UpdateTeleportCut();
    }

    /// <summary>
    /// The keeper vanishes from the head down while the effect runs down the body: 15 % at once, the rest over a
    /// second; a shown follower is cut between the top and the bottom of its monster's body the same way.
    /// </summary>
    public void UpdateTeleportCut()
    {
        if (teleportParticle == null && followerTeleportParticle == null) return;
        var p = teleportProgress;
        var f = p < 0f ? TeleportFirstCut : TeleportFirstCut + (1f - TeleportFirstCut) * MathF.Min(p, 1f);
        var h = SpriteSize().Y;
        if (teleportParticle is { IsDestroyed: false } effect)
            effect.Transform.Position = Transform.Position + new Vector3(0f, (0.5f - p) * h, TeleportEffectDepth);
        if (Sprite is ClippedSprite clipped) clipped.ClipTopRight = new Vector2(1f, 1f - f);
        if (Follower is not { IsVisible: true } follower || follower.Sprite is not { } followerSprite) return;
        var m = followerSprite.Sprite?.Size.Y ?? 0f;
        var monster = follower.MonsterVisuals?.Monster;
        var o = monster?.GetArrowOffset().Y ?? 0f;
        var c = monster?.CenterOffset.Y ?? 0f;
        var top = m > 0f ? MathF.Min(o / m + 1f + c, 1f) : 1f;
        var bottom = m > 0f ? MathF.Max(c - o / m, 0f) : 0f;
        var cut = top - f * (top - bottom);
        if (followerSprite is ClippedSprite followerClipped) followerClipped.ClipTopRight = new Vector2(1f, cut);
        var hf = followerSprite.Sprite?.UntrimmedSize.Y ?? 0f;
        if (followerTeleportParticle is { IsDestroyed: false } followerEffect)
            followerEffect.Transform.Position = follower.Transform.Position + new Vector3(0f, -hf / 2f + cut * hf, TeleportEffectDepth);
    }

    private static void ShowWhole(SpriteRenderer? sprite)
    {
        if (sprite is ClippedSprite clipped) clipped.ClipRect = new Rect(0f, 0f, 1f, 1f);
    }

    /// <summary>Ends the teleport visuals of the player: the picture whole again in its normal tint.</summary>
    public virtual void FinishTeleporting()
    {
        isTeleporting = false;
        teleportProgress = 0f;
        teleportParticle = null;
        followerTeleportParticle = null;
        ShowWhole(Sprite);
        if (Sprite != null) Sprite.Color = GameDefines.Gray;
        if (Follower is { IsVisible: true } follower)
        {
            ShowWhole(follower.Sprite);
            if (follower.Sprite != null) follower.Sprite.Color = GameDefines.Gray;
            follower.Animator?.Resume();
        }
    }
}
