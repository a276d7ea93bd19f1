/*
 * Gathers named pictures and turns them into one sprite sheet plus a JSON index of where each one
 * landed. Add checks a picture, crops it if asked and stores it as an entry. Build gives every
 * entry its position and draws it, and only then writes the JSON, which reads the positions that
 * packing stored. Save runs Build and puts both results on disk. Sorting by unique ids makes the
 * layout independent of the order of the Add calls.
 */
using System.Text;
using System.Text.Json;
using Brightwild.Engine.Graphics;

namespace Brightwild.ContentGen.Atlas;

/// <summary>
/// Collects a collection's pictures with their fixed ids, trims transparent borders, packs them on shelves
/// and writes the sheet PNG with its atlas JSON (the format the engine's sprite collections read).
/// </summary>
public sealed class AtlasBuilder(string collection)
{
    private const int Padding = 1;

    private readonly List<Entry> entries = new();

    private sealed record Entry(int Id, string Name, Image Picture, int OffsetX, int OffsetY, int UntrimmedWidth, int UntrimmedHeight)
    {
        /// <summary>
        /// Stays zero until Build places the entry, since positions depend on the whole set of
        /// pictures.
        /// </summary>
        public int X { get; set; }
        public int Y { get; set; }
    }

    public string Collection { get; } = collection;

    /// <summary>Adds a picture under an id that stays fixed; a trimmed picture keeps its untrimmed frame and centre.</summary>
    public void Add(int id, string name, Image picture, bool trim = true)
    {
        if (entries.Any(e => e.Id == id || e.Name == name))
            throw new InvalidOperationException($"Atlas {Collection}: id {id} or name '{name}' added twice.");
        var (x, y, w, h) = trim ? OpaqueBounds(picture) : (0, 0, picture.Width, picture.Height);
        var packed = x == 0 && y == 0 && w == picture.Width && h == picture.Height ? picture : picture.Crop(x, y, w, h);
        // The offsets and full size let a reader put a trimmed picture back in its frame: a 16x16
        // picture opaque only in 6x4 pixels at (5, 12) is stored as 6x4 with offset 5, 12 and
        // untrimmed size 16, 16.
        entries.Add(new Entry(id, name, packed, x, y, picture.Width, picture.Height));
    }

    /// <summary>Packs the sheet: tallest first, then by id, left to right in shelves of a power-of-two width.</summary>
    public (Image Sheet, string Json) Build()
    {
        // Counts padding on both sides, so even the widest picture fits on a fresh shelf.
        var widest = entries.Count == 0 ? 1 : entries.Max(e => e.Picture.Width) + 2 * Padding;
        var area = entries.Sum(e => (e.Picture.Width + Padding) * (e.Picture.Height + Padding));
        // Doubles until the square could hold the padded area: 5000 pixels exceed 64 * 64 = 4096,
        // so the width becomes 128.
        var width = 64;
        while (width < widest || width * width < area) width *= 2;

        int x = Padding, y = Padding, shelf = 0;
        foreach (var e in entries.OrderByDescending(e => e.Picture.Height).ThenBy(e => e.Id))
        {
            // At width 64, pictures 16 wide go at x = 1, 18 and 35; the next would need 52 + 16 +
            // 1 = 69, so it opens a new shelf.
            if (x + e.Picture.Width + Padding > width)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            e.X = x;
            e.Y = y;
            x += e.Picture.Width + Padding;
            shelf = Math.Max(shelf, e.Picture.Height);
        }
        var height = Math.Max(1, y + shelf + Padding);

        var sheet = new Image(width, height);
        foreach (var e in entries) sheet.Blit(e.Picture, e.X, e.Y);
        return (sheet, WriteJson());
    }

    /// <summary>Writes name.png and name.atlas.json into the folder.</summary>
    public void Save(string folder)
    {
        var (sheet, json) = Build();
        Directory.CreateDirectory(folder);
        PngWriter.Save(sheet, Path.Combine(folder, Collection + ".png"));
        File.WriteAllText(Path.Combine(folder, Collection + SpriteCollection.AtlasSuffix), json, new UTF8Encoding(false));
    }

    private string WriteJson()
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes. The fixed newline keeps the text the same on every platform.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteString("collection", Collection);
            w.WriteString("image", Collection + ".png");
            w.WriteStartArray("sprites");
            foreach (var e in entries.OrderBy(e => e.Id))
            {
                w.WriteStartObject();
                w.WriteNumber("id", e.Id);
                w.WriteString("name", e.Name);
                w.WriteNumber("x", e.X);
                w.WriteNumber("y", e.Y);
                w.WriteNumber("w", e.Picture.Width);
                w.WriteNumber("h", e.Picture.Height);
                w.WriteNumber("ox", e.OffsetX);
                w.WriteNumber("oy", e.OffsetY);
                w.WriteNumber("uw", e.UntrimmedWidth);
                w.WriteNumber("uh", e.UntrimmedHeight);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The smallest rectangle holding every pixel with alpha; a blank picture keeps one pixel.</summary>
    private static (int X, int Y, int W, int H) OpaqueBounds(Image picture)
    {
        int minX = picture.Width, minY = picture.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (picture.GetPixel(x, y).A == 0) continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        }
        // A maxX still at -1 means no pixel had alpha. Bounds are inclusive, hence the + 1:
        // columns 5 to 10 give width 6.
        return maxX < 0 ? (0, 0, 1, 1) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
