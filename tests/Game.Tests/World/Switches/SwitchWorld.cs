using System.Numerics;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Player;
using Brightwild.World;
using Brightwild.World.Switches;
using Brightwild.World.Wandering;

namespace Brightwild.Game.Tests.World.Switches;

/// <summary>The real game in MountainPath_Center3 with switches built in code on the floor beside the player.</summary>
internal sealed class SwitchWorld : IDisposable
{
    public const float StandingY = 64f;
    public const float FloorY = 48f;

    public WorldTestGame Game { get; } = new("MountainPath_Center3");

    public SwitchWorld()
    {
        // The area's group wanders up to the switches' spot; held still, the player beside them never walks into it.
        foreach (var encounter in Find.AllOf<MonsterEncounter>())
            foreach (var monster in encounter.DeterminedEnemies ?? new List<Monster>())
                if (monster.GetComponent<MonsterBehavior>() is { } wandering) wandering.Enabled = false;
    }

    public ProgressManager Progress => ProgressManager.Instance!;

    public Vector3 Spot => new(400f, StandingY, 0f);

    public void Dispose() => Game.Dispose();

    /// <summary>An object on the interactable layer with a trigger box, so the player's pass finds it.</summary>
    public T Place<T>(Vector3 position, Vector2 size) where T : Component, new()
    {
        var obj = new GameObject(typeof(T).Name) { Layer = PlayerController.InteractableLayer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        obj.GetComponent<BoxCollider>()!.IsTrigger = true;
        return obj.AddComponent<T>();
    }

    /// <summary>A block the plates count, small or big.</summary>
    public Weight Block(Vector3 position, bool big)
    {
        var weight = Place<Weight>(position, new Vector2(16f, 16f));
        weight.Big = big;
        return weight;
    }

    internal sealed class Weight : Component, IPlateWeight
    {
        public bool Big;

        public bool IsBigObstacle => Big;
    }
}
