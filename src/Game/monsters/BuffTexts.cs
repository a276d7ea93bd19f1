using System.Globalization;

namespace Brightwild.Monsters;

/// <summary>
/// Text lookup and placeholder filling for buff names and descriptions. The English text is the key and is
/// shown as it stands until the localisation tables are wired in here.
/// </summary>
internal static class BuffTexts
{
    public static string Loca(string key) => key;

    /// <summary>Fills "{i}" with the value and "{i%}" with the value as a percentage; the braces stay for highlighting.</summary>
    public static string Format(string text, params float[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            text = text.Replace("{" + i + "}", "{" + Number(values[i]) + "}");
            text = text.Replace("{" + i + "%}", "{" + Number(values[i] * 100.0) + "%}");
        }
        return text;
    }

    private static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
