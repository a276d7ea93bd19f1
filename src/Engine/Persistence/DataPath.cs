namespace Brightwild.Engine.Persistence;

/// <summary>A file or folder path inside the data folder. Only <see cref="SafePath"/> makes one.</summary>
public readonly struct DataPath : IEquatable<DataPath>
{
    internal DataPath(string root, string fullPath)
    {
        Root = root;
        FullPath = fullPath;
    }

    /// <summary>The data folder the path lies in.</summary>
    public string Root { get; }

    public string FullPath { get; }

    public bool IsEmpty => FullPath == null;

    /// <summary>The folder holding this path; the root's parent is never given out.</summary>
    public DataPath? Parent
    {
        get
        {
            var parent = Path.GetDirectoryName(FullPath);
            if (parent == null || !SafePath.IsInsideOrRoot(Root, parent)) return null;
            return new DataPath(Root, parent);
        }
    }

    public string Name => Path.GetFileName(FullPath);

    public bool Equals(DataPath other) => string.Equals(FullPath, other.FullPath, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is DataPath other && Equals(other);

    public override int GetHashCode() => FullPath == null ? 0 : StringComparer.Ordinal.GetHashCode(FullPath);

    public static bool operator ==(DataPath a, DataPath b) => a.Equals(b);

    public static bool operator !=(DataPath a, DataPath b) => !a.Equals(b);

    public override string ToString() => FullPath ?? "";
}
