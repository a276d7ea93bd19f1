/*
 * Moves a plate between offset 0 and PressedOffset according to what overlaps it. Each Update
 * queries for a big block and for the player or follower, passes a change of block to
 * SetIsPressed, then takes at most one of three branches: sink under the block, rise after it
 * leaves, or dip one step under the player. Place turns currentOffset into a position measured
 * from originalPos, which Start records, so the offset is the state to change, not the transform.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Switches;

/// <summary>
/// A large pressure plate only a big block presses all the way, setting its flag on arrival at the bottom; the
/// player and the follower only push it down one unit and never touch the flag.
/// </summary>
public class GroundSwitchBig : Interactable
{
    public static readonly Vector2 BlockBox = new(16f, 8f);
    public static readonly Vector2 PlayerBox = new(40f, 8f);
    public static readonly Vector2 RidingPlayerBox = new(40f, 32f);
    public const float BoxAbove = 4f;
    public const float StepDepth = 1f;

    public string BoolSwitchName = "";
    public AudioClip? SwitchSFX;
    public AudioClip? PlayerContactSFX;
    public AudioClip? FinishedSFX;
    public LayerMask LayerMask = PlatePressers.DefaultMask;
    public float PressedOffset = 4f;
    public float PressSpeed = 4f;
    public bool IsOneWay;
    public bool isPressed;
    public bool contactWithPlayer;
    public float currentOffset;
    public Vector3 originalPos;

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        SetIsPressed(false, false);
        originalPos = Transform.Position;
    }

    public override bool CanInteract() => false;

    /// <summary>The big block on the plate, or none.</summary>
    public Component? GetPressingOstacle()
    {
        // The collider itself is returned when the block is not a Component, so a found block
        // never comes back as null.
        foreach (var c in PlatePressers.Overlapping(Transform.Position, BlockBox, BoxAbove, LayerMask))
            if (PlatePressers.Block(c.GameObject) is { IsBigObstacle: true } block) return block as Component ?? c;
        return null;
    }

    public bool IsPlayerOnSwitch()
    {
        var riding = PlayerController.Instance?.Physics?.IsRiding ?? false;
        foreach (var c in PlatePressers.Overlapping(Transform.Position, riding ? RidingPlayerBox : PlayerBox, BoxAbove, LayerMask))
            if (PlatePressers.IsPlayer(c.GameObject) || PlatePressers.IsFollower(c.GameObject)) return true;
        return false;
    }

    public void SetIsPressed(bool isCurrentlyPressed, bool playSFX)
    {
        isPressed = isCurrentlyPressed;
        // Losing the block clears the flag at once, before the plate has risen; a one-way plate
        // keeps the flag although it still rises. Pressing writes nothing here, since the flag is
        // set only at the bottom.
        if (!isCurrentlyPressed && !IsOneWay) ProgressManager.Instance?.SetBool(BoolSwitchName, false);
        if (playSFX) SFXController.Instance?.PlaySFX(SwitchSFX);
    }

    protected override void Update()
    {
        base.Update();
        if (GameController.Instance == null) return;
        var dt = Engine.Timing.Time.DeltaTime;
        var block = GetPressingOstacle();
        var onPlate = IsPlayerOnSwitch();
        if ((block != null) != isPressed) SetIsPressed(block != null, true);

        if (isPressed && currentOffset < PressedOffset)
        {
            // At speed 4 a frame of 0.1 s moves 0.4; the last step is cut to what remains, so the
            // offset meets PressedOffset and the test below can use equality.
            var step = MathF.Max(0f, MathF.Min(dt * PressSpeed, PressedOffset - currentOffset));
            currentOffset += step;
            Place();
            if (block != null) block.Transform.Position -= new Vector3(0f, step, 0f);
            if (currentOffset == PressedOffset)
            {
                // Reached once per press, because this branch needs an offset still below
                // PressedOffset.
                ProgressManager.Instance?.SetBool(BoolSwitchName, true);
                SFXController.Instance?.PlaySFX(FinishedSFX);
            }
        }
        else if (!isPressed && (currentOffset > StepDepth || (currentOffset > 0f && !onPlate)))
        {
            // Under the player the plate rises only to StepDepth: from offset 4 the limit is 3,
            // leaving 1.
            var limit = onPlate ? currentOffset - StepDepth : currentOffset;
            var step = MathF.Max(0f, MathF.Min(dt * PressSpeed, limit));
            currentOffset -= step;
            Place();
            if (onPlate)
            {
                // The player rides the rising plate instead of sinking into it.
                if (PlayerController.Instance?.Physics?.PhysObject is { } body) body.RealPosition += new Vector3(0f, step, 0f);
                return;
            }
        }
        else if (!isPressed && onPlate)
        {
            var step = MathF.Max(0f, MathF.Min(dt * PressSpeed, StepDepth - currentOffset));
            currentOffset += step;
            Place();
            // Keeps the contact sound to one play until neither the player nor the follower is on
            // the plate.
            if (!contactWithPlayer)
            {
                contactWithPlayer = true;
                SFXController.Instance?.PlaySFX(PlayerContactSFX);
            }
        }

        if (contactWithPlayer && !onPlate) contactWithPlayer = false;
    }

    private void Place() => Transform.Position = originalPos - new Vector3(0f, currentOffset, 0f);
}
