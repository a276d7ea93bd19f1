/*
 * Keeps settings in memory as JSON nodes, loaded once by the constructor and written back only
 * when Save is called. Setters and DeleteKey change the dictionary and raise the dirty flag, which
 * Save checks first and clears after a successful write. When no path could be built in the
 * folder, the file stays empty and the store works in memory only.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Persistence;

/// <summary>
/// Typed key-value preferences in "prefs.json" of the data folder. A read of another type or an absent key gives
/// the default; a corrupt file is logged, kept as "prefs.json.bad", and the store starts empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, JsonNode> values = new(StringComparer.Ordinal);
    private readonly DataPath file;
    private bool dirty;

    public Preferences(DataFolder folder)
    {
        folder.TryJoin(out file, FileName);
        Load();
    }

    public bool IsDirty => dirty;

    /// <summary>
    /// A stored 1.5, a string or a float wrapper object fails one of the type checks and yields the
    /// fallback instead of being converted.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var n) && n is JsonObject { } o && o["f"] is JsonValue v && v.TryGetValue(out float f) ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue(out string? s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    // Floats are kept apart from integers so a read of the other type gives the default.
    public void SetFloat(string key, float value) => Set(key, new JsonObject { ["f"] = value });

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The |= keeps an earlier unsaved change pending when this key was absent; a plain assignment
    /// would lose it.
    /// </summary>
    public void DeleteKey(string key) => dirty |= values.Remove(key);

    /// <summary>Writes the store when it changed, through a temporary file.</summary>
    public void Save()
    {
        if (!dirty || file.IsEmpty) return;
        try
        {
            var root = new JsonObject();
            // Each node is cloned because a JsonNode can have only one parent; attaching the
            // stored one would make the next Save throw. Ordinal key order makes the output
            // independent of insertion order.
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal)) root[key] = values[key].DeepClone();
            Files.EnsureParent(file);
            Files.WriteAllText(file, root.ToJsonString(), true);
            // Reached only after the write succeeds, so a failure caught below leaves the changes
            // pending for a later Save.
            dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Saving preferences failed: " + ex.Message);
        }
    }

    private void Set(string key, JsonNode node)
    {
        values[key] = node;
        dirty = true;
    }

    private void Load()
    {
        if (file.IsEmpty || !Files.Exists(file)) return;
        try
        {
            // A valid document with another root, such as an array or null, is sent down the same
            // path as broken JSON.
            if (JsonNode.Parse(Files.ReadAllText(file)) is not JsonObject root) throw new JsonException("not an object");
            foreach (var (key, node) in root)
                if (node != null) values[key] = node.DeepClone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Preferences file is damaged ({0}); starting empty.", ex.Message));
            // Drops entries copied before the failure, so a half-read file never shows through.
            values.Clear();
            if (SafePath.TryJoin(file.Parent ?? file, out var bad, FileName + ".bad"))
            {
                try { Files.Move(file, bad, true); }
                catch (IOException) { }
            }
        }
    }
}
