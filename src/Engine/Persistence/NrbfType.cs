using System.Reflection;

namespace Brightwild.Engine.Persistence;

/// <summary>The stream layout of one type: its record name, library, members and element types.</summary>
public sealed class NrbfType
{
    internal NrbfType(Type type, NrbfKind kind, string name, bool isSystem)
    {
        Type = type;
        Kind = kind;
        Name = name;
        IsSystem = isSystem;
    }

    public Type Type { get; }
    public NrbfKind Kind { get; }
    public string Name { get; }
    public bool IsSystem { get; }

    /// <summary>Fields of a record, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; internal set; } = System.Array.Empty<FieldInfo>();

    /// <summary>The element of a list or array; the key of a dictionary or pair.</summary>
    public Type? First { get; internal set; }

    /// <summary>The value of a dictionary or pair.</summary>
    public Type? Second { get; internal set; }

    public INrbfSurrogate? Surrogate { get; internal set; }

    public bool IsPrimitive => Kind is NrbfKind.Int32 or NrbfKind.Boolean or NrbfKind.Single;

    /// <summary>Written inline at each use rather than once and referred to.</summary>
    public bool IsInline => Type.IsValueType;

    public override string ToString() => Name;
}
