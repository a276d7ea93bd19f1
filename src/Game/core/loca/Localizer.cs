using System.Numerics;
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Text;
using Brightwild.Frontend;
using Color = Brightwild.Engine.Numerics.Color;

namespace Brightwild.Core.Loca;

/// <summary>
/// Keeps the bitmap text beside it in the player's language. Chinese and Japanese, which the bitmap fonts do
/// not draw, go to an overlay of three rich-text copies in the CJK font: the text and two dark shadows one
/// unit right and one unit down. The overlay wraps itself to the bitmap text's wrap width and follows its colour.
/// </summary>
public class Localizer : Component, IFrameSkipAware
{
    private static readonly Color ShadowColor = new(0.2f, 0.2f, 0.2f, 1f);

    public int MaxChars;
    public bool AutoLocalize = true;
    public bool LocalizeAsian = true;
    public Vector3 AsianOffset;
    public float AsianLineSpacing = 1f;
    public bool DisableWordWrap;

    private string originalString = "";
    private RichTextMesh? asianFont;
    private RichTextMesh? asianFontBG1;
    private RichTextMesh? asianFontBG2;
    private string? currentAsianString;
    private Vector3 originalPosition;
    private TextRenderer? text;
    private bool initialized;
    // The UI kit's font adjuster is stored for it; nothing here reads it, and that kit is not built yet.
#pragma warning disable CS0414
    private Component? adjuster;
#pragma warning restore CS0414
    private Color cachedTextColour;

    public bool useCustomText;
    public string customText = "";
    public bool useXDFont;

    public RichTextMesh? AsianFont => asianFont;

    public string OriginalString => originalString;

    protected override void Start()
    {
        if (GameController.Instance == null) return;
        cachedTextColour = new Color(-1f, -1f, -1f, -1f);
        Localize(false);
    }

    protected override void Update()
    {
        if (GameController.Instance == null) return;
        UpdateLocalization(false);
        if (!LocalizeAsian || text == null) return;
        if (ApproximatelyEqual(text.Color, cachedTextColour) || !IsDisplayingAsianFont()) return;
        var colour = text.Color;
        asianFont!.Color = new Color(colour.R * 2f, colour.G * 2f, colour.B * 2f, colour.A);
        cachedTextColour = colour;
        if (asianFont.RichText.Contains("<c", StringComparison.Ordinal))
            asianFont.RichText = WithTagAlpha(asianFont.RichText, GameDefines.AlphaColorToHex(colour));
        var shadow = new Color(colour.R * 2f * ShadowColor.R, colour.G * 2f * ShadowColor.G, colour.B * 2f * ShadowColor.B, colour.A);
        asianFontBG1!.Color = shadow;
        asianFontBG2!.Color = shadow;
    }

    /// <summary>Due at once while the text or its colour changed since the last frame looked; otherwise never.</summary>
    public float? NextDueIn()
    {
        if (GameController.Instance == null) return float.PositiveInfinity;
        if (!initialized) return 0f;
        if (text == null) return float.PositiveInfinity;
        if (!AutoLocalize && text.Text != currentAsianString) return 0f;
        if (LocalizeAsian && !ApproximatelyEqual(text.Color, cachedTextColour) && IsDisplayingAsianFont()) return 0f;
        return float.PositiveInfinity;
    }

    public void SkipFrames(int frames, float deltaTime)
    {
    }

    /// <summary>Translates an authored text; the options menu calls it when the language changes.</summary>
    public void Localize(bool forceUpdate)
    {
        Init();
        if (!AutoLocalize)
        {
            UpdateAsianOffset();
            return;
        }
        if (text == null)
        {
            Log.Warning($"Localizer on '{GameObject.Name}' has no text to localise.");
            return;
        }
        var translated = Utils.LocalizeString(originalString, true);
        if (LocalizeAsian && IsAsianLanguage() && Utils.ContainsAsianText(translated))
        {
            LocalizeAsianFont();
            return;
        }
        DisableAsianFont();
        text.Text = translated;
    }

    /// <summary>For texts set by code: call right after setting the text so the overlay follows.</summary>
    public void UpdateLocalization(bool forceUpdate)
    {
        Init();
        if (text == null || AutoLocalize) return;
        if (!forceUpdate && text.Text == currentAsianString) return;
        if (Utils.ContainsAsianText(text.Text)) LocalizeAsianFont();
        else DisableAsianFont();
        currentAsianString = text.Text;
    }

    public bool IsDisplayingAsianFont() => asianFont != null && asianFont.GameObject.ActiveSelf;

    public void Init()
    {
        if (initialized) return;
        originalPosition = Transform.LocalPosition;
        text = GetComponent<TextRenderer>();
        adjuster = null;
        if (originalString.Length == 0 && text != null) originalString = text.Text;
        initialized = true;
    }

    public GameObject? GetSupposedAsianFont()
    {
        var prefabs = Prefabs.Instance;
        if (useXDFont) return prefabs?.XDFont;
        return Language() == ELanguage.Japanese ? prefabs?.JapaneseFont10 : prefabs?.AsianFont;
    }

