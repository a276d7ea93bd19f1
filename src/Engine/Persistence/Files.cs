using System.Text;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// File operations on <see cref="DataPath"/>s only. Synchronous; IO exceptions reach the caller, which logs them.
/// </summary>
public static class Files
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static bool Exists(DataPath path) => File.Exists(path.FullPath);

    public static bool DirectoryExists(DataPath path) => Directory.Exists(path.FullPath);

    public static void CreateDirectory(DataPath path) => Directory.CreateDirectory(path.FullPath);

    /// <summary>Creates the folder that holds the file when it is missing.</summary>
    public static void EnsureParent(DataPath path)
    {
        if (path.Parent is { } parent) Directory.CreateDirectory(parent.FullPath);
    }

    public static FileStream OpenWrite(DataPath path) => new(path.FullPath, FileMode.Create, FileAccess.Write, FileShare.None);

    public static FileStream OpenRead(DataPath path) => new(path.FullPath, FileMode.Open, FileAccess.Read, FileShare.Read);

    public static long Length(DataPath path) => new FileInfo(path.FullPath).Length;

    public static byte[] ReadAllBytes(DataPath path) => File.ReadAllBytes(path.FullPath);

    public static string ReadAllText(DataPath path) => File.ReadAllText(path.FullPath, Utf8NoBom);

    public static void WriteAllBytes(DataPath path, byte[] bytes, bool atomic = false)
    {
        if (!atomic)
        {
            File.WriteAllBytes(path.FullPath, bytes);
            return;
        }
        var temp = path.FullPath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(temp, path.FullPath, true);
    }

    public static void WriteAllText(DataPath path, string text, bool atomic = false) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), atomic);

    public static void AppendText(DataPath path, string text) => File.AppendAllText(path.FullPath, text, Utf8NoBom);

    /// <summary>The last write time; a missing file gives <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime GetLastWriteTimeUtc(DataPath path) =>
        File.Exists(path.FullPath) ? File.GetLastWriteTimeUtc(path.FullPath) : DateTime.MinValue;

    public static void Move(DataPath from, DataPath to, bool overwrite = false) => File.Move(from.FullPath, to.FullPath, overwrite);

    public static void Copy(DataPath from, DataPath to, bool overwrite = true) => File.Copy(from.FullPath, to.FullPath, overwrite);

    public static void Delete(DataPath path) => File.Delete(path.FullPath);

    /// <summary>The files directly inside a folder, by name in ordinal order; none for a missing folder.</summary>
    public static List<DataPath> ListFiles(DataPath folder)
    {
        var result = new List<DataPath>();
        if (!Directory.Exists(folder.FullPath)) return result;
        var names = Directory.GetFiles(folder.FullPath).Select(Path.GetFileName).OfType<string>().ToList();
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
            if (SafePath.TryJoin(folder, out var p, name)) result.Add(p);
        return result;
    }

    /// <summary>Deletes a folder and what it holds; never the data folder itself.</summary>
    public static bool DeleteDirectoryRecursive(DataPath folder)
    {
        if (!SafePath.IsInside(folder.Root, folder.FullPath)) return false;
        if (Directory.Exists(folder.FullPath)) Directory.Delete(folder.FullPath, true);
        return true;
    }

    /// <summary>Writes the bytes to a temporary file beside the target, flushed to the disk, and returns its path.</summary>
    public static DataPath WriteTemporary(DataPath target, ReadOnlySpan<byte> bytes)
    {
        if (!SafePath.TryJoin(target.Parent ?? target, out var temp, target.Name + ".tmp"))
            throw new IOException("No temporary file beside " + target.Name);
        using (var stream = new FileStream(temp.FullPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        return temp;
    }
}
