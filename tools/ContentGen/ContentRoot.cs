namespace Brightwild.ContentGen;

/// <summary>Finds the content folder: the "content" folder holding manifest.json, walking up from a start folder.</summary>
public static class ContentRoot
{
    public const string ManifestName = "manifest.json";

    public static string? Find(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ManifestName))) return candidate;
        }
        return null;
    }
}
