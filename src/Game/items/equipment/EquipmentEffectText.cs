using System.Globalization;
using Brightwild.Core;

namespace Brightwild.Items;

/// <summary>The pieces the equipment kinds build their effect texts from: localised keys with numbers in info markup.</summary>
internal static class EquipmentEffectText
{
    /// <summary>The localised key with {0}, {1}, ... replaced in order.</summary>
    public static string Fill(string key, params string[] values)
    {
        var text = Utils.LOCA(key);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }

    public static string Info(string text) => GameDefines.FormatTextAsInfo(text);

    public static string Info(int value) => Info(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A fraction as a percentage in the language's number format, at most seven significant digits (0.075 gives 7.5).</summary>
    public static string PercentNumber(float fraction) => (fraction * 100f).ToString("G7", Utils.GetCultureInfo()) + "%";

    public static string Percent(float fraction) => Info(PercentNumber(fraction));

    /// <summary>A plain float in the language's number format.</summary>
    public static string Number(float value) => Info(value.ToString("G7", Utils.GetCultureInfo()));

    /// <summary>The aura prefix of items that strengthen a whole side.</summary>
    public static string AuraPrefix() => GameDefines.FormatTextAsAura(Utils.LOCA("Unique Aura")) + ":" + GameDefines.GetSpaceChar();
}
