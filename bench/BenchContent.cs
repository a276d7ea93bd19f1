using Brightwild.ContentGen;
using Brightwild.Core;

namespace Brightwild.Bench;

/// <summary>The shipped content every bench runs on, found above the bench or the current folder and generated if stale.</summary>
internal static class BenchContent
{
    public static string Root()
    {
        var root = GameStartup.FindContentRoot(AppContext.BaseDirectory) ?? GameStartup.FindContentRoot(Environment.CurrentDirectory)
                   ?? throw new InvalidOperationException("No content/manifest.json above the bench or the current folder.");
        ContentGenerator.EnsureGenerated(root);
        return root;
    }
}
