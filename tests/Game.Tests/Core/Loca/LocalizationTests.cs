/*
 * Checks how texts are looked up, how a language column is chosen and how CSV tables become rows.
 * Lookup tests go through Utils and depend on state shared by the test game: its rows, current
 * language, player gender and game state, which each test sets before it asks. Parsing tests call
 * Localization.LoadTable with inline CSV and read the returned rows and the log. LoadInto joins
 * the two halves by filling the game's data from a folder.
 */
using Brightwild.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Frontend;
using Brightwild.Player;
using States = Brightwild.Core.GameStateManager.GameStates;
using Brightwild.Core.Loca;

namespace Brightwild.Game.Tests.Core.Loca;

public sealed class LocalizationTests : IDisposable
{
    private readonly CoreTestGame game = new();

    public LocalizationTests()
    {
        // The gaps matter: "Only German" has no French text, and "Welcome" has a female text in
        // English but none in German.
        game.UseRows(
            new LocaDataEntry { Key = "Potion", String = "Potion", French = "Potion fr", German = "Trank", Japanese = "ポーション", SimplifiedChinese = "药水" },
            new LocaDataEntry { Key = "Only German", String = "Only German", German = "Nur Deutsch" },
            new LocaDataEntry { Key = "Two\nLines", String = "Two\nLines", German = "Zwei\nZeilen" },
            new LocaDataEntry { Key = "Welcome", String = "Welcome, hero", StringFemale = "Welcome, heroine", German = "Willkommen" });
        // The title menu suppresses the female column, so the tests start outside it.
        game.States.SetState(States.Exploring);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Climbs from the test binaries to the folder holding Brightwild.slnx and returns its content
    /// subfolder, without checking that this exists. Reaching the drive's root without a match
    /// throws. LocalisationCoverageTests also takes the parent of the result as the repository
    /// root.
    /// </summary>
    internal static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brightwild.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Brightwild.slnx above the test binaries.");
    }

    /// <summary>
    /// Without the Asian font, Japanese and Chinese fall back to plain "Potion" although the row
    /// has their texts. French gives the same text either way.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.Japanese, false, "Potion")]
    [InlineData(ELanguage.Japanese, true, "ポーション")]
    [InlineData(ELanguage.Chinese, false, "Potion")]
    [InlineData(ELanguage.Chinese, true, "药水")]
    [InlineData(ELanguage.French, false, "Potion fr")]
    [InlineData(ELanguage.French, true, "Potion fr")]
    public void AsianColumnsNeedTheAsianFont(ELanguage language, bool asianFont, string expected)
    {
        game.Language = language;
        Assert.Equal(expected, Utils.LocalizeString("Potion", asianFont));
    }

    [Theory]
    [InlineData("Missing key", ELanguage.German, "Missing key")]
    [InlineData("Only German", ELanguage.French, "Only German")]
    [InlineData("Only German", ELanguage.German, "Nur Deutsch")]
    public void AMissingRowOrTranslationGivesBackTheCallersText(string key, ELanguage language, string expected)
    {
        game.Language = language;
        Assert.Equal(expected, Utils.LOCA(key, ELoca.UI));
    }

    [Theory]
    [InlineData("Potion (Female)\n")]
    [InlineData("Potion(female) and more")]
    [InlineData("Potion\n\n\n")]
    [InlineData("Potion\r\n")]
    public void KeysLoseTheFemaleMarkerAndTrailingLineBreaks(string key)
    {
        game.Language = ELanguage.German;
        // Text and key are passed separately here, so only a key cleaned down to "Potion" finds
        // the row and gives "Trank".
        Assert.Equal("Trank", Utils.LocalizeString("fallback", key, true, false));
    }

    [Fact]
    public void CarriageReturnsInsideAKeyCountAsLineFeeds()
    {
        game.Language = ELanguage.German;
        // The key becomes "Two\nLines" before the lookup and so matches the row.
        Assert.Equal("Zwei\nZeilen", Utils.LOCA("Two\rLines"));
    }

    [Fact]
    public void AFemalePlayerSeesTheFemaleColumnOutsideTheTitleMenu()
    {
        game.Player.CharacterGender = ECharacterGender.Female;
        Assert.Equal("Welcome, heroine", Utils.LOCA("Welcome"));
        // forceMale overrides the player's gender for this one call.
        Assert.Equal("Welcome, hero", Utils.LocalizeString("Welcome", "Welcome", true, forceMale: true));

        // The German row has no female text, so she reads the neutral one.
        game.Language = ELanguage.German;
        Assert.Equal("Willkommen", Utils.LOCA("Welcome"));

        game.Language = ELanguage.English;
        game.States.SetState(States.MainMenu);
        Assert.Equal("Welcome, hero", Utils.LOCA("Welcome"));

        // A cinematic started from the title is no longer the title menu itself.
        game.States.StartCinematic(this);
        // IsMainMenu stays true under the cinematic, yet the female text returns. The lookup must
        // therefore not rely on IsMainMenu alone to recognise the title.
        Assert.True(game.States.IsMainMenu());
        Assert.Equal("Welcome, heroine", Utils.LOCA("Welcome"));

        game.States.SetState(States.Exploring);
        game.Player.CharacterGender = ECharacterGender.Male;
        Assert.Equal("Welcome, hero", Utils.LOCA("Welcome"));
    }

    [Fact]
    public void ColumnChoiceOutsideTheLanguagesIsEmpty()
    {
        var row = game.WorldData.GetLocaData("Potion")!;
        // A value outside the enum gives an empty string, not an exception.
        Assert.Equal("", row.GetStringByLanguage((ELanguage)9, false));
        // The key is cleaned here as well, so the trailing line break does no harm. The English
        // request below fails because the row is missing.
        Assert.True(Utils.CanLocalizeString("Potion\n", ELanguage.German));
        Assert.False(Utils.CanLocalizeString("Only German", ELanguage.French));
        Assert.False(Utils.CanLocalizeString("Missing key", ELanguage.English));
    }

