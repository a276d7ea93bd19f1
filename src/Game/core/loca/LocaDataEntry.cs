using System.Globalization;
using Brightwild.Frontend;
using Brightwild.Player;

namespace Brightwild.Core.Loca;

/// <summary>One localisation row: the key, the text of every language and the female variants.</summary>
public class LocaDataEntry
{
    public string Key = "";
    public string String = "";
    public string French = "";
    public string Spanish = "";
    public string SimplifiedChinese = "";
    public string Russian = "";
    public string Italian = "";
    public string German = "";
    public string Japanese = "";
    public string Portuguese = "";

    // Shown to a female player character; empty means the neutral text of the language.
    public string StringFemale = "";
    public string FrenchFemale = "";
    public string SpanishFemale = "";
    public string SimplifiedChineseFemale = "";
    public string RussianFemale = "";
    public string ItalianFemale = "";
    public string GermanFemale = "";
    public string JapaneseFemale = "";
    public string PortugueseFemale = "";

    /// <summary>A length limit for translators; the lookup does not read it.</summary>
    public int MaxChars;

    /// <summary>
    /// The text of a language: the female column when the player character is female, the game is not in the
    /// title menu itself, the caller does not force the neutral form and the column is filled; else the neutral one.
    /// A cinematic started from the title is not the title menu, so it speaks to her in the female form.
    /// </summary>
    public string GetStringByLanguage(ELanguage language, bool forceMale)
    {
        var neutral = Neutral(language);
        if (neutral == null) return "";
        if (forceMale || !PlayerIsFemale() || InTitleMenu()) return neutral;
        var female = Female(language);
        return string.IsNullOrEmpty(female) ? neutral : female;
    }

    private static bool InTitleMenu() => GameStateManager.Instance?.State?.IsState(GameStateManager.GameStates.MainMenu) == true;

    private static bool PlayerIsFemale() => PlayerController.Instance is { CharacterGender: ECharacterGender.Female };

    private string? Neutral(ELanguage language) => language switch
    {
        ELanguage.English => String,
        ELanguage.French => French,
        ELanguage.Spanish => Spanish,
        ELanguage.Russian => Russian,
        ELanguage.Italian => Italian,
        ELanguage.German => German,
        ELanguage.Chinese => SimplifiedChinese,
        ELanguage.Japanese => Japanese,
        ELanguage.Portuguese => Portuguese,
        _ => null,
    };

    private string? Female(ELanguage language) => language switch
    {
        ELanguage.English => StringFemale,
        ELanguage.French => FrenchFemale,
        ELanguage.Spanish => SpanishFemale,
        ELanguage.Russian => RussianFemale,
        ELanguage.Italian => ItalianFemale,
        ELanguage.German => GermanFemale,
        ELanguage.Chinese => SimplifiedChineseFemale,
        ELanguage.Japanese => JapaneseFemale,
        ELanguage.Portuguese => PortugueseFemale,
        _ => null,
    };

    /// <summary>
    /// Fills one cell of a table import. The column order is the table's, not the field order: Chinese is
    /// column 4 and Russian column 5. Female cells use columns 1 to 9 and ignore empty text.
    /// </summary>
    public void SetStringByIndex(string str, int index, bool isFemale = false)
    {
        if (isFemale)
        {
            if (string.IsNullOrEmpty(str)) return;
            switch (index)
            {
                case 1: StringFemale = str; break;
                case 2: FrenchFemale = str; break;
                case 3: SpanishFemale = str; break;
                case 4: SimplifiedChineseFemale = str; break;
                case 5: RussianFemale = str; break;
                case 6: ItalianFemale = str; break;
                case 7: GermanFemale = str; break;
                case 8: JapaneseFemale = str; break;
                case 9: PortugueseFemale = str; break;
            }
            return;
        }
        switch (index)
        {
            case 0: Key = str; break;
            case 1: String = str; break;
            case 2: French = str; break;
            case 3: Spanish = str; break;
            case 4: SimplifiedChinese = str; break;
            case 5: Russian = str; break;
            case 6: Italian = str; break;
            case 7: German = str; break;
            case 8: Japanese = str; break;
            case 9: Portuguese = str; break;
            case 10:
                MaxChars = int.TryParse(str, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var max) ? max : 0;
                break;
        }
    }

    /// <summary>True when both rows carry the same key and texts, as a key repeated across tables must.</summary>
    public bool SameTexts(LocaDataEntry other)
    {
        for (var language = ELanguage.English; language <= ELanguage.Portuguese; language++)
        {
            if (Neutral(language) != other.Neutral(language) || Female(language) != other.Female(language)) return false;
        }
        return Key == other.Key && MaxChars == other.MaxChars;
    }
}
