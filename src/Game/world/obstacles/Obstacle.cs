using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Audio;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Audio;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.World.Obstacles;

/// <summary>
/// Something in the way that the follower's field attack destroys (a rock by default). Destroyed obstacles are
/// remembered by their ID in the area's minimap entry, so they stay gone on later visits and after loading.
/// </summary>
public class Obstacle : Interactable
{
    public const float FadeSeconds = 0.75f;

    public GameObject? DestroyParticleEffect;

    /// <summary>When set, attacks do nothing until this progress flag is set.</summary>
    public string DestroyConditionBool = "";

    public AudioClip? SFXDestroy;

    public bool IsBeingDestroyed { get; set; }

    protected override void Start()
    {
        base.Start();
        if (GameController.Instance == null) return;
        ValidateObstacle();
    }

    public override bool CanInteract() => false;

    public override void TriggeredByAttack(Component? attack)
    {
        if (IsBeingDestroyed) return;
        if (DestroyConditionBool.Length > 0 && ProgressManager.Instance?.GetBool(DestroyConditionBool) != true) return;
        DestroyObstacle(attack);
    }

    public virtual void DestroyObstacle(Component? attack)
    {
        if (!IsBeingDestroyed)
        {
            SpawnEffect(DestroyParticleEffect, Transform.Position - new Vector3(0f, 0f, 2f));
            ColorTween.StartTween(GameObject, GameDefines.Gray, GameDefines.GrayZeroA, FadeSeconds);
            Timer.StartTimer(GameObject, FadeSeconds, FinishAnimation);
            IsBeingDestroyed = true;
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            PlaySfx(SFXDestroy);
        }
        RecordDestroyed();
    }

    /// <summary>True while the obstacle still stands; one recorded as destroyed goes at once.</summary>
    public virtual bool ValidateObstacle()
    {
        if (CurrentEntry()?.IsInteractableActivated(ID) != true) return true;
        GameObject.Destroy(GameObject);
        return false;
    }

    public void FinishAnimation() => GameObject.Destroy(GameObject);

    protected void RecordDestroyed() => CurrentEntry()?.ActivateInteractable(ID);

    protected static MinimapEntry? CurrentEntry() => PlayerController.Instance?.Minimap?.CurrentEntry;

    protected static GameObject? SpawnEffect(GameObject? template, Vector3 position)
    {
        if (template == null) return null;
        var effect = Utils.InstantiateInLevel(template);
        effect.Transform.Position = position;
        return effect;
    }

    protected static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) SFXController.Instance?.PlaySFX(clip);
    }
}
