using System.Formats.Nrbf;
using Brightwild.Core;
using Brightwild.Engine.Persistence;

namespace Brightwild.Frontend;

/// <summary>
/// A content template written by its stable id, in a record named after its concrete class with the single member
/// "ID"; read back as the world data's template of that id, or none. Every template class of the game is found
/// by reflection, so none is forgotten.
/// </summary>
public sealed class ReferenceableSerializationSurrogate : INrbfSurrogate
{
    private static readonly string[] ClassNames = typeof(Referenceable).Assembly.GetTypes()
        .Where(t => typeof(Referenceable).IsAssignableFrom(t))
        .Select(t => t.Name)
        .OrderBy(n => n, StringComparer.Ordinal)
        .ToArray();

    private readonly WorldData? worldData;

    public ReferenceableSerializationSurrogate(WorldData? worldData)
    {
        this.worldData = worldData;
    }

    public bool IsSystemRecord => false;

    public IEnumerable<string> RecordNames => ClassNames;

    public bool Handles(Type type) => typeof(Referenceable).IsAssignableFrom(type);

    public string RecordName(Type type) => type.Name;

    public void Write(object value, NrbfMemberSink sink) => sink.Add("ID", ((Referenceable)value).ID);

    public object? Read(ClassRecord record, Type expected)
    {
        if (!record.HasMember("ID")) return null;
        var template = worldData?.GetReferenceable(record.GetInt32("ID"));
        return template != null && expected.IsInstanceOfType(template) ? template : null;
    }
}
