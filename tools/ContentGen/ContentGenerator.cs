using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brightwild.ContentGen.Art;
using Brightwild.ContentGen.Audio;
using Brightwild.ContentGen.Backdrops;
using Brightwild.ContentGen.Drawing;
using Brightwild.ContentGen.Effects;
using Brightwild.ContentGen.Player;
using Brightwild.ContentGen.Tiles;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.ContentGen;

/// <summary>
/// Writes content/gen from code. The gen folder carries a stamp with the generator version, the hash of the
/// content files it reads (content/art, content/audio) and, when the build ran it, the build's hash of the
/// generator and its inputs; it is rebuilt when the stamp is missing or differs, and left alone otherwise.
/// The stamp is written only after a run in which no generator failed, so a failed run is retried.
/// Processes that start together take turns through a lock file, so parallel builds and tests can all call
/// this before loading.
/// </summary>
public static class ContentGenerator
{
    /// <summary>Raise whenever any generated asset changes, so existing gen folders are rebuilt.</summary>
    public const int Version = 12;

    public const string GenFolderName = "gen";
    public const string StampFile = "stamp.txt";

    /// <summary>How the stamp's second line starts: the build's hash of the generator and its inputs.</summary>
    public const string InputsPrefix = "inputs ";

    /// <summary>How the stamp line with the hash of the content files the generators read starts.</summary>
    public const string ContentPrefix = "content ";

    /// <summary>The content folders whose JSON files the generators read.</summary>
    public static readonly IReadOnlyList<string> InputFolders = new[] { "art", "audio" };

    /// <summary>Every generator, in the order they run.</summary>
    public static IReadOnlyList<IArtGenerator> CreateGenerators() => new IArtGenerator[]
    {
        new TitleArt(),
        new MonsterArt(),
        new BuffIconArt(),
        new AudioGenerator(),
        new MountainTiles(),
        new KeeperArt(),
        new KeeperFormArt(),
        new UiArt(),
        new TouchArt(),
        new SkillArt(),
        new MinimapArt(),
        new BackdropArt(),
        new SplashArt(),
        new BattleEffectArt(),
        new SpawnEffectArt(),
        new PassiveEffectArt(),
        new WorldObjectArt(),
        new ObstacleArt(),
        new IntroArt(),
        new AbilityArt(),
        new RopeArt(),
        new SignalPostArt(),
        new TorchArt(),
    };

    public static string GenFolder(string contentRoot) => Path.Combine(contentRoot, GenFolderName);

    /// <summary>
    /// True when the gen folder's stamp matches this generator, and the given inputs hash when there is one
    /// (callers without a hash accept whatever inputs the last run had).
    /// </summary>
    public static bool IsUpToDate(string contentRoot, string? inputsHash = null) =>
        ReadStamp(contentRoot) == Version && ReadStampLine(contentRoot, ContentPrefix) == HashContentInputs(contentRoot) &&
        (inputsHash == null || ReadInputsHash(contentRoot) == inputsHash);

    /// <summary>Regenerates when needed (or when forced); true when it wrote the folder without a failure.</summary>
    public static bool EnsureGenerated(string contentRoot, bool force = false, string? inputsHash = null) =>
        Run(contentRoot, force, inputsHash) == GenerationResult.Generated;

    /// <summary>
    /// Regenerates when needed (or when forced) and tells how it went; a folder that cannot be written is a failure.
    /// The progress, when given, hears of each generator as it starts.
    /// </summary>
    public static GenerationResult Run(string contentRoot, bool force = false, string? inputsHash = null,
        GenerationProgress? progress = null)
    {
        if (!force && IsUpToDate(contentRoot, inputsHash)) return GenerationResult.UpToDate;
        try
        {
            using var gate = AcquireLock(contentRoot);
            // Another process may have finished the work while we waited.
            if (!force && IsUpToDate(contentRoot, inputsHash)) return GenerationResult.UpToDate;
            return Generate(contentRoot, inputsHash, progress).Failures == 0 ? GenerationResult.Generated : GenerationResult.Failed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ContentGen: cannot write '{GenFolder(contentRoot)}' ({ex.Message}); generated content may be missing or stale.");
            return GenerationResult.Failed;
        }
    }

