/*
 * Turns a clip library into an indented JSON string: the library's names first, then one object
 * per clip in the order the sequence yields them. Line endings are fixed to a bare newline, so the
 * text is the same on each platform.
 */
using System.Text;
using System.Text.Json;

namespace Brightwild.ContentGen.Atlas;

/// <summary>One clip of a clip library: its name, speed, wrap mode and frame sprite names in order.</summary>
public sealed record ClipEntry(string Name, int Fps, string Wrap, IReadOnlyList<string> Frames);

/// <summary>Writes the clip library files the game's animation players read.</summary>
public static class ClipLibraryJson
{
    public static string Write(string library, string collection, string defaultClip, IEnumerable<ClipEntry> clips)
    {
        using var buffer = new MemoryStream();
        // The inner scope must close before the buffer is read: disposing the writer flushes what
        // it still holds, and reading earlier would give cut-off JSON.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteString("library", library);
            w.WriteString("collection", collection);
            w.WriteString("defaultClip", defaultClip);
            w.WriteStartArray("clips");
            foreach (var clip in clips)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                w.WriteNumber("fps", clip.Fps);
                w.WriteString("wrap", clip.Wrap);
                w.WriteStartArray("frames");
                foreach (var frame in clip.Frames) w.WriteStringValue(frame);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The writer emits no final line break, so one is added here.
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