    public void LocalizeAsianFont()
    {
        Init();
        var template = GetSupposedAsianFont();
        var templateMesh = template?.GetComponent<RichTextMesh>();
        if (template == null || templateMesh == null)
        {
            Log.Once("localizer-no-asian-font", "Localizer: the CJK font template is missing from Prefabs; Asian texts stay on the bitmap font.");
            if (text != null && AutoLocalize) text.Text = Utils.LocalizeString(originalString, true);
            return;
        }
        if (asianFont == null)
        {
            asianFont = Copy(template);
            asianFontBG1 = Copy(template);
            asianFontBG2 = Copy(template);
            UpdateAsianLocalPos();
        }
        if (!ReferenceEquals(asianFont.Font, templateMesh.Font))
        {
            foreach (var copy in Copies())
            {
                copy.Font = templateMesh.Font;
                copy.FontSize = templateMesh.FontSize;
            }
            UpdateAsianLocalPos();
        }
        asianFontBG1!.Color = ShadowColor;
        asianFontBG2!.Color = ShadowColor;
        foreach (var copy in Copies()) copy.GameObject.SetActive(true);

        var value = AutoLocalize ? Utils.LocalizeString(originalString, true) : text?.Text ?? "";
        if (useCustomText) value = customText;
        if (text != null && text.InlineStyling && text.WordWrapWidth >= 1f && !DisableWordWrap)
            value = Wrap(value, text.WordWrapWidth * text.Scale * MathF.Abs(text.Transform.WorldScale.X));
        asianFont.RichText = value;

        var shadowText = StripColorTags(value);
        asianFontBG1.RichText = shadowText;
        asianFontBG2.RichText = shadowText;

        foreach (var copy in Copies())
        {
            copy.Anchor = text?.Anchor ?? Anchor.UpperLeft;
            copy.Alignment = Utils.AnchorToAlignement(copy.Anchor);
            if (text != null)
            {
                copy.SortingLayer = text.SortingLayer;
                copy.SortingOrder = text.SortingOrder;
            }
        }
        if (text != null) text.Visible = false;
        UpdateAsianOffset();
    }

    public void DisableAsianFont()
    {
        if (asianFont != null)
            foreach (var copy in Copies()) copy.GameObject.SetActive(false);
        if (text != null) text.Visible = true;
    }

    public void UpdateAsianOffset()
    {
        if (AsianOffset.LengthSquared() < 1e-10f) return;
        var showing = text == null || text.Visible;
        Transform.LocalPosition = useXDFont || IsAsianLanguage() && showing ? originalPosition + AsianOffset : originalPosition;
    }

    public void UpdateAsianLocalPos()
    {
        if (asianFont == null) return;
        var y = Language() == ELanguage.Chinese ? 0.1f : 0.05f;
        asianFont.Transform.LocalPosition = AsianOffset + new Vector3(0.15f, y, 0f);
        asianFontBG1!.Transform.LocalPosition = AsianOffset + new Vector3(1.15f, y, 0.001f);
        asianFontBG2!.Transform.LocalPosition = AsianOffset + new Vector3(0.15f, y - 1f, 0.001f);
    }

    /// <summary>
    /// Breaks the text where the main copy, fed one visible character at a time, grows wider than the width.
    /// A sign that may not start a line pulls the character before it down, unless that closes a tag.
    /// </summary>
    private string Wrap(string value, float width)
    {
        var result = new StringBuilder(value.Length + 8);
        var measured = new StringBuilder(value.Length + 8);
        var insideTag = false;
        foreach (var c in value)
        {
            if (c == '<') insideTag = true;
            if (!insideTag)
            {
                measured.Append(c);
                asianFont!.RichText = measured.ToString();
                if (asianFont.RendererBounds.Width > width)
                {
                    if (Utils.IsAsianPunctuationSign(c) && result.Length > 0 && result[^1] != '>' && measured.Length >= 2)
                    {
                        result.Insert(result.Length - 1, '\n');
                        measured.Insert(measured.Length - 2, '\n');
                    }
                    else
                    {
                        measured.Insert(measured.Length - 1, '\n');
                        result.Append('\n');
                    }
                    asianFont.RichText = measured.ToString();
                }
            }
            result.Append(c);
            if (c == '>') insideTag = false;
        }
        return result.ToString();
    }

    /// <summary>The text without colour tags: closing tags go, and so do the 17 characters of each opening tag.</summary>
    internal static string StripColorTags(string value)
    {
        var s = value.Replace("</color>", "", StringComparison.Ordinal);
        int at;
        while ((at = s.IndexOf("<color", StringComparison.Ordinal)) >= 0)
            s = s.Remove(at, Math.Min(17, s.Length - at));
        return s;
    }

    /// <summary>Every opening colour tag with its alpha digits replaced, so inline colour runs fade with the text.</summary>
    internal static string WithTagAlpha(string value, string alpha)
    {
        var chars = value.ToCharArray();
        var at = value.IndexOf("<c", StringComparison.Ordinal);
        while (at >= 0)
        {
            // Only a whole opening tag is touched; a literal "<c" elsewhere stays as written.
            if (at + 17 <= chars.Length && string.CompareOrdinal(value, at, "<color=#", 0, 8) == 0 && chars[at + 16] == '>')
            {
                chars[at + 14] = alpha[0];
                chars[at + 15] = alpha[1];
            }
            var next = at + 17;
            at = next < value.Length ? value.IndexOf("<c", next, StringComparison.Ordinal) : -1;
        }
        return new string(chars);
    }

    private RichTextMesh Copy(GameObject template)
    {
        var copy = GameObject.Instantiate(template, Transform);
        var mesh = copy.GetComponent<RichTextMesh>()!;
        mesh.LineSpacing = AsianLineSpacing;
        // The copies' colours are already doubled from the grey-neutral bitmap colour.
        mesh.TintMode = TintMode.AsGiven;
        return mesh;
    }

    private IEnumerable<RichTextMesh> Copies() => new[] { asianFont!, asianFontBG1!, asianFontBG2! };

    private static ELanguage Language() => OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;

    private static bool IsAsianLanguage() => Language() is ELanguage.Chinese or ELanguage.Japanese;

    private static bool ApproximatelyEqual(Color a, Color b)
    {
        var (r, g, bl, al) = (a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        return r * r + g * g + bl * bl + al * al < 1e-10f;
    }
}