    /// <summary>
    /// Empties the gen folder and writes everything into it, the stamp last and only when no generator failed
    /// (threw, or logged an error). <see cref="GenerationOutput.Failures"/> counts the failures.
    /// </summary>
    public static GenerationOutput Generate(string contentRoot, string? inputsHash = null, GenerationProgress? progress = null)
    {
        var gen = GenFolder(contentRoot);
        var contentHash = HashContentInputs(contentRoot);
        var output = GenerateInto(gen, contentRoot, progress);
        if (output.Failures > 0)
        {
            Log.Error($"ContentGen: {output.Failures} generator(s) failed; no stamp is written, so the next run tries again.");
            return output;
        }
        var stamp = new StringBuilder();
        stamp.Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        stamp.Append(ContentPrefix).Append(contentHash).Append('\n');
        if (inputsHash != null) stamp.Append(InputsPrefix).Append(inputsHash).Append('\n');
        File.WriteAllText(Path.Combine(gen, StampFile), stamp.ToString());
        return output;
    }

    /// <summary>Empties a folder and runs every generator into it; the failures are counted on the output.</summary>
    public static GenerationOutput GenerateInto(string gen, string contentRoot, GenerationProgress? progress = null)
    {
        if (Directory.Exists(gen)) Directory.Delete(gen, recursive: true);
        Directory.CreateDirectory(gen);
        var output = new GenerationOutput(gen, contentRoot);
        var errors = new ThreadErrorCounter();
        Log.AddSink(errors);
        try
        {
            var generators = CreateGenerators();
            for (var step = 0; step < generators.Count; step++)
            {
                var generator = generators[step];
                progress?.Step(step + 1, generators.Count, generator.Name);
                var before = output.Written.Count;
                var errorsBefore = errors.Count;
                try
                {
                    generator.Generate(output);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Log.Error($"ContentGen: {generator.Name} failed: {ex.GetType().Name}: {ex.Message}");
                }
                if (errors.Count > errorsBefore) output.Failures++;
                Log.Info($"ContentGen: {generator.Name} wrote {output.Written.Count - before} files.");
            }
        }
        finally
        {
            Log.RemoveSink(errors);
            progress?.Done();
        }
        return output;
    }

    /// <summary>
    /// Makes everything again in a scratch folder and compares it byte for byte with the gen folder (the stamp
    /// aside). Gives the relative paths that differ, are missing or are extra; empty when the output reproduces.
    /// </summary>
    public static IReadOnlyList<string> Check(string contentRoot)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "brightwild-contentgen-check-" +
            StableHash.Fnv1a(Path.GetFullPath(contentRoot)).ToString("x8", CultureInfo.InvariantCulture) + "-" +
            Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var output = GenerateInto(scratch, contentRoot);
            var problems = new List<string>();
            if (output.Failures > 0) problems.Add($"{output.Failures} generator(s) failed");
            problems.AddRange(CompareFolders(scratch, GenFolder(contentRoot)));
            return problems;
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>"differs: x", "missing: x" (made but not in gen) and "extra: x" (in gen but not made), in path order.</summary>
    public static IEnumerable<string> CompareFolders(string made, string gen)
    {
        var a = Files(made);
        var b = Files(gen);
        foreach (var name in a.Keys.Union(b.Keys).OrderBy(n => n, StringComparer.Ordinal))
        {
            if (name == StampFile) continue;
            if (!b.TryGetValue(name, out var there)) yield return "missing: " + name;
            else if (!a.TryGetValue(name, out var here)) yield return "extra: " + name;
            else if (!File.ReadAllBytes(here).AsSpan().SequenceEqual(File.ReadAllBytes(there))) yield return "differs: " + name;
        }
    }

    private static Dictionary<string, string> Files(string folder) => !Directory.Exists(folder)
        ? new Dictionary<string, string>()
        : Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), f => f, StringComparer.Ordinal);

    /// <summary>SHA-256 over the names and bytes of the JSON files the generators read, in path order.</summary>
    public static string HashContentInputs(string contentRoot)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in InputFolders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories)
                .Select(f => (Name: Path.GetRelativePath(contentRoot, f).Replace('\\', '/'), Path: f))
                .OrderBy(f => f.Name, StringComparer.Ordinal);
            foreach (var (name, path) in files)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
                try
                {
                    sha.AppendData(File.ReadAllBytes(path));
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    sha.AppendData("unreadable"u8);
                }
                sha.AppendData("\n"u8);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>The stamp's version (its first line); 0 when missing or unreadable.</summary>
    public static int ReadStamp(string contentRoot)
    {
        var lines = ReadStampLines(contentRoot);
        var text = lines.Length > 0 ? lines[0].Trim() : "";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The build's inputs hash on the stamp; null when the stamp has none.</summary>
    public static string? ReadInputsHash(string contentRoot) => ReadStampLine(contentRoot, InputsPrefix);

    private static string? ReadStampLine(string contentRoot, string prefix)
    {
        var line = ReadStampLines(contentRoot).Skip(1).FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        return line?[prefix.Length..].Trim();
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
