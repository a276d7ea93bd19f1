using Brightwild.Core;
using Brightwild.Engine.Persistence;
using Brightwild.Items;
using Brightwild.Menus;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Brightwild.Skills;

namespace Brightwild.Frontend;

/// <summary>
/// Writes and reads save records as NRBF object graphs: our writer, and the safe reader with the allow-list of
/// exactly the record types a save holds. Slot files are user files and cloud slots are downloaded, so nothing
/// here ever instantiates a type the file names.
/// </summary>
public sealed class SaveGameSerializer
{
    public const string LibraryName = "Brightwild, Version=3.1.0.29, Culture=neutral, PublicKeyToken=null";

    public SaveGameSerializer(WorldData? worldData, NrbfLimits? limits = null)
    {
        Limits = limits ?? NrbfLimits.Default;
        Contracts = new NrbfContracts(LibraryName)
            .Register<SaveGameData>()
            .Register<CollisionInfo>("PlayerPhysics+CollisionInfo")
            .Register<InventoryItem>()
            .Register<InventoryManager.AdditionID>()
            .Register<InventoryMenu.ECategory>()
            .Register<MonsterSaveGameData>()
            .Register<PassiveSkillEntry>()
            .Register<MonsterTeam>()
            .Register<MonsterTeamData>()
            .Register<MinimapEntry>()
            .Register<EncounterData>()
            .Register<EncounterShiftData>()
            .Register<ChampionScore>()
            .Register<MonsterData>()
            .Register<MonsterArmyEntry>()
            .AddSurrogate(new Vector3SerializationSurrogate())
            .AddSurrogate(new Vector2SerializationSurrogate())
            .AddSurrogate(new ReferenceableSerializationSurrogate(worldData))
            .AddSurrogate(new MapDataSerializationSurrogate(worldData));
    }

    public NrbfContracts Contracts { get; }
    public NrbfLimits Limits { get; }

    public byte[] Serialize(SaveGameData data)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, data, Contracts);
        return stream.ToArray();
    }

    public void Serialize(Stream stream, SaveGameData data) => NrbfWriter.Write(stream, data, Contracts);

    public bool TryDeserialize(Stream stream, out SaveGameData? data, out string error) =>
        NrbfSafeReader.TryRead(stream, Contracts, Limits, out data, out error);

    public bool TryDeserialize(byte[] bytes, out SaveGameData? data, out string error) =>
        NrbfSafeReader.TryRead(bytes, Contracts, Limits, out data, out error);
}
