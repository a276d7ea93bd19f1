using Brightwild.ContentGen;
using Brightwild.Engine.Diagnostics;

// dotnet run --project tools/ContentGen -- [content folder] [--force] [--inputs HASH]
//                                        -- [content folder] --check   (makes it all again elsewhere and compares)
//                                        -- --cjk-fonts   (rewrites content/fonts from the installed efont package)
// The build passes --inputs with its hash of the generator and its inputs, so a change to either regenerates,
// and --terminal lines|status so the steps are told on the terminal it was started from (status: one line
// rewritten in place, under the build's live display).
if (args.Contains("--cjk-fonts"))
{
    var content = ContentRoot.Find(Directory.GetCurrentDirectory());
    if (content == null || !Directory.Exists(Brightwild.ContentGen.Fonts.CjkFontSubset.SourceFolder))
    {
        Console.Error.WriteLine("Run from the repository with xfonts-efont-unicode installed (apt-get install xfonts-efont-unicode).");
        return 1;
    }
    var lacking = Brightwild.ContentGen.Fonts.CjkFontSubset.Write(Path.GetDirectoryName(content)!);
    Console.WriteLine(lacking.Count == 0
        ? "Wrote content/fonts."
        : "Wrote content/fonts; the source fonts lack " + string.Join(" ", lacking.Select(c => "U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))));
    return lacking.Count == 0 ? 0 : 2;
}

var force = args.Contains("--force");
var at = Array.IndexOf(args, "--inputs");
if (at >= 0 && (at + 1 >= args.Length || args[at + 1].Length == 0 || args[at + 1].StartsWith("--", StringComparison.Ordinal)))
{
    Console.Error.WriteLine("--inputs needs the hash of the generator's inputs.");
    return 2;
}
var inputsHash = at >= 0 ? args[at + 1] : null;
var terminalAt = Array.IndexOf(args, "--terminal");
if (terminalAt >= 0 && (terminalAt + 1 >= args.Length || args[terminalAt + 1] is not ("lines" or "status")))
{
    Console.Error.WriteLine("--terminal wants lines or status.");
    return 2;
}
var path = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (at < 0 || i != at + 1) && (terminalAt < 0 || i != terminalAt + 1))
    .FirstOrDefault();
var root = path ?? ContentRoot.Find(Directory.GetCurrentDirectory()) ?? ContentRoot.Find(AppContext.BaseDirectory);
if (root == null)
{
    Console.Error.WriteLine($"No content folder found (looked for content/{ContentRoot.ManifestName} above the current folder); pass its path.");
    return 1;
}

Log.AddSink(new ConsoleSink());
if (args.Contains("--check"))
{
    var problems = ContentGenerator.Check(root);
    foreach (var problem in problems) Console.Error.WriteLine(problem);
    Console.WriteLine(problems.Count == 0
        ? $"{ContentGenerator.GenFolder(root)} reproduces bit for bit."
        : $"{ContentGenerator.GenFolder(root)} does not reproduce: {problems.Count} difference(s).");
    return problems.Count == 0 ? 0 : 1;
}
// Without a terminal (a build in CI) the steps go to the output, which the build logs.
using var terminal = terminalAt >= 0 ? ConsoleTerminal.Open() : null;
var progress = new GenerationProgress(terminal ?? Console.Out, terminal != null && args[terminalAt + 1] == "status");
switch (ContentGenerator.Run(root, force, inputsHash, progress))
{
    case GenerationResult.Generated:
        Console.WriteLine($"Generated {ContentGenerator.GenFolder(root)} (version {ContentGenerator.Version}).");
        return 0;
    case GenerationResult.UpToDate:
        Console.WriteLine($"{ContentGenerator.GenFolder(root)} is up to date (version {ContentGenerator.Version}).");
        return 0;
    default:
        Console.Error.WriteLine($"ContentGen failed: {ContentGenerator.GenFolder(root)} is incomplete or stale; the errors above say why.");
        return 1;
}