    [Fact]
    public void TableImportColumnsPutChineseBeforeRussian()
    {
        var row = new LocaDataEntry();
        // Index 0 is the key, 1 the neutral text, 4 Chinese, 5 Russian and 9 Portuguese. Index 10
        // is the number MaxChars, which is why it is set again with "42".
        for (var i = 0; i <= 11; i++) row.SetStringByIndex("c" + i, i);
        row.SetStringByIndex("42", 10);
        row.SetStringByIndex("zh-f", 4, isFemale: true);
        row.SetStringByIndex("", 7, isFemale: true);
        // The key has no female column, so this call must leave "c0" in place.
        row.SetStringByIndex("ignored", 0, isFemale: true);
        Assert.Equal(("c0", "c1", "c4", "c5", "c9"), (row.Key, row.String, row.SimplifiedChinese, row.Russian, row.Portuguese));
        Assert.Equal(42, row.MaxChars);
        Assert.Equal("zh-f", row.SimplifiedChineseFemale);
        Assert.Equal("", row.GermanFemale);

        row.SetStringByIndex("many", 10);
        // Text that is not a number resets MaxChars to 0 instead of keeping the earlier 42.
        Assert.Equal(0, row.MaxChars);
    }

    [Fact]
    public void ShippedTablesCarryTheTitleTextsAndAttacksLikeAnyOtherKey()
    {
        Localization.LoadInto(game.WorldData, Path.Combine(ContentFolder(), "loc"));
        Assert.Equal(0, game.Logged.Count(LogLevel.Error));

        string[] texts = { "New Game", "Continue", "Options", "Credits", "Quit", "Press any key", "Loading...", "Attacks:" };
        foreach (var language in new[] { ELanguage.German, ELanguage.Chinese })
        {
            game.Language = language;
            foreach (var text in texts)
                Assert.True(Utils.CanLocalizeString(text, language), $"\"{text}\" has no {language} text");
        }

        game.Language = ELanguage.Chinese;
        Assert.Equal("属性:", Utils.LocalizeString("Attacks:", true));
        game.Language = ELanguage.German;
        Assert.Equal("Angriffe:", Utils.LocalizeString("Attacks:", true));
        game.Language = ELanguage.English;
        Assert.Equal("Attacks:", Utils.LocalizeString("Attacks:", true));
    }

    [Fact]
    public void CsvRowsAreReadByHeaderNameWithQuotesCommasAndLineBreaks()
    {
        // The columns stand out of their usual order behind a byte order mark, which must not
        // become part of the first header's name. The blank line yields no row, and the last row
        // has no key, so its English text "Hero" becomes the key.
        const string csv =
            "\uFEFFGerman,Key,English,MaxChars,EnglishFemale\r\n" +
            "\"Ja, \"\"gut\"\"\",Yes,Yes,12,\r\n" +
            "\"Zwei\r\nZeilen\",\"Two\r\nLines\r\n\",\"Two\r\nLines\",,\r\n" +
            "\r\n" +
            "Held,,Hero,,Heroine\n";
        var rows = Localization.LoadTable(csv, "UI.csv");

        Assert.Equal(new[] { "Yes", "Two\nLines", "Hero" }, rows.Select(r => r.Key));
        Assert.Equal("Ja, \"gut\"", rows[0].German);
        Assert.Equal(12, rows[0].MaxChars);
        Assert.Equal("Zwei\nZeilen", rows[1].German);
        Assert.Equal("Heroine", rows[2].StringFemale);
        Assert.Equal(0, game.Logged.Count(LogLevel.Error));
    }

    [Fact]
    public void MalformedRowsAreLoggedWithFileAndLineAndSkipped()
    {
        const string csv =
            "Key,English,German,Klingon\n" +
            "Good,Good,Gut,\n" +
            "Stray \"quote,Stray,Streu,\n" +
            "\"Closed\"x,Closed,Zu,\n" +
            "Short,Short\n" +
            "Long,Long,Lang,,extra\n" +
            "\"Multi\nline\",Multi,Mehr,\n" +
            "After,After,Danach,\n" +
            "\"Never closed,Open,Offen,\n" +
            "Lost,Lost,Verloren,\n";
        var rows = Localization.LoadTable(csv, "UI.csv");

        Assert.Equal(new[] { "Good", "Multi\nline", "After" }, rows.Select(r => r.Key));
        foreach (var where in new[] { "UI.csv:1:", "UI.csv:3:", "UI.csv:4:", "UI.csv:5:", "UI.csv:6:", "UI.csv:10:" })
            Assert.True(game.Logged.ContainsText(where), where + " was not reported");
        Assert.True(game.Logged.ContainsText("Klingon"));
    }

    [Fact]
    public void ATableWithoutAKeyColumnIsRejected()
    {
        Assert.Empty(Localization.LoadTable("English,German\nYes,Ja\n", "Bad.csv"));
        Assert.True(game.Logged.ContainsText("Bad.csv:1:"));
    }

    [Fact]
    public void AMissingFolderIsAnErrorAndLeavesTextsAsTheirKeys()
    {
        Localization.LoadInto(game.WorldData, Path.Combine(ContentFolder(), "no-such-folder"));
        Assert.Equal(1, game.Logged.Count(LogLevel.Error));
        game.Language = ELanguage.German;
        // The constructor's row would give "Trank", so getting the key back shows that the failed
        // load also removed the rows already present.
        Assert.Equal("Potion", Utils.LOCA("Potion"));
    }
}
