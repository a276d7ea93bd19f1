using System.Numerics;
using Brightwild.Core.Effects;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Monsters.Views;

/// <summary>
/// The burst of growing, fading after-images a character gives off as it starts an action: one copy at once and
/// one every eighth of a second after, more and bigger for an ultimate. The later copies are timers on the
/// character's own object, so the burst needs no per-frame step.
/// </summary>
public class ActionStartEffect : Component
{
    public const float CloneSpacing = 0.125f;
    public const int FollowUpClones = 5;
    public const int UltimateFollowUpClones = 10;
    public const float CloneLife = 0.5f;
    public const float UltimateCloneLife = 0.6f;
    public const float Growth = 4f;
    public const float UltimateGrowth = 6f;

    public int cloneCount;
    public bool isUltimate;
    private List<GameObject>? clones;

    /// <summary>The copies of the current burst; those of an earlier burst end by themselves.</summary>
    public List<GameObject> Clones
    {
        get => clones ??= new List<GameObject>();
        set => clones = value;
    }

    public void StartAction(bool isUltimate)
    {
        this.isUltimate = isUltimate;
        cloneCount = 0;
        Clones.Clear();
        if (EffectAudience.NobodyWatches) return;
        StartClone();
        var more = isUltimate ? UltimateFollowUpClones : FollowUpClones;
        for (var i = 1; i <= more; i++) Timer.StartTimer(GameObject, i * CloneSpacing, StartClone);
    }

    public void StartClone()
    {
        var k = cloneCount;
        var life = isUltimate ? UltimateCloneLife : CloneLife;
        var growth = isUltimate ? UltimateGrowth : Growth;
        var source = AfterImageClone.SourceOf(GameObject);
        if (source != null)
        {
            var fade = isUltimate ? 0.1f : 0.2f;
            var alpha = k < 3 ? 1f : 1f - fade * (k - 2);
            var position = Transform.Position + new Vector3(0f, 0f, 0.09f - 0.01f * k);
            var clone = AfterImageClone.Spawn(source, position, Transform.LocalScale.X == -1f,
                new Color(1f, 1f, 1f, alpha), new Color(1f, 1f, 1f, 0f), life, growth, Drift(source, growth));
            Clones.Add(clone);
        }
        cloneCount++;
    }

    // Growing about the sprite's pivot would push the monster's middle away; the copy slides back so it grows about it.
    private Vector3 Drift(Engine.Graphics.SpriteRenderer source, float growth)
    {
        var monster = GetComponent<Monster>();
        if (monster == null) return Vector3.Zero;
        var offset = monster.CenterOffset;
        if (offset.LengthSquared() < 1e-10f) return Vector3.Zero;
        var size = source.Sprite!.Size;
        return -growth * new Vector3(size.X * offset.X * monster.Direction, size.Y * offset.Y, 0f);
    }
}
