/*
 * Gives a test its own folder for real files, named by a new GUID so that tests running side by
 * side do not meet.
 */
namespace Brightwild.Engine.Tests.Graphics;

/// <summary>A fresh folder under the system temp folder, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The Path property hides System.IO.Path inside this class, hence the full names.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brightwild-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Returns the full path for the loader under test; an existing file is overwritten.
    /// </summary>
    public string Write(string name, string text)
    {
        var file = System.IO.Path.Combine(Path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public string Write(string name, byte[] bytes)
    {
        var file = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
