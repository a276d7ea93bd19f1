/*
 * Measures the text whenever it differs from the last result and drops trailing characters until
 * it fits.
 */
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>Cuts a text that is wider than its limit and ends it with "..".</summary>
public class TextLengthLimiter : Component
{
    public int LengthPixels = 100;

    private string lastCheckedString = "";

    protected override void Update()
    {
        var text = GetComponent<TextRenderer>();
        if (text == null || text.Text == lastCheckedString) return;
        var value = text.Text;
        if (text.GetEstimatedBounds(value).Width > LengthPixels)
        {
            // With a limit of 100, characters go until the rest is at most 92 wide, before the
            // dots are added.
            var rest = value;
            while (rest.Length > 0 && text.GetEstimatedBounds(rest).Width > LengthPixels - 8) rest = rest[..^1];
            text.Text = rest + "..";
        }
        // Keeps the shortened text, so the next frame does not cut it again.
        lastCheckedString = text.Text;
    }
}
