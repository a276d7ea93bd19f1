using System.Formats.Nrbf;

namespace Brightwild.Engine.Persistence;

/// <summary>Writes and reads objects of some types as a small record of their own, such as a template by its id.</summary>
public interface INrbfSurrogate
{
    /// <summary>Whether values of this type (declared or actual) go through the surrogate.</summary>
    bool Handles(Type type);

    /// <summary>The record name of a type it handles.</summary>
    string RecordName(Type type);

    /// <summary>System records carry no library.</summary>
    bool IsSystemRecord { get; }

    /// <summary>Every record name the surrogate writes; the reader allows exactly these.</summary>
    IEnumerable<string> RecordNames { get; }

    void Write(object value, NrbfMemberSink sink);

    /// <summary>The object for a record, or null when it names nothing known.</summary>
    object? Read(ClassRecord record, Type expected);
}
