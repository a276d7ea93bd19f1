/*
 * Binds a monster to a view and keeps copies of its particle effects in step with the shift being
 * shown. Init swaps the monster and builds the first copies; after that Update compares the
 * current shift with the two remembered ones and rebuilds the copies when it differs. Replaced
 * copies move from particleEffects to runOutParticles, where they fade out before being destroyed
 * together. LateUpdate then places the live copies to match the animator, and NextDueIn reports
 * when the next update is needed.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.UI;

/// <summary>
/// Shows a monster in a view: binds it to a sprite and animator, keeps the sprite on the monster's shift and owns
/// copies of the monster's particle effects for that shift.
/// </summary>
public class MonsterVisuals : Component, IFrameSkipAware
{
    /// <summary>Normal means the monster's own shift is used.</summary>
    public EShift ShiftOverride = EShift.Normal;

    private readonly List<ParticleSystem> particleEffects = new();
    /// <summary>
    /// Stopped copies that may still have particles on screen; they are owned here until
    /// DestroyRunOut.
    /// </summary>
    private readonly List<ParticleSystem> runOutParticles = new();
    private Monster? monster;
    private SpriteAnimationPlayer? animator;
    private SpriteRenderer? sprite;
    /// <summary>
    /// Shift the current copies were built for; comparing against it keeps UpdateShift from
    /// rebuilding them each frame.
    /// </summary>
    private EShift particlesShift;
    private EShift spriteShift;
    private bool isUI;

    public IReadOnlyList<ParticleSystem> ParticleEffects => particleEffects;

    public IReadOnlyList<ParticleSystem> RunOutParticles => runOutParticles;

    public Monster? Monster => monster;

    /// <summary>The shift the sprite was last given.</summary>
    public EShift SpriteShift => spriteShift;

    /// <summary>
    /// Binding the same monster again keeps its copies and only reactivates them, which undoes
    /// Disable; a different one, or null, destroys the old copies first.
    /// </summary>
    public void Init(Monster? newMonster, SpriteAnimationPlayer? newAnimator, bool inMenu)
    {
        animator = newAnimator;
        isUI = inMenu;
        sprite = newAnimator?.GetComponent<SpriteRenderer>();
        if (newMonster != monster)
        {
            Cleanup();
            if (newMonster != null)
            {
                // Set before the two calls below because both read the shift through this field,
                // and UpdateParticles returns at once while it is null.
                monster = newMonster;
                UpdateParticles();
                UpdateShift();
            }
        }
        else
        {
            foreach (var p in particleEffects) p.GameObject.SetActive(true);
        }
        monster = newMonster;
    }

    private EShift CurrentShift() => ShiftOverride != EShift.Normal ? ShiftOverride : monster?.Shift ?? EShift.Normal;

    private void UpdateParticles()
    {
        if (monster == null) return;
        if (isUI && !monster.ShowParticlesInMenus) return;
        var shift = CurrentShift();
        // The first effect stands for the whole group. Paused copies would not run out, so they
        // are destroyed at once; running ones are stopped and left to fade.
        if (particleEffects.Count > 0 && particleEffects[0].IsPaused)
        {
            foreach (var p in particleEffects) GameObject.Destroy(p.GameObject);
        }
        else
        {
            foreach (var p in particleEffects)
            {
                p.Stop();
                runOutParticles.Add(p);
            }
        }
        particleEffects.Clear();
        // A shift whose own list is null or empty uses the normal particles, so a Dark monster
        // without dark effects still shows its normal ones.
        var templates = shift switch
        {
            EShift.Light when monster.LightParticles is { Count: > 0 } => monster.LightParticles,
            EShift.Dark when monster.DarkParticles is { Count: > 0 } => monster.DarkParticles,
            _ => monster.NormalParticles,
        };
        if (templates != null)
        {
            foreach (var template in templates)
            {
                if (template == null) continue;
                var copy = GameObject.Instantiate(template, Transform);
                copy.SetActive(true);
                copy.Name = template.Name;
                copy.Transform.LocalPosition = template.Transform.LocalPosition;
                // Only copies with a ParticleSystem on their root object are tracked, and so only
                // those are later stopped or destroyed here.
                if (copy.GetComponent<ParticleSystem>() is { } system) particleEffects.Add(system);
            }
        }
        particlesShift = shift;
    }

    private void UpdateShift()
    {
        var shift = CurrentShift();
        // The engine draws no shifted palettes yet; the view remembers which shift the sprite should show.
        if (shift != spriteShift && sprite != null) spriteShift = shift;
        if (shift != particlesShift) UpdateParticles();
    }

    /// <summary>Its effects are stepped every frame; without them it is due only when the monster's shift changed.</summary>
    public float? NextDueIn()
    {
        // Fading copies count too, because Update has to keep checking when they are done.
        if (particleEffects.Count > 0 || runOutParticles.Count > 0) return null;
        if (monster == null) return float.PositiveInfinity;
        var shift = CurrentShift();
        // A differing sprite shift counts only when a sprite is bound: UpdateShift can't settle it
        // without one, and the view would stay due forever.
        return (shift != spriteShift && sprite != null) || shift != particlesShift ? 0f : float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    protected override void Update()
    {
        if (monster == null) return;
        UpdateShift();
        foreach (var p in particleEffects)
        {
            var scale = p.Transform.LocalScale;
            p.Transform.LocalScale = System.Numerics.Vector3.Zero;
            p.Transform.LocalScale = scale;
        }
        // The copies go as a group, so one living system keeps the finished ones waiting.
        // IsDestroyed is tested first so that a destroyed system is not asked whether it is alive.
        if (runOutParticles.Count > 0 && runOutParticles.TrueForAll(p => p.IsDestroyed || !p.IsAlive(true)))
            DestroyRunOut();
    }

    /// <summary>The copies ride the shown frame as the monster's own effects do in battle.</summary>
    protected override void LateUpdate()
    {
        if (monster?.GetComponent<MonsterParticleOffset>() is { } offsets && particleEffects.Count > 0)
            offsets.UpdateParticleOffset(animator, particleEffects);
    }

    private void DestroyRunOut()
    {
        foreach (var p in runOutParticles)
            if (!p.IsDestroyed) GameObject.Destroy(p.GameObject);
        runOutParticles.Clear();
    }

    /// <summary>
    /// Resets particlesShift to Normal along with the copies, so no shift of the previous monster
    /// carries over to the next comparison.
    /// </summary>
    public void Cleanup()
    {
        foreach (var p in particleEffects)
            if (!p.IsDestroyed) GameObject.Destroy(p.GameObject);
        particleEffects.Clear();
        DestroyRunOut();
        monster = null;
        particlesShift = EShift.Normal;
    }

    public void Stop()
    {
        foreach (var p in particleEffects)
        {
            // A paused system is resumed first so that it can run out after the stop; the copies
            // stay in particleEffects.
            if (p.IsPaused) p.Play();
            p.Stop();
        }
    }

    public void Disable()
    {
        foreach (var p in particleEffects) p.GameObject.SetActive(false);
    }

    public void Pause()
    {
        foreach (var p in particleEffects) p.Pause();
    }

    public void Unpause()
    {
        // Only paused systems are played, so one that was stopped does not start again.
        foreach (var p in particleEffects)
            if (p.IsPaused) p.Play();
    }

    /// <summary>
    /// Update no longer runs while disabled and could not collect the fading copies, so they are
    /// destroyed here; the current effects are kept.
    /// </summary>
    protected override void OnDisable() => DestroyRunOut();
}
