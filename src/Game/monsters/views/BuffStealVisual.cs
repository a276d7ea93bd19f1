/*
 * Plays the short life of one stolen-buff icon: Init places it and chains two position tweens,
 * while Update keeps its own clock to time the sound and the removal. The tweens and the clock
 * share only the two durations, so changing one outside them puts sound and movement out of step.
 */
using System.Numerics;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Timing;
using Brightwild.UI.Views;

namespace Brightwild.Monsters.Views;

/// <summary>A stolen buff: its icon rises beside the victim, then flies into the thief.</summary>
public class BuffStealVisual : Component
{
    public SpriteRenderer? Sprite;
    public float MoveUpDuration = 0.5f;
    public float MoveToTargetDuration = 0.5f;
    public Vector3 Offset = new(10f, 32f, 0f);
    public AudioClip? SFX;

    private float dTimeAcc;
    private Monster? target;
    private bool playedSFX;

    public Monster? Target => target;

    public void Init(string icon, int direction, int slot, Vector3 position, Vector3 buffPosition, Monster thief)
    {
        target = thief;
        Sprite ??= GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        UISprites.Show(Sprite, icon);
        Transform.Position = buffPosition;
        // The slots fan out against the facing direction: with direction 1, slot 0 rises 10 units
        // to the left of the given position and later slots stand further left.
        var up = new Vector3(position.X + (Offset.X + slot * BuffRemoveVisual.SlotSpacing) * -direction, position.Y + Offset.Y, position.Z + Offset.Z);
        PositionTween.StartTween(GameObject, buffPosition, up, MoveUpDuration, PositionTween.Type.Decelerated);
        PositionTween.QueueTween(GameObject, up, thief.GetCenterPosition() + new Vector3(0f, 0f, 0.1f), MoveToTargetDuration, PositionTween.Type.Accelerated);
    }

    protected override void Update()
    {
        dTimeAcc += Time.DeltaTime;
        if (dTimeAcc > MoveUpDuration && !playedSFX)
        {
            SFXController.Instance?.PlaySFX(SFX, 1f, 1f);
            playedSFX = true;
        }
        // The extra 0.1 seconds let the flight finish before the object goes: 1.1 seconds in all
        // by default.
        if (dTimeAcc / (MoveUpDuration + MoveToTargetDuration + 0.1f) >= 1f) GameObject.Destroy(GameObject);
    }
}
