using Brightwild.Core;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Content;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Player;

namespace Brightwild.World;

/// <summary>
/// A pit of tar: the player sinks in slowly and moves slowed while it is the current tar. It takes and lets go of
/// the player as water does, with the same splashes and sounds. Without a box its extent is the upper tar sprite's
/// width and both sprites' heights below the object.
/// </summary>
[TriggerCollider]
public class TarPit : SubmergingVolume, IFrameSkipAware
{
    /// <summary>The upper tar.</summary>
    public TiledSprite? Background;

    /// <summary>The tar below the upper part.</summary>
    public TiledSprite? BackgroundBottom;

    /// <summary>The big splash, of a fast fall in.</summary>
    public GameObject? ParticleOnEnter;

    /// <summary>The small splash, of walking in or rising out.</summary>
    public GameObject? ParticleOnLeave;

    /// <summary>An entry falling faster than this makes the big splash.</summary>
    public float BigParticleSpeedTreshhold = 100f;

    public AudioClip? SFXOnEnter;
    public AudioClip? SFXOnLeave;

    public bool playerFullInTar;

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        CheckPlayerTarState(true);
    }

    // Away from exploring the player does not wade, so a battle beside a pit may skip its waits.
    public float? NextDueIn() => GameStateManager.Instance?.IsExploring() == false ? float.PositiveInfinity : null;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    // The player never keeps a pit of an unloaded area.
    protected override void OnDestroy()
    {
        if (PlayerController.Instance is { } player && player.CurrentTar == this) player.CurrentTar = null;
    }

    /// <summary>Makes this the player's current tar when the player touches it; without effects no sound plays.</summary>
    public virtual void CheckPlayerTarState(bool playEffects) =>
        CheckPlayerState(playEffects, ref playerFullInTar, BigParticleSpeedTreshhold, ParticleOnEnter, ParticleOnLeave, SFXOnEnter, SFXOnLeave);

    public bool IsPlayerTouchingTar() => IsPlayerTouching();

    public bool IsPlayerFullInTar() => IsPlayerFullIn();

    public bool IsPlayerHalfInTar() => IsPlayerHalfIn();

    public override bool Extent(out float center, out float width, out float surface, out float depth)
    {
        if (GetComponent<Engine.Physics.BoxCollider>() != null || Background == null) return base.Extent(out center, out width, out surface, out depth);
        center = Transform.Position.X;
        surface = Transform.Position.Y;
        width = Background.Dimensions.X * Background.Transform.WorldScale.X;
        depth = Height(Background) + Height(BackgroundBottom);
        return true;
    }

    private static float Height(TiledSprite? sprite) => sprite == null ? 0f : sprite.Dimensions.Y * sprite.Transform.WorldScale.Y;
}
