/*
 * Writes a 2D vector as two named floats and rebuilds it through the 3D surrogate's Get helper, so
 * a component missing from the record reads as 0.
 */
using System.Formats.Nrbf;
using System.Numerics;

namespace Brightwild.Engine.Persistence;

/// <summary>A 2D vector as the members "x", "y".</summary>
public sealed class Vector2SerializationSurrogate : INrbfSurrogate
{
    public const string Name = "System.Numerics.Vector2";

    public bool IsSystemRecord => true;

    public IEnumerable<string> RecordNames => new[] { Name };

    public bool Handles(Type type) => type == typeof(Vector2);

    public string RecordName(Type type) => Name;

    public void Write(object value, NrbfMemberSink sink)
    {
        // Unboxing needs exactly a Vector2, the one type Handles accepts; another type throws
        // here.
        var v = (Vector2)value;
        sink.Add("x", v.X);
        sink.Add("y", v.Y);
    }

    public object? Read(ClassRecord record, Type expected) =>
        new Vector2(Vector3SerializationSurrogate.Get(record, "x"), Vector3SerializationSurrogate.Get(record, "y"));
}
