/*
 * Turns colours, elements, divisions, settings and animations into the strings and values that
 * screens show, without storing any changing state. Most coloured text passes through
 * FormatString, which picks one of two markup forms from the current language and the text itself,
 * then wraps the text in a matching start and end. The results therefore depend on two singletons:
 * OptionsManager decides the language, and GameController must exist before the shared start and
 * end builders emit any markup. The enumeration tables are plain switches whose last arm decides
 * what an unlisted value yields, either an empty string or a default entry. The pulse colours at
 * the end also read the engine clock, so they must be fetched again as time passes.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Engine.Numerics;
using Brightwild.Engine.Timing;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Player;
using Color = Brightwild.Engine.Numerics.Color;
using Brightwild.Core.Loca;

namespace Brightwild.Core;

/// <summary>
/// Definitions every screen shares: colour codes and colours, the builders of inline colour markup and the
/// tables that turn enumeration values into names, sprite names and offsets.
/// </summary>
/// <remarks>
/// Markup comes in two forms. The bitmap font reads "^C" + RRGGBBAA and every run ends by returning to
/// opaque white, so runs do not nest. Chinese and Japanese text goes through the Asian font, which reads
/// "&lt;color=#RRGGBBAA&gt;" ... "&lt;/color&gt;"; its renderer relies on every opening tag being 17 characters.
/// </remarks>
public static class GameDefines
{
    /// <summary>
    /// Digit table for GetHex: the position of a character is its value, so the order must stay as
    /// it is. Its lowercase letters are why generated codes come out in lowercase.
    /// </summary>
    public const string alpha = "0123456789abcdef";

    /// <summary>
    /// The colour codes hold exactly six digits, with no prefix and no alpha, because the markup
    /// builders add the prefix and an opaque "ff" themselves. An eight-digit code here would yield
    /// malformed markup.
    /// </summary>
    public const string ColorCodeEarth = "abba00";
    public const string ColorCodeWind = "fff663";
    public const string ColorCodeWater = "1e88ff";
    public const string ColorCodeFire = "d02c00";
    public const string ColorCodeNeutral = "b1b1b1";
    /// <summary>
    /// Each bitmap run ends by switching to this code, so changing it recolours the text that
    /// follows every highlighted run, not just text formatted as normal.
    /// </summary>
    public const string ColorCodeNormal = "ffffff";
    public const string ColorCodeGrayText = "b1b1b1";
    public const string ColorCodeInfo = "ffdd00";
    public const string ColorCodeGold = "ff9900";
    public const string ColorCodeTextHighlight = "ffbb00";
    public const string ColorCodeAura = "6d3191";
    public const string ColorCodeRed = "DD1100";
    public const string ColorCodeGreen = "55DD00";
    public const string ColorCodeMana = "8040ff";
    public const string ColorCodeAdditionalDrop = "10CCDD";
    public const string ColorCodeSeed = "00fab4";

    public static readonly Color RatingColorBronze = new(0.42f, 0.18f, 0.12f, 1f);
    public static readonly Color RatingColorSilver = new(0.4f, 0.4f, 0.4f, 1f);
    public static readonly Color RatingColorGold = new(0.5f, 0.4f, 0f, 1f);
    public static readonly Color RatingColorDiamond = new(0.3f, 0.5f, 0.45f, 1f);
    /// <summary>
    /// The element colours are kept apart from the codes above and do not convert back to them
    /// exactly: 0.67 and 0.73 truncate to 170 and 186, so ColorEarth becomes "aaba00" while its
    /// code is "abba00". A change of hue has to be made in both places.
    /// </summary>
    public static readonly Color ColorEarth = new(0.67f, 0.73f, 0f, 1f);
    public static readonly Color ColorWind = new(1f, 0.96f, 0.39f, 1f);
    public static readonly Color ColorWater = new(0.12f, 0.53f, 1f, 1f);
    public static readonly Color ColorFire = new(0.82f, 0.17f, 0f, 1f);
    public static readonly Color ColorNeutral = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Color ColorInfo = new(0.5f, 0.44f, 0f, 1f);
    public static readonly Color ColorBonusStats = new(0.45f, 0.5f, 0.35f, 1f);
    public static readonly Color ColorLightShift = new(0.5f, 0.45f, 0.1f, 1f);
    public static readonly Color ColorDarkShift = new(0.15f, 0.25f, 0.45f, 1f);

    // The transparent end points of fades.
    public static readonly Color GrayZeroA = new(0.5f, 0.5f, 0.5f, 0f);
    /// <summary>
    /// Keeps the red, green and blue of White, so blending between the two changes only the alpha.
    /// Halfway the colour is (1, 1, 1, 0.5); starting from BlackZeroA it would be a
    /// half-transparent gray instead.
    /// </summary>
    public static readonly Color WhiteZeroA = new(1f, 1f, 1f, 0f);
    public static readonly Color BlackZeroA = new(0f, 0f, 0f, 0f);

    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color DarkGray = new(0.25f, 0.25f, 0.25f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public const int MaxAccessoryCount = 4;
    public const int DifficultyRatingCount = 5;

    /// <summary>
    /// Read again on every call, so a language change affects the next string built, while strings
    /// already built keep their old form. English stands in while there is no options manager.
    /// </summary>
    private static ELanguage Language => OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;

    private static bool IsAsianLanguage => Language is ELanguage.Chinese or ELanguage.Japanese;

    /// <summary>
    /// The language is tested first, so in Chinese or Japanese even a purely Latin text gets the
    /// tag form. In other languages the text's own characters decide, which covers an Asian name
    /// shown on an English screen.
    /// </summary>
    public static bool ShouldUseAsianFormatting(string text) => IsAsianLanguage || Utils.ContainsAsianText(text);

    /// <summary>The opening markup of a six-digit colour code; nothing before the game controller exists.</summary>
    public static string GetColorFormatingStart(string color, bool bUseAsianTextFormatting)
    {
        // Without a controller the text stays plain, and the end builder makes the same check so
        // that no half of a pair is left over. FormatTextRGB does not come through here and writes
        // its codes regardless.
        if (GameController.Instance == null) return "";
        // The added "ff" is the alpha. With a six-digit colour the tag form is 8 + 6 + 2 + 1 = 17
        // characters, the length the Asian renderer counts on.
        return bUseAsianTextFormatting ? "<color=#" + color + "ff>" : "^C" + color + "ff";
    }

    /// <summary>
    /// Must be given the same flag as the matching start, since a tag cannot be closed by a bitmap
    /// code or the other way round.
    /// </summary>
    public static string GetColorFormatingEnd(bool bUseAsianFormatting)
    {
        if (GameController.Instance == null) return "";
        return bUseAsianFormatting ? "</color>" : "^C" + ColorCodeNormal + "ff";
    }

    public static string FormatString(string color, string text, bool forceNormalText)
    {
        // Decided once and used for both ends, so they cannot disagree. Forcing normal text skips
        // the language and character checks altogether.
        var asian = !forceNormalText && ShouldUseAsianFormatting(text);
        // In the bitmap form, "Key" with the info colour becomes ^Cffdd00ffKey^Cffffffff.
        return GetColorFormatingStart(color, asian) + text + GetColorFormatingEnd(asian);
    }

    /// <summary>Turns every brace pair of a localised text into a highlighted run.</summary>
    public static string ReplaceTextHighlights(string message, bool forceNormalText = false)
    {
        // A single brace of either kind is enough to go on, because each kind is replaced
        // independently and pairs are not checked for balance.
        if (message.IndexOf('{') < 0 && message.IndexOf('}') < 0) return message;
        // The whole message is judged at once, so all its highlights share one form even if only
        // one of them contains Asian characters.
        var asian = !forceNormalText && ShouldUseAsianFormatting(message);
        // Before the controller exists both replacements are empty, so the braces are removed and
        // the words between them remain.
        return message
            .Replace("{", GetColorFormatingStart(ColorCodeTextHighlight, asian), StringComparison.Ordinal)
            .Replace("}", GetColorFormatingEnd(asian), StringComparison.Ordinal);
    }

    public static string FormatTextAsInfo(string text, bool forceNormalText = false) => FormatString(ColorCodeInfo, text, forceNormalText);

    public static string FormatTextAsGold(string text, bool forceNormalText = false) => FormatString(ColorCodeGold, text, forceNormalText);

    public static string FormatTextAsGreen(string text, bool forceNormalText = false) => FormatString(ColorCodeGreen, text, forceNormalText);

    /// <summary>
    /// This formatter and the next two offer no way to force the bitmap form; language and text
    /// always choose it.
    /// </summary>
    public static string FormatTextAsHighlight(string text) => FormatString(ColorCodeTextHighlight, text, false);

    public static string FormatTextAsAura(string text) => FormatString(ColorCodeAura, text, false);

    public static string FormatTextAsGray(string text) => FormatString(ColorCodeGrayText, text, false);

    // These three always use the bitmap form, even for Asian text.
    public static string FormatTextAsRed(string text) => FormatString(ColorCodeRed, text, true);

    public static string FormatTextAsAdditionalDrop(string text) => FormatString(ColorCodeAdditionalDrop, text, true);

    public static string FormatTextAsMana(string text) => FormatString(ColorCodeMana, text, true);

    /// <summary>
    /// Neither the language nor the text is consulted here: the caller picks the form and must
    /// match the font that will draw the string.
    /// </summary>
    public static string QuarroFormatTextAsInfo(string text, bool isAsian) =>
        GetColorFormatingStart(ColorCodeInfo, isAsian) + text + GetColorFormatingEnd(isAsian);

    /// <summary>A run in any colour, always in the bitmap form.</summary>
    public static string FormatTextRGB(string text, Color color) => "^C" + RGBToHex(color) + text + "^C" + ColorCodeNormal + "ff";

    /// <summary>The hexadecimal digit of 0 to 15; other values are held to that range.</summary>
    public static char GetHex(int dec) => alpha[MathRules.Clamp(dec, 0, 15)];

    /// <summary>Eight lowercase digits RRGGBBAA; components are held to [0, 1] and truncated after scaling.</summary>
    public static string RGBToHex(Color color) =>
        string.Concat(HexPair(color.R), HexPair(color.G), HexPair(color.B), HexPair(color.A));

    /// <summary>
    /// Just the two alpha digits, for example "7f" for an alpha of 0.5.
    /// </summary>
    public static string AlphaColorToHex(Color color) => HexPair(color.A);

    private static string HexPair(float component)
    {
        // Clamping comes first so that n stays within 0 to 255 and both digits below within 0 to
        // 15. Truncation means that 0.5 gives 127, not 128.
        var n = MathRules.TruncToInt(MathRules.Clamp01(component) * 255f);
        // High digit first: 127 splits into 7 and 15, giving "7f".
        return new string(new[] { GetHex(n / 16), GetHex(n % 16) });
    }

    /// <summary>What goes between joined words and numbers: nothing in Chinese and Japanese.</summary>
    public static string GetSpaceChar() => IsAsianLanguage ? "" : " ";

    /// <summary>
    /// Like GetSpaceChar, this follows the language alone and ignores the characters of the text
    /// being joined.
    /// </summary>
    public static string GetPointChar() => IsAsianLanguage ? "。" : ".";

    /// <summary>
    /// Returned without surrounding spaces, so callers add their own.
    /// </summary>
    public static string GetAndChar() => Language switch
    {
        ELanguage.Russian => "и",
        ELanguage.Spanish => "y",
        _ => "&",
    };

    /// <summary>
    /// The name is translated before FormatString sees it, so the markup form is judged on the
    /// translated word. The result already carries markup and should not be placed inside another
    /// coloured run. Physical, Magical, Debuff and QuadElement have icons below but give an empty
    /// string here.
    /// </summary>
    public static string GetElementAsString(EElement element) => element switch
    {
        EElement.Neutral => FormatString(ColorCodeNeutral, Utils.LOCA("neutral", ELoca.UI), false),
        EElement.Fire => FormatString(ColorCodeFire, Utils.LOCA("fire", ELoca.UI), false),
        EElement.Water => FormatString(ColorCodeWater, Utils.LOCA("water", ELoca.UI), false),
        EElement.Wind => FormatString(ColorCodeWind, Utils.LOCA("wind", ELoca.UI), false),
        EElement.Earth => FormatString(ColorCodeEarth, Utils.LOCA("earth", ELoca.UI), false),
        _ => "",
    };

    /// <summary>
    /// Neutral has no arm of its own and shares the default gray with the values that are not one
    /// of the four coloured elements.
    /// </summary>
    public static Color GetElementColor(EElement element) => element switch
    {
        EElement.Fire => ColorFire,
        EElement.Water => ColorWater,
        EElement.Wind => ColorWind,
        EElement.Earth => ColorEarth,
        _ => ColorNeutral,
    };

    /// <summary>
    /// These names are identifiers and are not translated, so they are the same in every language.
    /// An unlisted value gives an empty name.
    /// </summary>
    public static string GetElementIconString(EElement icon) => icon switch
    {
        EElement.Neutral => "ElementNeutral",
        EElement.Fire => "ElementFire",
        EElement.Water => "ElementWater",
        EElement.Wind => "ElementWind",
        EElement.Earth => "ElementEarth",
        EElement.Physical => "ElementPhysical",
        EElement.Magical => "ElementMagical",
        EElement.Debuff => "ElementDebuff",
        EElement.QuadElement => "ElementQuad",
        _ => "",
    };

    /// <summary>The localised type name; Mechanical reads "Construct" and Changeling "All Types".</summary>
    public static string GetMonsterTypeString(EMonsterType type)
    {
        // Picks only the lookup key; the translation happens once, at the end. A new type needs an
        // arm here, or its key stays null and its name comes out empty.
        var key = type switch
        {
            EMonsterType.Aquatic => "Aquatic",
            EMonsterType.Aerial => "Aerial",
            EMonsterType.Mechanical => "Construct",
            EMonsterType.Nature => "Nature",
            EMonsterType.Spirit => "Spirit",
            EMonsterType.Reptile => "Reptile",
            EMonsterType.Beast => "Beast",
            EMonsterType.Dragon => "Dragon",
            EMonsterType.Occult => "Occult",
            EMonsterType.Slime => "Slime",
            EMonsterType.Insect => "Insect",
            EMonsterType.Bird => "Bird",
            EMonsterType.Fish => "Fish",
            EMonsterType.Goblin => "Goblin",
            EMonsterType.Warrior => "Warrior",
            EMonsterType.Mage => "Mage",
            EMonsterType.Worm => "Worm",
            EMonsterType.Changeling => "All Types",
            EMonsterType.Ancient => "Ancient",
            _ => null,
        };
        return key == null ? "" : Utils.LOCA(key, ELoca.UI);
    }

    /// <summary>
    /// Master has its own name here although GetRatingColor gives it no separate colour.
    /// </summary>
    public static string GetDivisionName(ELeaderboardDivision division) => division switch
    {
        ELeaderboardDivision.Bronze => Utils.LOCA("Bronze", ELoca.UI),
        ELeaderboardDivision.Silver => Utils.LOCA("Silver", ELoca.UI),
        ELeaderboardDivision.Gold => Utils.LOCA("Gold", ELoca.UI),
        ELeaderboardDivision.Diamond => Utils.LOCA("Diamond", ELoca.UI),
        ELeaderboardDivision.Master => Utils.LOCA("Master", ELoca.UI),
        _ => "",
    };

    /// <summary>Master has no colour of its own and shows bronze.</summary>
    public static Color GetRatingColor(ELeaderboardDivision division) => division switch
    {
        ELeaderboardDivision.Silver => RatingColorSilver,
        ELeaderboardDivision.Gold => RatingColorGold,
        ELeaderboardDivision.Diamond => RatingColorDiamond,
        _ => RatingColorBronze,
    };

    public static string GetControllerGlyphName(EControllerGlyphPreference type) => type switch
    {
        EControllerGlyphPreference.Automatic => Utils.LOCA("Automatic", ELoca.UI),
        EControllerGlyphPreference.Xbox => Utils.LOCA("Xbox", ELoca.UI),
        EControllerGlyphPreference.PlayStation => Utils.LOCA("PlayStation", ELoca.UI),
        _ => "",
    };

    /// <summary>
    /// Easy is shown as "Casual". Normal is the default arm, so an unlisted value also reads as
    /// Normal rather than as an empty string.
    /// </summary>
    public static string GetDifficultyName(EDifficulty difficulty) => difficulty switch
    {
        EDifficulty.Easy => Utils.LOCA("Casual", ELoca.UI),
        EDifficulty.Master => Utils.LOCA("Master", ELoca.UI),
        _ => Utils.LOCA("Normal", ELoca.UI),
    };

    /// <summary>The descriptions of Easy, Normal and Master, in that order.</summary>
    public static List<string> GetDifficultyDescriptions() => new()
    {
        Utils.LOCA("Slightly reduced but still somewhat challenging difficulty setting. Enemies have less Health and do less damage.", ELoca.UI),
        Utils.LOCA("Normal difficulty mode. It is intended to challenge players.", ELoca.UI),
        Utils.LOCA("Difficult setting. Enemies have additional skills, do more damage and have more Health. Intended for New Game+.", ELoca.UI),
    };

    /// <summary>
    /// Untranslated names whose spelling and case matter, as in "startFalling".
    /// </summary>
    public static string GetAnimationName(EMonsterAnimation animation) => animation switch
    {
        EMonsterAnimation.Idle => "idle",
        EMonsterAnimation.Walk => "walk",
        EMonsterAnimation.Hit => "hit",
        EMonsterAnimation.Jump => "jump",
        EMonsterAnimation.StartFalling => "startFalling",
        EMonsterAnimation.Falling => "falling",
        EMonsterAnimation.Landing => "landing",
        EMonsterAnimation.Lift => "lift",
        _ => "",
    };

    /// <summary>An offset in half sprite sizes, x toward the monster's facing and y up.</summary>
    public static Vector2 OrientationToVector(EOrientation orientation) => orientation switch
    {
        EOrientation.Center => new Vector2(0f, 0f),
        EOrientation.Top => new Vector2(0f, 1f),
        EOrientation.Bottom => new Vector2(0f, -1f),
        EOrientation.FrontCenter => new Vector2(1f, 0f),
        EOrientation.FrontTop => new Vector2(1f, 1f),
        EOrientation.FrontBottom => new Vector2(1f, -1f),
        EOrientation.BackCenter => new Vector2(-1f, 0f),
        EOrientation.BackTop => new Vector2(-1f, 1f),
        EOrientation.BackBottom => new Vector2(-1f, -1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// In this method and the next three the parameter hides the digit table of the same name. The
    /// value is passed on as given, without being held to [0, 1].
    /// </summary>
    public static Color BlackAlpha(float alpha) => new(0f, 0f, 0f, alpha);

    public static Color GrayAlpha(float alpha) => new(0.5f, 0.5f, 0.5f, alpha);

    public static Color WhiteAlpha(float alpha) => new(1f, 1f, 1f, alpha);

    /// <summary>
    /// Returns a changed copy, so the shared colours above can be passed in without being altered.
    /// </summary>
    public static Color ColorAlpha(Color color, float alpha) => color with { A = alpha };

    /// <summary>The pulse of a learned skill's icon.</summary>
    public static Color GetLearnedSkillColor()
    {
        // Read once so that all components move together: red runs from 0.5 to 0.75 and green from
        // 0.3 to 0.45.
        var x = SkillPulse();
        return new Color(0.5f * x, 0.3f * x, 0f, x);
    }

    public static Color GetRecentlyLearnedSkillColor()
    {
        // The same pulse as a learned skill's, so both kinds of icon brighten in step; the higher
        // base values and the added blue tell them apart.
        var x = SkillPulse();
        return new Color(0.6f * x, 0.4f * x, 0.2f * x, x);
    }

    /// <summary>
    /// The sine term swings between 0.7 and 1.5, and the floor of 1 cuts off its lower part. The
    /// factor thus rests at 1 for about two fifths of each cycle, then swells to 1.5 and back. A
    /// cycle lasts 2π / 3, about 2.1 seconds.
    /// </summary>
    private static float SkillPulse() => MathF.Max(MathF.Sin(3f * Time.TimeSinceStart) * 0.4f + 1.1f, 1f);
}
