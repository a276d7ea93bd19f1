/*
 * Turns animation JSON into an ordered list of clips that callers look up by id or by name. A
 * clip's id is its index in that list, so ids follow file order once unreadable entries are
 * dropped. Load parses the document, passes each entry to ReadClip, which resolves its sprites and
 * wrap mode, and settles the default clip last, against the finished list. Faults in the content
 * are logged and then skipped or replaced by a fallback value, so one bad clip does not cost the
 * others.
 */
using System.Globalization;
using System.Text.Json;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Engine.Graphics;

/// <summary>
/// A named set of clips, loaded from an ".anim.json" file:
/// <c>{"library", "collection", "defaultClip", "clips": [{"name", "fps", "wrap", "loopStart", "frames"}]}</c>.
/// A frame is a sprite name, or <c>{"sprite": name, "event": name}</c> for a frame that raises an event.
/// </summary>
public sealed class SpriteAnimationLibrary
{
    private readonly List<SpriteClip> clips;

    public SpriteAnimationLibrary(string name, IEnumerable<SpriteClip> clips, int defaultClipId = 0)
    {
        Name = name;
        // Copied, so that later changes to the caller's sequence cannot shift the ids.
        this.clips = clips.ToList();
        DefaultClipId = defaultClipId;
    }

    public string Name { get; }
    public IReadOnlyList<SpriteClip> Clips => clips;
    /// <summary>
    /// Not checked against the list: with 3 clips a default of 9 is kept, GetClip(9) gives null,
    /// and the animator logs that it has no default clip.
    /// </summary>
    public int DefaultClipId { get; }

    /// <summary>The clip with that id, or null.</summary>
    public SpriteClip? GetClip(int id) => id >= 0 && id < clips.Count ? clips[id] : null;

    public SpriteClip? GetClipByName(string? name)
    {
        var id = GetClipId(name);
        return id < 0 ? null : clips[id];
    }

