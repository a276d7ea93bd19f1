/*
 * Saves a map as nothing but its scene name and, on reading, looks that name up in the world data
 * given to the constructor, so loading yields the world's own entry instead of rebuilding a map
 * from saved fields.
 */
using System.Formats.Nrbf;
using Brightwild.Core;
using Brightwild.Core.Maps;
using Brightwild.Engine.Persistence;

namespace Brightwild.Frontend;

/// <summary>A map written by its scene name ("SceneName") and read back as the world data's map of that scene.</summary>
public sealed class MapDataSerializationSurrogate : INrbfSurrogate
{
    private readonly WorldData? worldData;

    public MapDataSerializationSurrogate(WorldData? worldData)
    {
        this.worldData = worldData;
    }

    public bool IsSystemRecord => false;

    public IEnumerable<string> RecordNames => new[] { nameof(MapData) };

    public bool Handles(Type type) => type == typeof(MapData);

    public string RecordName(Type type) => nameof(MapData);

    public void Write(object value, NrbfMemberSink sink) => sink.Add("SceneName", ((MapData)value).SceneName);

    public object? Read(ClassRecord record, Type expected)
    {
        // A missing or null scene name gives null before any lookup; without world data the result
        // is null as well.
        if (!record.HasMember("SceneName") || record.GetString("SceneName") is not { } scene) return null;
        return worldData?.GetMapDataBySceneName(scene);
    }
}
