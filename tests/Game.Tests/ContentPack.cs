/*
 * Resolves the content folder once per test process: the Lazy searches and generates art on the
 * first read of Root, and tests running in parallel wait for that result.
 */
using Brightwild.ContentGen;
using Brightwild.Core;

namespace Brightwild.Game.Tests;

/// <summary>The shipped content folder, with its generated art in place.</summary>
public static class ContentPack
{
    private static readonly Lazy<string> root = new(() =>
    {
        var found = GameStartup.FindContentRoot(AppContext.BaseDirectory)
                    ?? throw new InvalidOperationException("No content/manifest.json above the test folder.");
        ContentGenerator.EnsureGenerated(found);
        return found;
    });

    public static string Root => root.Value;
}
