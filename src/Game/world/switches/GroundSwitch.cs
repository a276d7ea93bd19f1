using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Switches;

/// <summary>A small pressure switch: its flag says whether the player, the walking follower or a block stands on it.</summary>
public class GroundSwitch : Interactable
{
    public static readonly Vector2 PressBox = new(14f, 12f);
    public const float PressBoxAbove = 4f;

    public string BoolSwitchName = "";
    public AudioClip? SwitchSFX;
    public LayerMask LayerMask = PlatePressers.DefaultMask;
    public SpriteAnimationPlayer? animator;
    public bool IsPressed;

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        animator = GetComponent<SpriteAnimationPlayer>();
        SetIsPressed(CheckHasAnyPressingPhysicalObjects(), false);
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance == null) return;
        var pressed = CheckHasAnyPressingPhysicalObjects();
        if (pressed != IsPressed) SetIsPressed(pressed, true);
    }

    // A plate is stepped on, not used: offering "Interact" over it would only hide the prompt of what is nearby.
    public override bool CanInteract() => false;

    public bool CheckHasAnyPressingPhysicalObjects()
    {
        foreach (var c in PlatePressers.Overlapping(Transform.Position, PressBox, PressBoxAbove, LayerMask))
        {
            var obj = c.GameObject;
            if (PlatePressers.IsPlayer(obj) || PlatePressers.IsWalkingFollower(obj) || PlatePressers.Block(obj) != null) return true;
        }
        return false;
    }

    public void SetIsPressed(bool isCurrentlyPressed, bool playSFX)
    {
        IsPressed = isCurrentlyPressed;
        ProgressManager.Instance?.SetBool(BoolSwitchName, isCurrentlyPressed);
        if (playSFX) SFXController.Instance?.PlaySFX(SwitchSFX);
        animator?.Play(isCurrentlyPressed ? "pushed" : "idle");
    }
}
