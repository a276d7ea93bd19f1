/*
 * Each frame compares the text and the limit with the pair checked last, and only on a change
 * measures the text and picks the font.
 */
using Brightwild.Core;
using Brightwild.Engine.Core;
using Brightwild.Engine.Text;

namespace Brightwild.UI;

/// <summary>Switches a text to the small font while it is wider than its limit, back to the normal font otherwise.</summary>
public class TextFontAdjuster : Component
{
    public int MaxWidth;
    public int OriginalMaxWidth;
    public int CurrentMaxWidth;
    public BitmapFont? OriginalFont;

    private TextRenderer? text;
    private string lastCheckedString = "";
    private int lastCheckedMaxWidth;

    protected override void Awake()
    {
        // Later checks compare with CurrentMaxWidth, so changing MaxWidth after this point has no
        // effect.
        OriginalMaxWidth = CurrentMaxWidth = MaxWidth;
        text = GetComponent<TextRenderer>();
        OriginalFont = text?.Font;
    }

    protected override void Update() => UpdateFont();

    public void UpdateFont()
    {
        if (text == null) return;
        if (text.Text == lastCheckedString && CurrentMaxWidth == lastCheckedMaxWidth) return;
        Check(true);
    }

    private void Check(bool mayRetry)
    {
        var prefabs = Prefabs.Instance;
        var width = text!.GetEstimatedBounds(text.Text).Width;
        if (width > CurrentMaxWidth)
        {
            if (prefabs?.SmallFont != null && text.Font != prefabs.SmallFont) text.Font = prefabs.SmallFont;
        }
        else if (prefabs?.NormalFont != null && text.Font != prefabs.NormalFont)
        {
            text.Font = prefabs.NormalFont;
            // The width above was measured in the font just replaced, so the text is measured
            // again in the normal font. If it is too wide there, the small font returns, and false
            // ends the switching after this second pass.
            if (mayRetry) Check(false);
        }
        lastCheckedString = text.Text;
        lastCheckedMaxWidth = CurrentMaxWidth;
    }
}
