/*
 * Writes a 3D vector as three named floats and rebuilds it from a record by member name, not by
 * position. Its Get helper also serves the 2D surrogate.
 */
using System.Formats.Nrbf;
using System.Numerics;

namespace Brightwild.Engine.Persistence;

/// <summary>A 3D vector as the members "x", "y", "z".</summary>
public sealed class Vector3SerializationSurrogate : INrbfSurrogate
{
    public const string Name = "System.Numerics.Vector3";

    public bool IsSystemRecord => true;

    public IEnumerable<string> RecordNames => new[] { Name };

    public bool Handles(Type type) => type == typeof(Vector3);

    public string RecordName(Type type) => Name;

    public void Write(object value, NrbfMemberSink sink)
    {
        var v = (Vector3)value;
        sink.Add("x", v.X);
        sink.Add("y", v.Y);
        sink.Add("z", v.Z);
    }

    public object? Read(ClassRecord record, Type expected) =>
        new Vector3(Get(record, "x"), Get(record, "y"), Get(record, "z"));

    /// <summary>
    /// Membership is checked first because GetSingle throws for an absent member; a missing
    /// component becomes 0 instead.
    /// </summary>
    internal static float Get(ClassRecord record, string name) => record.HasMember(name) ? record.GetSingle(name) : 0f;
}
