namespace Brightwild.Engine.Persistence;

/// <summary>How a type is laid out in the stream.</summary>
public enum NrbfKind
{
    Int32,
    Boolean,
    Single,
    String,
    Enum,
    Record,
    Surrogate,
    List,
    Dictionary,
    KeyValuePair,
    Array,
}
