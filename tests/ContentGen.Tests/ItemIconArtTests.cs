/*
 * Reads the generated ui sheet and its atlas from the content pack and measures where the visible
 * pixels of each item_ and icon_ sprite lie. The atlas gives the frame rectangle; a scan of that
 * rectangle for non-zero alpha gives the drawn bounds in frame coordinates. Badly placed icons are
 * collected and reported together at the end, so one run names them all.
 */
using System.Text.Json;
using Brightwild.Engine.Graphics;
using Brightwild.Game.Tests;

namespace Brightwild.ContentGen.Tests;

/// <summary>The item icons the inventory rows and tabs draw sit in the middle of their frames.</summary>
public sealed class ItemIconArtTests
{
    [Fact]
    public void EveryItemIconIsDrawnAcrossItsFrameNotInACorner()
    {
        var folder = Path.Combine(ContentPack.Root, "gen", "sprites");
        Assert.True(PngReader.TryLoad(Path.Combine(folder, "ui.png"), out var sheet, out var error), error);
        var atlas = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "ui.atlas.json")));
        var offCentre = new List<string>();
        var icons = 0;
        foreach (var s in atlas.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var name = s.GetProperty("name").GetString()!;
            if (!name.StartsWith("item_", StringComparison.Ordinal) && !name.StartsWith("icon_", StringComparison.Ordinal)) continue;
            int X(string key) => s.GetProperty(key).GetInt32();
            var (x0, y0, w, h) = (X("x"), X("y"), X("w"), X("h"));
            // The bounds start inside out, so the first visible pixel sets all four; a wholly
            // clear frame leaves right at -1.
            int left = w, right = -1, top = h, bottom = -1;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    if (sheet.GetPixel(x0 + x, y0 + y).A == 0) continue;
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            icons++;
            // The drawn part's middle within a pixel and a half of the frame's, both ways.
            var dx = (left + right) / 2f - (w - 1) / 2f;
            var dy = (top + bottom) / 2f - (h - 1) / 2f;
            // The right < 0 test is needed because a clear frame looks centred: with w = 16, left
            // 16 and right -1 average 7.5, the frame's own middle, so dx is 0.
            if (right < 0 || Math.Abs(dx) > 1.5f || Math.Abs(dy) > 1.5f) offCentre.Add($"{name} ({left}..{right}, {top}..{bottom})");
        }
        Assert.True(icons > 0, "no item icons in the ui atlas");
        Assert.True(offCentre.Count == 0, "Drawn off the middle of the frame: " + string.Join(", ", offCentre));
    }
}
