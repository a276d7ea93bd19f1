namespace Brightwild.Core.Loca;

/// <summary>
/// The Chinese heal lines of item tooltips end on the amount; that language needs the word for health after it.
/// The phrases are matched in the translated text, so they stay Chinese.
/// </summary>
public static class ChineseHealWording
{
    private const string HealTargetPhrase = "为目标治疗";
    private const string HealAllPhrase = "为全体治疗";
    private const string HealthWord = "生命值";

    public static string AddHealthWord(string text) =>
        text.Contains(HealTargetPhrase, StringComparison.Ordinal) || text.Contains(HealAllPhrase, StringComparison.Ordinal)
            ? text + HealthWord
            : text;
}
