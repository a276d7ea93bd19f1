using System.Globalization;
using Brightwild.ContentGen.Art;
using Brightwild.ContentGen.Audio;
using Brightwild.ContentGen.Drawing;
using Brightwild.ContentGen.Player;
using Brightwild.ContentGen.Tiles;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.ContentGen;

/// <summary>
/// Writes content/gen from code. The gen folder carries a stamp with the generator version and, when the build
/// ran it, the build's hash of the generator and its inputs; it is rebuilt when the stamp is missing or differs,
/// and left alone otherwise. Processes that start together take turns through a lock file, so parallel builds
/// and tests can all call this before loading.
/// </summary>
public static class ContentGenerator
{
    /// <summary>Raise whenever any generated asset changes, so existing gen folders are rebuilt.</summary>
    public const int Version = 6;

    public const string GenFolderName = "gen";
    public const string StampFile = "stamp.txt";

    /// <summary>How the stamp's second line starts: the build's hash of the generator and its inputs.</summary>
    public const string InputsPrefix = "inputs ";

    /// <summary>Every generator, in the order they run.</summary>
    public static IReadOnlyList<IArtGenerator> CreateGenerators() => new IArtGenerator[]
    {
        new TitleArt(),
        new MonsterArt(),
        new BuffIconArt(),
        new AudioGenerator(),
        new MountainTiles(),
        new KeeperArt(),
        new UiArt(),
    };

    public static string GenFolder(string contentRoot) => Path.Combine(contentRoot, GenFolderName);

    /// <summary>
    /// True when the gen folder's stamp matches this generator, and the given inputs hash when there is one
    /// (callers without a hash accept whatever inputs the last run had).
    /// </summary>
    public static bool IsUpToDate(string contentRoot, string? inputsHash = null) =>
        ReadStamp(contentRoot) == Version && (inputsHash == null || ReadInputsHash(contentRoot) == inputsHash);

    /// <summary>Regenerates when needed (or when forced); true when it wrote the folder.</summary>
    /// <remarks>A folder that cannot be written is logged and left as it is; the caller goes on with what exists.</remarks>
    public static bool EnsureGenerated(string contentRoot, bool force = false, string? inputsHash = null)
    {
        if (!force && IsUpToDate(contentRoot, inputsHash)) return false;
        try
        {
            using var gate = AcquireLock(contentRoot);
            // Another process may have finished the work while we waited.
            if (!force && IsUpToDate(contentRoot, inputsHash)) return false;
            Generate(contentRoot, inputsHash);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ContentGen: cannot write '{GenFolder(contentRoot)}' ({ex.Message}); generated content may be missing or stale.");
            return false;
        }
    }

    /// <summary>Empties the gen folder and writes everything into it, the stamp last.</summary>
    public static GenerationOutput Generate(string contentRoot, string? inputsHash = null)
    {
        var gen = GenFolder(contentRoot);
        if (Directory.Exists(gen)) Directory.Delete(gen, recursive: true);
        Directory.CreateDirectory(gen);
        var output = new GenerationOutput(gen, contentRoot);
        foreach (var generator in CreateGenerators())
        {
            var before = output.Written.Count;
            generator.Generate(output);
            Log.Info($"ContentGen: {generator.Name} wrote {output.Written.Count - before} files.");
        }
        var stamp = Version.ToString(CultureInfo.InvariantCulture) + "\n";
        if (inputsHash != null) stamp += InputsPrefix + inputsHash + "\n";
        File.WriteAllText(Path.Combine(gen, StampFile), stamp);
        return output;
    }

    /// <summary>The stamp's version (its first line); 0 when missing or unreadable.</summary>
    public static int ReadStamp(string contentRoot)
    {
        var lines = ReadStampLines(contentRoot);
        var text = lines.Length > 0 ? lines[0].Trim() : "";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The build's inputs hash on the stamp; null when the stamp has none.</summary>
    public static string? ReadInputsHash(string contentRoot)
    {
        var line = ReadStampLines(contentRoot).Skip(1).FirstOrDefault(l => l.StartsWith(InputsPrefix, StringComparison.Ordinal));
        return line?[InputsPrefix.Length..].Trim();
    }

    private static string[] ReadStampLines(string contentRoot)
    {
        try
        {
            return File.ReadAllLines(Path.Combine(GenFolder(contentRoot), StampFile));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    // The lock lives in the temp folder so that nothing but gen/ is ever written under content/.
    private static FileStream AcquireLock(string contentRoot)
    {
        var key = StableHash.Fnv1a(Path.GetFullPath(contentRoot)).ToString("x8", CultureInfo.InvariantCulture);
        var path = Path.Combine(Path.GetTempPath(), $"brightwild-contentgen-{key}.lock");
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }
}
