using System.Numerics;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Physics;
using Brightwild.Game.Tests.Player;
using Brightwild.Monsters;
using Brightwild.World;
using Brightwild.World.Wandering;

namespace Brightwild.Game.Tests.World.Wandering;

/// <summary>
/// A <see cref="PlayerLevel"/> with an encounter point and monsters (16 x 16, standing on their box) given a
/// wandering behaviour; the decorative pool plays back given values.
/// </summary>
internal sealed class WanderingLevel : IDisposable
{
    public const float MonsterSize = 16f;

    public WanderingLevel(float fps = 60f)
    {
        Level = new PlayerLevel(fps);
        // The player stands far off so it never touches the monsters.
        Level.AddBox(-3000f, -32f, 200f, 32f);
        Level.PlaceFeet(-2900f, 0f);
        var point = new GameObject("Encounter");
        Encounter = point.AddComponent<MonsterEncounter>();
        Encounter.AutoStart = false;
        Decorative(0.5f);
    }

    public PlayerLevel Level { get; }
    public MonsterEncounter Encounter { get; }

    /// <summary>Makes every decorative draw play back these values in turn.</summary>
    public void Decorative(params float[] values)
    {
        var pool = RandomPool.Instance!;
        pool.randomValues = values.ToList();
        pool.counter = values.Length - 1;
    }

    /// <summary>A monster of the encounter whose feet stand at the point, facing the direction.</summary>
    public T AddMonster<T>(float x, float feetY, int direction = 1, Action<Monster>? setUp = null) where T : MonsterBehavior, new()
    {
        var obj = new GameObject("Wanderer");
        obj.Transform.Position = new Vector3(x, feetY + MonsterSize / 2f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(MonsterSize, MonsterSize);
        var monster = obj.AddComponent<Monster>();
        monster.Encounter = Encounter;
        monster.SetDirection(direction);
        setUp?.Invoke(monster);
        return obj.AddComponent<T>();
    }

    public void Step(int frames = 1) => Level.Step(frames);

    public void Dispose() => Level.Dispose();
}