    /// <summary>The first clip of that name, or -1.</summary>
    public int GetClipId(string? name)
    {
        if (name == null) return -1;
        // The comparison is ordinal and case-sensitive. A later clip with a duplicate name can
        // still be reached by id.
        for (var i = 0; i < clips.Count; i++)
            if (clips[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Reads a library file. Frames are looked up as "collection/frame", then as the bare name. Bad input is
    /// logged and gives a library with the clips that could be read.
    /// </summary>
    public static SpriteAnimationLibrary Load(string fallbackName, string json, ISpriteLookup sprites)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            Log.Error($"Animation library '{fallbackName}' is not valid JSON: {ex.Message}");
            return new SpriteAnimationLibrary(fallbackName, Array.Empty<SpriteClip>());
        }

        // Elements read from the document's own memory, so everything the library keeps must be
        // taken out as strings and numbers before the document is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Animation library '{fallbackName}' must be a JSON object");
                return new SpriteAnimationLibrary(fallbackName, Array.Empty<SpriteClip>());
            }
            var name = GetString(root, "library") ?? fallbackName;
            var collection = GetString(root, "collection");
            // Shared by the ReadClip calls, so a missing sheet gives one log line instead of one
            // per frame. A sprite missing from three frames counts three times.
            var missing = new List<string>();
            var clips = new List<SpriteClip>();
            if (root.TryGetProperty("clips", out var clipArray) && clipArray.ValueKind == JsonValueKind.Array)
            {
                foreach (var c in clipArray.EnumerateArray())
                {
                    var clip = ReadClip(name, c, collection, sprites, missing);
                    if (clip != null) clips.Add(clip);
                }
            }
            else
            {
                Log.Error($"Animation library '{name}' has no \"clips\" list");
            }

            if (missing.Count > 0)
                Log.Error($"Animation library '{name}': {missing.Count} frame sprite(s) not found, first '{missing[0]}'");

            var defaultId = 0;
            if (root.TryGetProperty("defaultClip", out var def))
            {
                // A number is an index into the clips that were kept: with entries A, B, C and A
                // dropped, 1 selects C. A fraction or a number beyond int leaves the default at 0.
                if (def.ValueKind == JsonValueKind.Number && def.TryGetInt32(out var id)) defaultId = id;
                else if (def.ValueKind == JsonValueKind.String)
                {
                    var defName = def.GetString();
                    // Searches only the clips that were read, so the name of a dropped clip counts
                    // as nonexistent and falls back to 0.
                    defaultId = clips.FindIndex(c => c.Name == defName);
                    if (defaultId < 0)
                    {
                        Log.Error($"Animation library '{name}': default clip '{defName}' does not exist");
                        defaultId = 0;
                    }
                }
            }
            return new SpriteAnimationLibrary(name, clips, defaultId);
        }
    }

    /// <summary>
    /// Gives null, after logging, for an entry that cannot become a clip. Sprites that are not
    /// found go into the missing list for Load to report.
    /// </summary>
    private static SpriteClip? ReadClip(string library, JsonElement c, string? collection, ISpriteLookup sprites, List<string> missing)
    {
        if (c.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"Animation library '{library}': a clip entry is not an object");
            return null;
        }
        var name = GetString(c, "name");
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"Animation library '{library}': a clip has no name");
            return null;
        }
        // An absent or non-numeric rate becomes 12 without a log line.
        var fps = c.TryGetProperty("fps", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetSingle() : 12f;
        // Rejects 0, negatives and infinity, which GetSingle returns for a number such as 1e99.
        // This must come before construction, because SpriteClip would turn a rate of 0 into 1
        // instead of 12.
        if (!(fps > 0f && float.IsFinite(fps)))
        {
            Log.Error($"Animation library '{library}', clip '{name}': fps {fps.ToString(CultureInfo.InvariantCulture)} is not a positive number, using 12");
            fps = 12f;
        }
        var wrap = ParseWrap(GetString(c, "wrap"), library, name);
        var loopStart = c.TryGetProperty("loopStart", out var ls) && ls.ValueKind == JsonValueKind.Number && ls.TryGetInt32(out var l) ? l : 0;

        var frames = new List<SpriteClip.Frame>();
        if (c.TryGetProperty("frames", out var fa) && fa.ValueKind == JsonValueKind.Array)
        {
            foreach (var fe in fa.EnumerateArray())
            {
                string? spriteName = null;
                string? eventName = null;
                if (fe.ValueKind == JsonValueKind.String) spriteName = fe.GetString();
                else if (fe.ValueKind == JsonValueKind.Object)
                {
                    spriteName = GetString(fe, "sprite");
                    eventName = GetString(fe, "event");
                }
                // A frame without a name is dropped, which moves the following frames down by one;
                // loopStart and event indexes count only the frames kept.
                if (string.IsNullOrEmpty(spriteName))
                {
                    Log.Error($"Animation library '{library}', clip '{name}': a frame names no sprite");
                    continue;
                }
                var sprite = Resolve(sprites, collection, spriteName);
                // The frame is still added, with a null sprite, so the clip keeps its length,
                // timing and events while the previous picture stays up.
                if (sprite == null) missing.Add(spriteName);
                frames.Add(new SpriteClip.Frame(spriteName, sprite, eventName));
            }
        }
        // Playback takes remainders by the frame count, so an empty clip must not get through.
        if (frames.Count == 0)
        {
            Log.Error($"Animation library '{library}': clip '{name}' has no frames");
            return null;
        }
        // Can be checked only now, as the limit is the number of frames kept: with 5 frames 4 is
        // valid and 5 becomes 0. Other modes do not use the value, so it passes unchecked.
        if (wrap == SpriteClip.Wrap.LoopSection && (loopStart < 0 || loopStart >= frames.Count))
        {
            Log.Error($"Animation library '{library}', clip '{name}': loop start {loopStart} is outside its {frames.Count} frames, using 0");
            loopStart = 0;
        }
        return new SpriteClip(name, fps, frames, wrap, loopStart);
    }

    /// <summary>
    /// The qualified name goes first, so with collection "hero" the frame "run" prefers "hero/run"
    /// over a sprite found under plain "run".
    /// </summary>
    private static Sprite? Resolve(ISpriteLookup sprites, string? collection, string spriteName)
    {
        if (!string.IsNullOrEmpty(collection))
        {
            var qualified = sprites.GetSprite(collection + "/" + spriteName);
            if (qualified != null) return qualified;
        }
        return sprites.GetSprite(spriteName);
    }

    private static SpriteClip.Wrap ParseWrap(string? text, string library, string clip)
    {
        switch (text?.ToLowerInvariant())
        {
            case null:
            case "loop": return SpriteClip.Wrap.Loop;
            case "once": return SpriteClip.Wrap.Once;
            case "pingpong": return SpriteClip.Wrap.PingPong;
            case "loopsection": return SpriteClip.Wrap.LoopSection;
            case "single": return SpriteClip.Wrap.Single;
            case "randomloop": return SpriteClip.Wrap.RandomLoop;
            case "randomframe": return SpriteClip.Wrap.RandomFrame;
            default:
                Log.Error($"Animation library '{library}', clip '{clip}': unknown wrap mode '{text}', using loop");
                return SpriteClip.Wrap.Loop;
        }
    }

    /// <summary>
    /// Treats a value of the wrong type as absent. The element must be an object, as TryGetProperty
    /// throws on other kinds; callers check that first.
    /// </summary>
    private static string? GetString(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
