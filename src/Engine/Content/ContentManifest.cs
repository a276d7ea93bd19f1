/*
 * Reads the pack's manifest into a read-only object that the catalog takes its build list from.
 * Read goes through the top-level entries once, in any order, and passes the three lists to Names,
 * which keeps the usable names. Problems are logged and the remaining entries still count; only a
 * root that is not an object yields the shared Empty instance.
 */
using System.Text.Json;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Content;

/// <summary>
/// The pack's content/manifest.json:
/// <code>
/// {
///   "version": "0.1.0",
///   "buildScenes": ["Boot", "MainMenu", "MainScene", "MountainPath_Intro", ...],
///   "languages": ["English", "SimplifiedChinese", "Japanese", "German"],
///   "locFiles": ["UI", "Buffs", "BuffDescription", "ItemDescription", "Dialogue", "KeeperRank"]
/// }
/// </code>
/// <c>buildScenes</c> is the build list in index order (scene names as the catalog knows them);
/// <c>locFiles</c> (optional) is the order localisation files merge in.
/// </summary>
public sealed class ContentManifest
{
    public string Version { get; private init; } = "";
    public IReadOnlyList<string> BuildScenes { get; private init; } = Array.Empty<string>();
    public IReadOnlyList<string> Languages { get; private init; } = Array.Empty<string>();
    public IReadOnlyList<string> LocFiles { get; private init; } = Array.Empty<string>();

    /// <summary>
    /// The catalog starts with this instance and falls back to it when reading fails, so its users
    /// meet empty lists, not null.
    /// </summary>
    public static ContentManifest Empty { get; } = new();

    internal static ContentManifest Read(JsonElement json, string displayName)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"{displayName}: the manifest must be a JSON object");
            return Empty;
        }
        var version = "";
        // Null marks an entry not seen yet and becomes an empty list below; if an entry is
        // repeated, its last value replaces the earlier one.
        List<string>? build = null, languages = null, loc = null;
        foreach (var p in json.EnumerateObject())
        {
            var entry = JsonText.Name(p);
            switch (entry)
            {
                case "version":
                    if (JsonText.TryString(p.Value, out var v)) version = v;
                    else Log.Error($"{displayName}: \"version\" must be a string");
                    break;
                case "buildScenes": build = Names(p.Value, entry, displayName); break;
                case "languages": languages = Names(p.Value, entry, displayName); break;
                case "locFiles": loc = Names(p.Value, entry, displayName); break;
                default: Log.Error($"{displayName}: unknown entry \"{entry}\""); break;
            }
        }
        // Also reached when Names rejected every element; the manifest is still returned with its
        // other entries.
        if (build == null || build.Count == 0) Log.Error($"{displayName}: \"buildScenes\" is missing or empty");
        return new ContentManifest
        {
            Version = version,
            BuildScenes = build ?? new List<string>(),
            Languages = languages ?? new List<string>(),
            LocFiles = loc ?? new List<string>(),
        };
    }

    private static List<string> Names(JsonElement value, string entry, string displayName)
    {
        var list = new List<string>();
        if (value.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{displayName}: \"{entry}\" must be a list of names");
            return list;
        }
        foreach (var e in value.EnumerateArray())
        {
            // A bad element is dropped and later names move up: ["Boot", 5, "MainMenu"] gives Boot
            // index 0 and MainMenu index 1, with one error logged.
            if (JsonText.TryString(e, out var s) && s.Length > 0) list.Add(s);
            else Log.Error($"{displayName}: \"{entry}\" holds {ValueReader.Describe(e)}, not a name");
        }
        return list;
    }
}
