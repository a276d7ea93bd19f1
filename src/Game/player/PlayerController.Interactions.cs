using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Physics;
using Brightwild.World;
using Brightwild.World.Scripts;
using Brightwild.Core.Input;

namespace Brightwild.Player;

/// <summary>The contact and interaction pass over the world objects the player's box overlaps.</summary>
public partial class PlayerController
{
    /// <summary>The colliders on <see cref="interactMask"/> overlapping the player's box; at most 256 are seen.</summary>
    public ReadOnlySpan<Collider> PlayerCollisionCheck()
    {
        var box = Physics?.PhysObject?.Collider;
        var size = box?.Size ?? Vector2.Zero;
        var offset = box?.Offset ?? Vector2.Zero;
        var position = PlayerPosition;
        var center = new Vector2(position.X + offset.X, position.Y + offset.Y);
        var count = Physics2D.OverlapBox(center, size, interactMask, cachedCollider2D);
        return new ReadOnlySpan<Collider>(cachedCollider2D, 0, count);
    }

    /// <summary>A click on the prompt, taken by the next pass while exploring and while the prompt stands for Interact.</summary>
    public void SetInteractedWithMouse()
    {
        if (InputAllowed() && currentButtonTooltip == EInputType.Interact) bInteractedWithMouse = true;
    }

    /// <summary>The pointer relative to the player on the 480 x 270 view.</summary>
    public Vector2 CalculateMousePosRelativeToPlayer()
    {
        var player = Transform.Position;
        var camera = Camera2D.Main?.Transform.Position ?? Vector3.Zero;
        var onView = new Vector2(player.X - camera.X + Utils.kReferenceWidth / 2f, player.Y - camera.Y + Utils.kReferenceHeight / 2f);
        return Utils.CalculateRelativeMousePos() - onView;
    }

    /// <summary>Lets every transition of the area fire again.</summary>
    public void ResetTransitions()
    {
        var transitions = GameController.Instance?.Transitions;
        if (transitions == null) return;
        foreach (var t in transitions)
            if (t != null) t.Disabled = false;
    }

    /// <summary>
    /// Touches every overlapped object, gives an interact press to the first objects that can take it (until
    /// one uses it up or carries an event script that can interact), starts a battle with a touched wandering
    /// monster, and, while still exploring and clear of every transition, re-arms the transitions and hands a
    /// press left over to the follower. Reports whether the prompt shows and its title (the last object's wins).
    /// </summary>
    public (bool Prompt, string Title) InteractionPass()
    {
        var overlaps = PlayerCollisionCheck();
        var input = InputController.Instance;
        var pressed = bInteractedWithMouse || (input != null && input.GetKeyDown(EInputType.Interact));
        // The pad reports its press for two frames; taking it once keeps one tap one interaction.
        if (!pressed && Mobile.MobilePlayerInputView.Instance is { } touch && touch.GetKeyTouchPressDown(EInputType.Interact))
        {
            pressed = true;
            touch.ConsumePressDown(EInputType.Interact);
        }
        var left = pressed && !(Physics?.IsLifted ?? false);

        var inTransition = false;
        foreach (var c in overlaps)
            if (c != null && c.GetComponent<Transition>() != null) inTransition = true;

        var prompt = false;
        var title = "";
        foreach (var c in overlaps)
        {
            if (c == null) continue;
            var interactable = c.GetComponent<Interactable>();
            if (interactable == null) continue;
            interactable.PlayerContact();
            if (!interactable.CanInteract()) continue;
            title = interactable.GetInteractTitle();
            prompt = true;
            if (!left) continue;
            PlayAnimation("idle");
            interactable.Interact();
            // An event script that answers the press keeps it from the next objects and the follower.
            var script = c.GetComponent<ScriptOwner>();
            left = !interactable.ConsumesInteraction() && !(script != null && script.CanInteract());
        }

        MonsterContactPass();
        // An interaction, a touch or a battle start may have left exploring; then nothing is re-armed or passed on.
        if (!inTransition && InputAllowed())
        {
            ResetTransitions();
            if (left && Follower != null)
            {
                if (Follower.CanUseAction()) Follower.StartAttackAction();
                else Follower.PressInteract();
            }
        }
        bInteractedWithMouse = false;
        return (prompt, title);
    }
}
