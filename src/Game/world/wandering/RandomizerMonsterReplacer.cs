using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Particles;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.UI;

namespace Brightwild.World.Wandering;

/// <summary>
/// Gives a placed monster figure (not a battle monster) the look of the species the randomizer put in its
/// place, or in bravery mode of the mode's special monster, and stands it on the ground below.
/// </summary>
public class RandomizerMonsterReplacer : Component
{
    /// <summary>The species the figure shows.</summary>
    public GameObject? OriginalMonster;

    /// <summary>In bravery mode the figure shows the mode's special monster.</summary>
    public bool isScorch;

    public const float GroundRayLength = 256f;

    private Monster? replacement;

    protected override void Awake()
    {
        if (GameController.Instance == null || GameModeManager.Instance is not { } modes) return;
        var bravery = modes.BraveryMode && isScorch;
        if (!modes.RandomizerMode && !bravery) return;

        var original = OriginalMonster?.GetComponent<Monster>();
        replacement = bravery ? modes.ZadMonster : original != null ? modes.GetReplacementMonster(original) : null;
        if (replacement == null)
        {
            Log.Error($"{GameObject.Name}: no monster to show in place of '{OriginalMonster?.Name ?? "(none)"}'; the figure stays as it is.");
            return;
        }
        if (replacement == original)
        {
            replacement = null;
            return;
        }
        Apply(replacement);
    }

    // The ground may not be awake yet while the figure wakes, so it is stood on it at start.
    protected override void Start()
    {
        if (replacement == null) return;
        var hit = Utils.CheckForGround(Transform.Position, 0f, GroundRayLength);
        if (hit.Collider == null) return;
        var height = GetComponent<SpriteRenderer>()?.Sprite?.Size.Y ?? 0f;
        var raise = MathRules.RoundToInt(height / 2f) + (replacement.IsFlying() ? replacement.FlyingOffset : 0f);
        Transform.Position = new Vector3(hit.Point.X, hit.Point.Y + raise, Transform.Position.Z);
    }

    private void Apply(Monster shown)
    {
        var animator = GetComponent<SpriteAnimationPlayer>();
        foreach (var particles in GameObject.GetComponentsInChildren<ParticleSystem>()) particles.GameObject.SetActive(false);
        if (GetComponent<JumpingMonster>() is { } jumper) jumper.Enabled = false;

        var visuals = GetComponent<MonsterVisuals>() ?? GameObject.AddComponent<MonsterVisuals>();
        // A familiar character's shift after its story turn comes with the familiar characters themselves.
        visuals.Init(shown, animator, false);

        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.SetSprite(shown.Sprite?.Sprite ?? shown.GetComponent<SpriteRenderer>()?.Sprite);
        if (animator == null) return;
        var defaultClip = animator.Library?.GetClip(animator.DefaultClipId < 0 ? animator.Library.DefaultClipId : animator.DefaultClipId)?.Name;
        animator.PlayAutomatically = false;
        animator.Library = shown.Animator?.Library ?? shown.GetComponent<SpriteAnimationPlayer>()?.Library;
        if (animator.Library == null) return;
        var clip = defaultClip is null or "inactive" ? "idle" : defaultClip;
        if (animator.Library.GetClipByName(clip) != null) animator.Play(clip);
        else animator.Play("idle");
    }
}
