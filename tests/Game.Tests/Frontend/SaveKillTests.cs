/*
 * Proves that a process killed in the middle of saving leaves no torn slot file. Each round starts
 * four child processes, each saving into its own folder, waits until all of them report that they
 * are saving, kills them after short random waits, and then reads back what they left. The folders
 * live on from round to round, so later rounds also overwrite files that survived an earlier kill.
 * The whole tree is deleted at the end, even after a failure.
 */
using System.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>Processes that save in a loop are killed at random moments; every slot file left behind is whole.</summary>
public sealed class SaveKillTests
{
    /// <summary>
    /// With four children this makes 14 × 4 = 56 kills.
    /// </summary>
    private const int Rounds = 14;
    private const int Children = 4;

    [Fact]
    public async Task Killing_a_saving_process_at_any_moment_leaves_whole_slot_files()
    {
        var root = Path.Combine(Path.GetTempPath(), "brightwild-kill", Guid.NewGuid().ToString("N"));
        var folders = Enumerable.Range(0, Children).Select(i => Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        var random = new GameRandom();
        // The fixed seed repeats the same series of waits on each run, though where in a save a
        // kill lands still depends on the machine.
        random.InitState(19);
        var reader = new SaveGameSerializer(null);
        try
        {
            for (var round = 0; round < Rounds; round++)
            {
                var children = folders.Select(Start).ToList();
                try
                {
                    // The child's first line is the signal that saving has begun. The time limit
                    // turns a child that hangs or stays silent into a failure.
                    foreach (var child in children)
                        Assert.Equal("saving", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
                    // The kills come one after another, so the waits add up and later children
                    // save for longer than the first.
                    foreach (var child in children)
                    {
                        // Spin rather than sleep, so each kill lands at an uneven moment of a save.
                        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency * random.Range(1, 40) / 1000;
                        while (Stopwatch.GetTimestamp() < until)
                        {
                        }
                        child.Kill(true);
                    }
                    // A killed process may take a moment to end; the files are read only once none
                    // of the children can still hold or write them.
                    foreach (var child in children) await child.WaitForExitAsync();
                }
                finally
                {
                    foreach (var child in children) child.Dispose();
                }
                foreach (var folder in folders)
                {
                    // The search goes through subfolders and expects two files of the same name,
                    // which therefore lie in different directories. Both have to be readable, not
                    // just one.
                    var files = Directory.GetFiles(folder, "Savegame1.dat", SearchOption.AllDirectories);
                    Assert.True(files.Length == 2, $"round {round}: {files.Length} slot files in {folder}");
                    foreach (var file in files)
                        Assert.True(reader.TryDeserialize(File.ReadAllBytes(file), out _, out var error), $"round {round}, {file}: {error}");
                }
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    private static Process Start(string folder)
    {
        // The dotnet command line sets this variable to its own executable. If it is unset or
        // empty, the name is looked up on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child's assembly has to lie beside the test assembly in the output folder.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brightwild.SaveKillChild.dll"));
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
    }
}
