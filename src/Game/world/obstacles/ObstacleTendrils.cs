using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;

namespace Brightwild.World.Obstacles;

/// <summary>
/// Tendrils that a cutting attack removes at once and any other attack of their kind sets alight: a short wait,
/// a second of charring, then they shrink to the ground under a crumbling effect.
/// </summary>
public class ObstacleTendrils : Obstacle, IFrameSkipAware
{
    public const float CutSeconds = 0.1f;
    public const float IgniteSeconds = 0.5f;
    public const float CharSeconds = 1f;

    public TiledSprite? Sprite;
    public float CrumbleDuration = 1f;
    public GameObject? BurnParticleEffect;
    public GameObject? CutParticleEffect;

    /// <summary>Attacks (their ability objects) that cut instead of burning.</summary>
    public List<GameObject> AttackTriggeringCutEffect = new();

    public GameObject? particleEffectInstance;
    public float initialHeight;
    public float dTimeAcc;

    // Crumbling runs even when content gives no effect to follow the top.
    private bool crumbling;

    protected override void Awake()
    {
        if (GameController.Instance == null) return;
        Sprite ??= GetComponent<TiledSprite>();
        initialHeight = Sprite?.Dimensions.Y ?? 0f;
    }

    protected override void Update()
    {
        if (GameController.Instance == null || !crumbling) return;
        dTimeAcc += Time.DeltaTime;
        var t = CrumbleDuration > 0f ? MathRules.Clamp01(dTimeAcc / CrumbleDuration) : 1f;
        var height = MathF.Round((1f - t) * initialHeight, MidpointRounding.ToEven);
        if (Sprite != null) Sprite.Dimensions = new Vector2(Sprite.Dimensions.X, height);
        UpdateParticlePosition(height);
        if (t >= 1f) Disappear();
    }

    // Standing or burning, the frame step waits for the timers; only the crumbling changes the picture each frame.
    public float? NextDueIn() => crumbling ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    public override void DestroyObstacle(Component? attack)
    {
        if (IsBeingDestroyed) return;
        if (attack != null && AttackTriggeringCutEffect.Contains(attack.GameObject))
        {
            SpawnEffect(CutParticleEffect, RaisedPosition(HalfHeight(), 1f));
            ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.BlackZeroA, CutSeconds);
            Timer.StartTimer(GameObject, CutSeconds, Disappear);
        }
        // A charging mount brings no attack to test; it burns them, as every attack that does not cut.
        else Timer.StartTimer(GameObject, IgniteSeconds, StartBurn);
        IsBeingDestroyed = true;
    }

    public void StartBurn()
    {
        SpawnEffect(BurnParticleEffect, RaisedPosition(HalfHeight(), 1f));
        ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.Black, CharSeconds);
        Timer.StartTimer(GameObject, CharSeconds, StartParticleEffect);
    }

    public void StartParticleEffect()
    {
        particleEffectInstance = SpawnEffect(DestroyParticleEffect, Transform.Position);
        crumbling = true;
        UpdateParticlePosition(initialHeight);
    }

    public void UpdateParticlePosition() => UpdateParticlePosition(Sprite?.Dimensions.Y ?? 0f);

    private void UpdateParticlePosition(float height)
    {
        if (particleEffectInstance != null) particleEffectInstance.Transform.Position = RaisedPosition(height, 1f);
    }

    public void Disappear()
    {
        if (particleEffectInstance != null) GameObject.Destroy(particleEffectInstance);
        particleEffectInstance = null;
        crumbling = false;
        GameObject.Destroy(GameObject);
        RecordDestroyed();
    }

    private float HalfHeight() => MathF.Round(initialHeight / 2f, MidpointRounding.ToEven);

    private Vector3 RaisedPosition(float rise, float towardViewer) => Transform.Position + new Vector3(0f, rise, -towardViewer);
}
