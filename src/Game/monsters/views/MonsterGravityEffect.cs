using System.Numerics;
using Brightwild.Core.Effects;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Monsters.Views;

/// <summary>
/// The slow purple cloud of after-images a gravity action raises from a monster: twenty-one copies that rise by
/// one and a half sprite heights while they fade, the last made at 3.5 s and gone at 4.5 s.
/// </summary>
public class MonsterGravityEffect : Component
{
    public const int FollowUpClones = 20;
    public const float CloneSpacing = 0.175f;
    public const float CloneLife = 1f;
    public const float Growth = 4f;

    private static readonly Color startTint = new(0.25f, 0.15f, 0.4f, 1f);
    private static readonly Color endTint = new(0.05f, 0f, 0.15f, 0f);

    public int cloneCount;

    public void StartAction()
    {
        cloneCount = 0;
        if (EffectAudience.NobodyWatches) return;
        StartClone();
        for (var i = 1; i <= FollowUpClones; i++) Timer.StartTimer(GameObject, i * CloneSpacing, StartClone);
    }

    public void StartClone()
    {
        var k = cloneCount;
        cloneCount++;
        var monster = GetComponent<Monster>();
        var source = AfterImageClone.SourceOf(GameObject);
        if (monster == null || source == null) return;
        // Clones 3 to 11 start above full alpha on purpose: they hold opaque through the first part of the fade.
        var alpha = k < 3 ? 1f : 1f - 0.1f * (k - 12);
        var size = source.Sprite!.Size;
        var drift = new Vector3(size.X * monster.CenterOffset.X * monster.Direction, 1.5f * size.Y, 0f);
        var position = Transform.Position + new Vector3(0f, 0f, 0.09f - 0.001f * k);
        AfterImageClone.Spawn(source, position, Transform.LocalScale.X == -1f, startTint with { A = alpha }, endTint,
            CloneLife, Growth, drift);
    }
}
