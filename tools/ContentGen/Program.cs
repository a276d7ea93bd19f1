using Brightwild.ContentGen;
using Brightwild.Engine.Diagnostics;

// dotnet run --project tools/ContentGen -- [content folder] [--force]
var force = args.Contains("--force");
var path = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
var root = path ?? ContentRoot.Find(Directory.GetCurrentDirectory()) ?? ContentRoot.Find(AppContext.BaseDirectory);
if (root == null)
{
    Console.Error.WriteLine($"No content folder found (looked for content/{ContentRoot.ManifestName} above the current folder); pass its path.");
    return 1;
}

Log.AddSink(new ConsoleSink());
var wrote = ContentGenerator.EnsureGenerated(root, force);
Console.WriteLine(wrote
    ? $"Generated {ContentGenerator.GenFolder(root)} (version {ContentGenerator.Version})."
    : $"{ContentGenerator.GenFolder(root)} is up to date (version {ContentGenerator.Version}).");
return 0;
