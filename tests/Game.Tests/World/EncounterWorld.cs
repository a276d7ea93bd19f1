using System.Numerics;
using Brightwild.Battle.Actions;
using Brightwild.Battle.AI;
using Brightwild.Battle.Flow;
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.World;

namespace Brightwild.Game.Tests.World;

/// <summary>
/// The intro area with a party of three and its wandering Blobs set up again for that party (the developer start
/// has no party when the area starts, so the group it spawned is empty).
/// </summary>
internal sealed class EncounterWorld : IDisposable
{
    public const int BlobId = 106;

    public EncounterWorld(params int[] party) : this(true, party)
    {
    }

    /// <summary>
    /// <paramref name="walkedSinceArrival"/>: the tests place the keeper by hand, so he counts as having moved since
    /// the area's arrival (no group starts a battle before that); false leaves him as he arrived.
    /// </summary>
    public EncounterWorld(bool walkedSinceArrival, params int[] party)
    {
        Game = new WorldTestGame("MountainPath_Intro");
        foreach (var id in party.Length > 0 ? party : new[] { 101, 169, 375 })
            Game.Player.Monsters!.AddMonsterByPrefab(Species(id), 5);
        Encounter = Find.AllOf<MonsterEncounter>().Single(e => e.GameObject.Name == "WildBlobs");
        Encounter.SpawnEnemies();
        if (walkedSinceArrival) Game.Player.EncounterGate.KeeperMoved();
    }

    public WorldTestGame Game { get; }
    public MonsterEncounter Encounter { get; }
    public CombatController Combat => CombatController.Instance!;
    public List<Monster> Group => Encounter.DeterminedEnemies!;

    public static Monster Species(int id) => WorldData.Instance!.GetReferenceable<Monster>(id)!;

    /// <summary>The height of the ground below a point, as the sides find it.</summary>
    public static float GroundBelow(float x, float y) => Utils.CheckForGround(new Vector3(x, y, 0f), 0f, MonsterEncounter.GroundRayLength).Point.Y;

    public void Dispose() => Game.Dispose();
}
