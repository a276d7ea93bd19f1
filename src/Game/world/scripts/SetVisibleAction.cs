using Brightwild.Core;
using Brightwild.Core.Tweens;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Engine.Timing;

namespace Brightwild.World.Scripts;

/// <summary>Shows or hides an object, at once or fading its sprite, and starts or stops its particles with it.</summary>
public class SetVisibleAction : ScriptAction
{
    /// <summary>None means the owner's own object, also for the global scripts, whose empty targets are the follower elsewhere.</summary>
    public GameObject? Target;
    public bool SetVisible;
    public float FadeTime;

    /// <summary>Hiding leaves the object active with a transparent sprite.</summary>
    public bool StayActive;

    [NonSerialized] public float timer;

    private GameObject? fading;

    public override void StartNode(ScriptImpulse impulse)
    {
        var target = Resolve();
        if (target == null)
        {
            Finish();
            return;
        }
        if (FadeTime > 0f)
        {
            timer = 0f;
            StartCinematic();
            var c = target.GetComponent<SpriteRenderer>()?.Color ?? GameDefines.Gray;
            var opaque = new Color(c.R, c.G, c.B, 1f);
            var clear = new Color(c.R, c.G, c.B, 0f);
            if (SetVisible) target.SetActive(true);
            ColorTween.StartTween(target, SetVisible ? clear : opaque, SetVisible ? opaque : clear, FadeTime);
            PlayParticles(target);
            fading = target;
            return;
        }
        ShowAtOnce(target);
        Finish();
    }

    public override void StartNodeSkip(ScriptImpulse impulse)
    {
        var target = Resolve();
        if (target != null)
        {
            ShowAtOnce(target);
            target.GetComponent<Interactable>()?.InitVisibility();
            ColorTween.EndTween(target, false, false);
        }
        Finish();
    }

    public override void Update()
    {
        if (fading == null) return;
        timer += Time.DeltaTime;
        if (timer <= FadeTime) return;
        if (!SetVisible && !StayActive) fading.SetActive(false);
        fading = null;
        Finish();
    }

    // A fade in progress runs on by itself; the graph need not wait for it.
    public override void Skip() => Finish();

    public override void FinishNode(ScriptImpulse impulse)
    {
        if (FadeTime > 0f) EndCinematic();
        base.FinishNode(impulse);
    }

    // Hiding the owner's own object must not hide the player's follower instead.
    private GameObject? Resolve() => Target == null ? ScriptOwner?.GameObject : GetTarget(Target);

    private void ShowAtOnce(GameObject target)
    {
        if (!StayActive)
        {
            target.SetActive(SetVisible);
            return;
        }
        if (SetVisible) target.SetActive(true);
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = new Color(0.5f, 0.5f, 0.5f, SetVisible ? 1f : 0f);
        PlayParticles(target);
    }

    private void PlayParticles(GameObject target)
    {
        foreach (var particles in target.GetComponentsInChildren<ParticleSystem>())
        {
            if (SetVisible) particles.Play();
            else particles.Stop();
        }
    }
}
