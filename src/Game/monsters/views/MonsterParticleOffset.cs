/*
 * Places particle effects by adding a per-frame offset to a recorded resting position. Awake
 * records those positions before LateUpdate moves anything, and LateUpdate then hands the
 * monster's animator and effects to UpdateParticleOffset. Effects, resting positions and offset
 * entries are tied together by object name only, so renaming an object breaks the link.
 */
using System.Globalization;
using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Particles;

namespace Brightwild.Monsters.Views;

/// <summary>
/// Moves a monster's particle effects with its body frame by frame: the frame number in the shown sprite's name
/// picks the offset from the effect's resting place.
/// </summary>
public class MonsterParticleOffset : Component
{
    [DataRecord]
    public sealed class OriginalParticleOffset
    {
        public string particleName = "";
        public Vector3 Offset;
    }

    public List<ParticleOffsetData> OffsetData = new();
    public List<OriginalParticleOffset> originalOffsets = new();

    protected override void Awake()
    {
        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            var parent = system.Transform.Parent;
            // A system directly below another one moves along with its parent, so it gets no
            // resting place of its own.
            if (parent != null && parent.GameObject.GetComponent<ParticleSystem>() != null) continue;
            originalOffsets.Add(new OriginalParticleOffset { particleName = system.GameObject.Name, Offset = system.Transform.LocalPosition });
        }
    }

    protected override void LateUpdate()
    {
        if (GetComponent<Monster>() is { } monster) UpdateParticleOffset(monster.Animator, monster.ParticleEffects);
    }

    public void UpdateParticleOffset(SpriteAnimationPlayer? animator, IReadOnlyList<GameObject?> particles)
    {
        foreach (var particle in particles)
            if (particle != null) Place(animator, particle);
    }

    public void UpdateParticleOffset(SpriteAnimationPlayer? animator, IReadOnlyList<ParticleSystem> particles)
    {
        foreach (var particle in particles) Place(animator, particle.GameObject);
    }

    private void Place(SpriteAnimationPlayer? animator, GameObject particle)
    {
        var original = GetOriginalOffset(particle);
        var entry = EntryOf(particle.Name);
        var frame = entry == null ? -1 : FrameNumber(animator);
        // The position is set from the resting place, not added to the current one, so recorded
        // effects don't drift. Resting at (0, 10, 0) with (2, 1, 0) for the frame gives (2, 11,
        // 0). Without an entry, a frame number or an offset for that number, the effect returns to
        // rest.
        particle.Transform.LocalPosition = entry != null && frame >= 0 && frame < entry.Offsets.Count ? original + entry.Offsets[frame] : original;
    }

    private ParticleOffsetData? EntryOf(string name)
    {
        foreach (var d in OffsetData)
            if (d.ParticleSystem != null && d.ParticleSystem.Name == name) return d;
        return null;
    }

    /// <summary>Monster frames are named "prefix/number"; anything else has no number.</summary>
    public static int FrameNumber(SpriteAnimationPlayer? animator)
    {
        if (animator?.CurrentClip is not { FrameCount: > 0 } clip) return -1;
        // The clamp keeps the index inside the clip when the animator's frame lies outside it.
        var frame = clip.Frames[Math.Clamp(animator.CurrentFrame, 0, clip.FrameCount - 1)];
        var name = frame.Sprite?.Name ?? frame.SpriteName;
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return -1;
        // "idle/7" gives 7. NumberStyles.None accepts digits only, so a sign, a space or a second
        // slash after the first gives -1.
        return int.TryParse(name.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    public Vector3 GetOriginalOffset(GameObject particle)
    {
        if (originalOffsets.Count > 0)
        {
            // The first record wins when two effects share a name; an unrecorded name rests at the
            // local origin.
            foreach (var o in originalOffsets)
                if (o.particleName == particle.Name) return o.Offset;
            return Vector3.Zero;
        }
        // With nothing recorded, the position the system has now stands in for its resting place.
        foreach (var system in GameObject.GetComponentsInChildren<ParticleSystem>(true))
            if (system.GameObject.Name == particle.Name) return system.Transform.LocalPosition;
        return Vector3.Zero;
    }
}
