using System.Globalization;
using System.Text;
using Brightwild.Core.Loca;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;

namespace Brightwild.Core;

public static partial class Utils
{
    private static readonly string[] femaleMarkers = { " (Female)", "(Female)", " (female)", "(female)" };

    // Asian text must not be broken after these signs.
    private static readonly char[] filters =
    {
        '\u3002', '\u3001', '\uFF0C', '\uFF09', '\uFF08', '\uFF1B', '\uFF1A', '\uFF1F', '!', '\uFF01', '%',
    };

    private static readonly (char From, char To)[] creditsLetters =
    {
        ('ã', 'a'), ('é', 'e'), ('ß', 's'), ('ö', 'o'), ('ä', 'a'), ('ü', 'u'), ('ń', 'n'), ('ę', 'e'), ('ł', 'l'),
        ('Ł', 'L'), ('Ż', 'Z'), ('Š', 'S'), ('ć', 'c'), ('ë', 'e'), ('á', 'a'), ('ò', 'o'), ('Ö', 'O'), ('ś', 's'),
    };

    private static Dictionary<ELanguage, CultureInfo>? CultureInfos;

    /// <summary>The text of the current language for an English key; the category plays no part.</summary>
    public static string LOCA(string input, ELoca category = ELoca.UI) => LocalizeString(input, true);

    public static string LocalizeString(string input, bool asianFont) => LocalizeString(input, input, asianFont, false);

    /// <summary>
    /// Looks <paramref name="key"/> up in the current language. A missing row or translation, or a call
    /// before the game controller exists, gives back <paramref name="input"/> unchanged.
    /// </summary>
    public static string LocalizeString(string input, string key, bool asianFont, bool forceMale)
    {
        var controller = GameController.Instance;
        if (controller == null || key == null) return input;
        var row = controller.WorldData?.GetLocaData(StandardizeString(StripFemaleMarker(key)));
        if (row == null) return input;
        var language = controller.OptionsManager?.GetLanguage() ?? ELanguage.English;
        // Without the Asian font the glyphs cannot be drawn, so such callers get English.
        if (!asianFont && language is ELanguage.Chinese or ELanguage.Japanese) language = ELanguage.English;
        var text = row.GetStringByLanguage(language, forceMale);
        return string.IsNullOrEmpty(text) ? input : text;
    }

    /// <summary>Cuts the key at the first female marker found, trying the marker forms in a fixed order.</summary>
    private static string StripFemaleMarker(string key)
    {
        foreach (var marker in femaleMarkers)
        {
            var at = key.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0) return key[..at];
        }
        return key;
    }

    /// <summary>The key form of a text: carriage returns become line feeds and trailing line feeds go.</summary>
    public static string StandardizeString(string input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        return input.Replace('\r', '\n').TrimEnd('\n');
    }

    public static bool CanLocalizeString(string key, ELanguage language)
    {
        var row = WorldData.Instance?.GetLocaData(StandardizeString(key));
        return row != null && row.GetStringByLanguage(language, false).Length > 0;
    }

    public static string GetStatName(EStat stat) => stat switch
    {
        EStat.Attack => LOCA("Attack", ELoca.UI),
        EStat.Magic => LOCA("Magic", ELoca.UI),
        EStat.Defense => LOCA("Defense", ELoca.UI),
        EStat.Health => LOCA("Health", ELoca.UI),
        EStat.Mana => LOCA("Mana", ELoca.UI),
        EStat.CritChance => LOCA("Crit Chance", ELoca.UI),
        EStat.CritDamage => LOCA("Crit Damage", ELoca.UI),
        EStat.ManaRegen => LOCA("Mana Regeneration", ELoca.UI),
        EStat.Damage => LOCA("Damage Dealt", ELoca.UI),
        _ => "",
    };

    /// <summary>
    /// Fills {i} with the i-th value and {i%} with the value times 100, keeping the braces for the highlight
    /// markup. Indexes run in order, so a value that itself reads like a later placeholder is filled again.
    /// </summary>
    public static string Format(string baseString, float[] placeholders)
    {
        var result = baseString;
        for (var i = 0; i < placeholders.Length; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            result = result.Replace("{" + index + "}", "{" + FormatNumber(placeholders[i]) + "}", StringComparison.Ordinal);
            result = result.Replace("{" + index + "%}", "{" + FormatNumber(placeholders[i] * 100f) + "%}", StringComparison.Ordinal);
        }
        return result;
    }

    public static string Format(string baseString, string[] placeholders)
    {
        var result = baseString;
        for (var i = 0; i < placeholders.Length; i++)
            result = result.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", "{" + placeholders[i] + "}", StringComparison.Ordinal);
        return result;
    }

    // Seven significant digits hide the float noise of the percent product (0.15 * 100 prints 15, not 15.000001).
    private static string FormatNumber(float value) => MathRules.FormatG7(value);

    public static string AddNewLine(string original, string newText) =>
        string.IsNullOrEmpty(original) ? newText : original + "\n" + newText;

    public static string GetTooltipNewLine() => "\n";

    /// <summary>Replaces the accented letters that the credits font lacks by plain ones.</summary>
    public static string ProcessCreditsEntry(string original)
    {
        var sb = new StringBuilder(original);
        foreach (var (from, to) in creditsLetters) sb.Replace(from, to);
        return sb.ToString();
    }

    /// <summary>True when the text holds a CJK ideograph.</summary>
    public static bool ContainsAsianText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var c in text)
            if (c >= '\u4E00' && c <= '\u9FBB') return true;
        return false;
    }

    /// <summary>Whether a typed character is measured with the Asian font instead of the bitmap font.</summary>
    public static bool IsAsianChar(char character) => character > 10000;

    public static bool IsAsianPunctuationSign(char character) => Array.IndexOf(filters, character) >= 0;

    /// <summary>The number culture of the current language.</summary>
    public static CultureInfo GetCultureInfo()
    {
        CultureInfos ??= new Dictionary<ELanguage, CultureInfo>
        {
            [ELanguage.English] = Culture("en-US"),
            [ELanguage.Chinese] = Culture("zh-CN"),
            [ELanguage.French] = Culture("fr-FR"),
            [ELanguage.German] = Culture("de-DE"),
            [ELanguage.Italian] = Culture("it-IT"),
            [ELanguage.Russian] = Culture("ru-RU"),
            [ELanguage.Spanish] = Culture("es-ES"),
            [ELanguage.Japanese] = Culture("ja-JP"),
            [ELanguage.Portuguese] = Culture("pt-BR"),
        };
        var language = OptionsManager.Instance?.GetLanguage() ?? ELanguage.English;
        return CultureInfos.GetValueOrDefault(language) ?? CultureInfo.InvariantCulture;
    }

    private static CultureInfo Culture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name);
        }
        catch (CultureNotFoundException)
        {
            Log.Error($"Utils: the number culture {name} is not available; numbers use the invariant culture.");
            return CultureInfo.InvariantCulture;
        }
    }
}
