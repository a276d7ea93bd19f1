using System.Numerics;
using Brightwild.Core.Effects;
using Brightwild.Core.Tweens;
using Brightwild.Monsters;

namespace Brightwild.Battle.Actions.Screen;

/// <summary>
/// Throws the targets up and drops them: all launched on the first frame, each later one waiting a little longer
/// in its own tween, so they rise one after another.
/// </summary>
public class ActionKnockUp : ActionModifier
{
    public const float RiseShare = 0.3f;
    public const float HoldShare = 0.2f;
    public const float FallShare = 0.5f;

    public float Delay;
    public float Strength = 20f;
    public float Duration = 1f;
    public float PerEnemyDelay = 0.2f;
    public int counter;

    protected override void Start()
    {
        if (!EffectAudience.NobodyWatches) ExecuteOnTargets(LaunchMonster, 0f, false);
    }

    public void LaunchMonster(Monster monster)
    {
        // Tweens move the local position; a party monster lives under the player.
        var from = monster.Transform.LocalPosition;
        var top = from + Vector3.UnitY * Strength;
        PositionTween.StartTween(monster.GameObject, from, top, Duration * RiseShare, PositionTween.Type.Decelerated,
            Delay + PerEnemyDelay * counter);
        PositionTween.QueueTween(monster.GameObject, top, from, Duration * FallShare, PositionTween.Type.Accelerated,
            Duration * HoldShare);
        counter++;
    }
}
