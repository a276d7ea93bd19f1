using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Player;
using Brightwild.World;

namespace Brightwild.Mobile.Guidance;

/// <summary>
/// Starts the guided battle once the player walks past it, when the guidance is due in this game. Walking past is
/// an exploration event: while a battle a group started first (or any other state) holds the player, the trigger
/// waits, and fires once the player stands past it back in the world.
/// </summary>
public class BeginnerGuidanceTriggerCheck : Component, IFrameSkipAware
{
    public bool active;
    public bool isTrigger;

    protected override void Start()
    {
        var runner = QuarroBeginnerGuidance.Instance;
        runner?.Initial();
        active = runner?.Active ?? false;
    }

    protected override void Update()
    {
        if (!active || PlayerController.Instance is not { } player) return;
        if (GameStateManager.Instance?.IsExploring() != true) return;
        if (player.Transform.Position.X <= Transform.Position.X) return;
        var runner = QuarroBeginnerGuidance.Instance;
        if (runner is { Active: true })
        {
            KeepAFoe();
            runner.StartStep();
        }
        Enabled = false;
    }

    /// <summary>
    /// The guided battle needs a group to touch: one beaten before the trigger passed left none, so the nearest
    /// beaten group of the area stands up again (as a monster bell calls it back).
    /// </summary>
    private void KeepAFoe()
    {
        if (GameController.Instance is not { } game) return;
        if (game.EnemiesSpawned.Any(m => m is { IsDestroyed: false } && !m.IsDead())) return;
        var here = Transform.Position;
        var beaten = Find.AllOf<MonsterEncounter>()
            .Where(e => e is { IsDestroyed: false, IsNormalEncounter: true, IsCompleted: true })
            .OrderBy(e => System.Numerics.Vector3.DistanceSquared(e.Transform.Position, here))
            .FirstOrDefault();
        beaten?.SpawnEnemies();
    }

    public float? NextDueIn() => active ? 0f : float.PositiveInfinity;

    public void SkipFrames(int frames, float deltaTime)
    {
    }
}
