/*
 * Checks the Utils helpers that mostly work on plain values: text formatting and filtering,
 * ratings, banned player data, random choice, easing and localised names. Most tests are theories
 * whose rows sit on the edges of a rule, so a changed limit shows up as one failing row. Some
 * helpers read shared state, namely the word list on the prefabs, the current language, the text
 * rows and the random source in Rng. Those tests set that state before calling.
 */
using Brightwild.Core;
using Brightwild.Core.Loca;
using Brightwild.Engine.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Brightwild.Monsters.Views;
using Brightwild.Online;

namespace Brightwild.Game.Tests.Core;

public sealed class UtilsTests : IDisposable
{
    /// <summary>
    /// The word list mixes line endings, regex characters, an empty line and a line with one space.
    /// The usable entries are "a.b", "(x+" and "Bad".
    /// </summary>
    private readonly CoreTestGame game = new((_, prefabs) => prefabs.FilterList = "a.b\r\n(x+\n\nBad\n \n");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The braces stay in the result; only their content is replaced. Indexes are filled one after
    /// another over the whole text: with 1 and 2.5, "{1} then {0}" first becomes "{1} then {1}",
    /// and the pass for index 1 then turns both into {2.5}. Placeholders without a value are left
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1%} of {2}", new[] { 12f, 0.25f }, "{12} and {25%} of {2}")]
    [InlineData("{0%} / {0}", new[] { 0.15f }, "{15%} / {0.15}")]
    [InlineData("{1} then {0}", new[] { 1f, 2.5f }, "{2.5} then {2.5}")]
    [InlineData("No values {0}", new float[0], "No values {0}")]
    public void FormatFillsPlainAndPercentPlaceholdersInIndexOrder(string text, float[] values, string expected) =>
        Assert.Equal(expected, Utils.Format(text, values));

    [Fact]
    public void FormatWithStringsHasNoPercentForm() =>
        Assert.Equal("{Tanuki} hits {0%}", Utils.Format("{0} hits {0%}", new[] { "Tanuki" }));

    /// <summary>
    /// "axb" passes because the dot in "a.b" is no wildcard, and "(x+" is matched without being
    /// read as a broken pattern. "two words" passes because the line holding just a space is not
    /// taken as an entry.
    /// </summary>
    [Theory]
    [InlineData("axb", "axb")]
    [InlineData("A.B", "***")]
    [InlineData("((x+x))", "(***x))")]
    [InlineData("so BAD and bad", "so *** and ***")]
    [InlineData("two words", "two words")]
    public void TheWordFilterMatchesEntriesAsPlainTextIgnoringCase(string name, string expected) =>
        Assert.Equal(expected, Utils.FilterString(name));

    [Fact]
    public void WithoutAWordListNamesPassUnchanged()
    {
        game.Controller.Prefabs!.FilterList = null;
        // Comes after the list is cleared, so that the filter does not go on using words it has
        // already read.
        Utils.ResetCaches();
        Assert.Equal("Bad", Utils.FilterString("Bad"));
    }

    /// <summary>
    /// Divisions begin at 1045, 1095, 1145 and 1200. Stars grow by half for each 5 points within
    /// 50: 1094 is 49 above 1045, 49 div 5 = 9, and (9 + 1) / 2 = 5. Diamond is 55 points wide, so
    /// at 1195 the count starts over and 1199 shows 0.5. Ratings below 1000 are treated as 1000,
    /// which is 5 above 995 and gives one star.
    /// </summary>
    [Theory]
    [InlineData(1044, ELeaderboardDivision.Bronze, 5f)]
    [InlineData(1045, ELeaderboardDivision.Silver, 0.5f)]
    [InlineData(1094, ELeaderboardDivision.Silver, 5f)]
    [InlineData(1095, ELeaderboardDivision.Gold, 0.5f)]
    [InlineData(1145, ELeaderboardDivision.Diamond, 0.5f)]
    [InlineData(1190, ELeaderboardDivision.Diamond, 5f)]
    [InlineData(1199, ELeaderboardDivision.Diamond, 0.5f)]
    [InlineData(1200, ELeaderboardDivision.Master, 0.5f)]
    [InlineData(1000, ELeaderboardDivision.Bronze, 1f)]
    [InlineData(900, ELeaderboardDivision.Bronze, 1f)]
    public void RatingsMapToADivisionAndStars(int rating, ELeaderboardDivision division, float stars)
    {
        Assert.Equal(division, Utils.GetLeaderboardDivision(rating));
        Assert.Equal(stars, Utils.GetRatingStarsCount(rating));
    }

    /// <summary>
    /// A loss stops at the floor of the division: 1100 may fall to 1095, but 1045 stays. In Bronze
    /// a loss costs nothing, as 1020 shows. A rating below 1000 is first raised to 1000, so 980
    /// becomes 1010 after a win and 1000 after a loss.
    /// </summary>
    [Theory]
    [InlineData(1040, true, 1050)]
    [InlineData(1190, true, 1200)]
    [InlineData(1140, true, 1150)]
    [InlineData(1045, false, 1045)]
    [InlineData(1100, false, 1095)]
    [InlineData(1000, false, 1000)]
    [InlineData(1020, false, 1020)]
    [InlineData(980, true, 1010)]
    [InlineData(980, false, 1000)]
    public void TheLadderClimbsTenPerWinAndDropsFivePerLossWithoutDemotion(int rating, bool won, int expected) =>
        Assert.Equal(expected, Utils.GetUpdatedRatingSub1200(rating, won));

    /// <summary>
    /// The rows agree with the standard Elo formula at a factor of 40, limited to between 5 and 35
    /// points. Equal ratings give 40 x 0.5 = 20; a win at 1600 against 1200 would give 3.6 and is
    /// raised to 5, and the reverse, 36.4, is cut to 35. The loss at rating 3 would be 5 but stops
    /// at 3.
    /// </summary>
    [Theory]
    [InlineData(1200, 1200, true, 20)]
    [InlineData(1200, 1200, false, -20)]
    [InlineData(3, 1600, false, -3)]
    [InlineData(1600, 1200, true, 5)]
    [InlineData(1200, 1600, true, 35)]
    [InlineData(1200, 1600, false, -5)]
    [InlineData(1600, 1200, false, -35)]
    public void EloChangesAreClampedAndNeverTakeTheRatingBelowZero(int rating, int opponent, bool won, int expected) =>
        Assert.Equal(expected, Utils.GetEloRatingChange(rating, opponent, won));

    [Fact]
    public void BannedPlayersReadPairsUpToTheFirstZeroPairAndWriteThemBack()
    {
        var list = new List<OnlinePlayerID>();
        // Each pair is the high and the low 32 bits of one id, with negative numbers kept as bit
        // patterns. The pair 0, 0 ends the list, so 5 and 6 are not read.
        Utils.ConstructBannedPlayersList(list, new[] { 1, 2, -1, -2, 0, 0, 5, 6 });
        Assert.Equal(new ulong[] { 0x0000_0001_0000_0002, 0xFFFF_FFFF_FFFF_FFFE }, list.Select(id => id.UserID));

        var odd = new List<OnlinePlayerID>();
        // A zero in one half does not end the list, so 0, 7 is an id. The 9 has no partner and is
        // ignored.
        Utils.ConstructBannedPlayersList(odd, new[] { 0, 7, 9 });
        Assert.Single(odd);

        // Filled with 9 to show which places get written: two ids take four, and the fifth keeps
        // its value.
        var data = new[] { 9, 9, 9, 9, 9 };
        Utils.GetBannedPlayerData(list, data);
        Assert.Equal(new[] { 1, 2, -1, -2, 9 }, data);
    }

    /// <summary>
    /// Each qualifying monster draws a number and the highest one wins.
    /// </summary>
    [Fact]
    public void RandomChoiceDrawsOnlyForQualifyingMonstersAndKeepsTheEarlierOnATie()
    {
        Monster M(string name) => new GameObject(name).AddComponent<Monster>();
        var list = new List<Monster> { M("A"), M("B"), M("C"), M("D") };

        // A draws 0.3, C 0.8 and D 0.1. B is filtered out before drawing, so the count is three
        // and not four.
        var random = new SequenceRandom(0.3f, 0.8f, 0.1f);
        Rng.Use(random);
        Assert.Equal("C", Utils.DetermineRandomMonster(list, m => m.GameObject.Name != "B")!.GameObject.Name);
        Assert.Equal(3, random.Draws);

        // One value serves both draws, so A and D tie at 0.5 and the earlier A is kept.
        Rng.Use(new SequenceRandom(0.5f));
        Assert.Equal("A", Utils.DetermineRandomMonster(list, m => m.GameObject.Name is "A" or "D")!.GameObject.Name);

        // The overload with a source passes it to the filter, which here keeps A from being chosen
        // as its own target.
        Rng.Use(new SequenceRandom(0.2f, 0.9f));
        Assert.Equal("C", Utils.DetermineRandomMonster(list[0], list, (source, m) => m != source)!.GameObject.Name);

        // With no candidate the monster version returns null, while DetermineRandom returns the
        // fallback passed as its first argument.
        Assert.Null(Utils.DetermineRandomMonster(list, _ => false));
        Assert.Equal(-1, Utils.DetermineRandom(-1, new[] { 1, 2, 3 }, n => n > 5));
        Assert.Equal(3, Utils.DetermineRandom(-1, new[] { 1, 2, 3 }, n => n == 3));
    }

    /// <summary>
    /// Both ends belong to the range: one below the minimum gives the maximum, and one above the
    /// maximum gives the minimum.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(5, 0, 4, 0)]
    [InlineData(2, 0, 4, 2)]
    public void ClampCyclonicWrapsRoundTheRange(int value, int min, int max, int expected) =>
        Assert.Equal(expected, Utils.ClampCyclonic(value, min, max));

    /// <summary>
    /// The hop fills the first 0.8 of the period, so it peaks at 0.4 and rests at 0 from 0.8 on. A
    /// timer past the period is wound back through the ref parameter before the height is taken:
    /// 1.4 becomes 0.4, the peak again.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 1f, 0.4f)]
    [InlineData(0.85f, 0f, 0.85f)]
    [InlineData(1.4f, 1f, 0.4f)]
    public void JumpOffsetHopsOverEightyPercentOfThePeriod(float timer, float expected, float timerAfter)
    {
        Assert.Equal(expected, Utils.GetJumpOffsetPercent(ref timer, 1f), 5);
        Assert.Equal(timerAfter, timer, 5);
    }

    /// <summary>
    /// At 0.25 Accelerated gives 0.25 squared = 0.0625 and Decelerated 1 - 0.75 squared = 0.4375.
    /// An undefined type moves linearly.
    /// </summary>
    [Theory]
    [InlineData(EMovementType.Linear, 0.25f)]
    [InlineData(EMovementType.Accelerated, 0.0625f)]
    [InlineData(EMovementType.Decelerated, 0.4375f)]
    [InlineData((EMovementType)7, 0.25f)]
    public void MovementEasing(EMovementType type, float expected) =>
        Assert.Equal(expected, Utils.InterpolateMovement(0.25f, type));

    /// <summary>
    /// One match is enough, on the filter or on the damage type: Physical passes a Water filter
    /// because the type is Physical. QuadElement stands for a group that takes in Fire but not
    /// Neutral.
    /// </summary>
    [Theory]
    [InlineData(EElement.Fire, EElement.QuadElement, EElement.Magical, true)]
    [InlineData(EElement.Neutral, EElement.QuadElement, EElement.Magical, false)]
    [InlineData(EElement.Physical, EElement.Water, EElement.Physical, true)]
    [InlineData(EElement.Water, EElement.Water, EElement.Physical, true)]
    [InlineData(EElement.Wind, EElement.Water, EElement.Physical, false)]
    public void ElementMatchesTheFilterOrTheDamageType(EElement element, EElement filter, EElement type, bool expected) =>
        Assert.Equal(expected, Utils.ElementMatches(element, filter, type));

    [Fact]
    public void TextHelpers()
    {
        // Each accented letter becomes one plain letter, so ß turns into a single s.
        Assert.Equal("Jurgen Lukasz Ohm Strase", Utils.ProcessCreditsEntry("Jürgen Łukasz Öhm Straße"));
        Assert.True(Utils.ContainsAsianText("Level 火"));
        // Katakana alone does not count as Asian text here, although IsAsianChar accepts the same
        // ポ below. The two helpers cover different character ranges.
        Assert.False(Utils.ContainsAsianText("ポーション"));
        Assert.False(Utils.ContainsAsianText(null));
        Assert.True(Utils.IsAsianChar('ポ'));
        Assert.False(Utils.IsAsianChar('ü'));
        Assert.True(Utils.IsAsianPunctuationSign('，'));
        Assert.False(Utils.IsAsianPunctuationSign(','));
        // The line break goes only between two texts; an empty first text adds none.
        Assert.Equal("a\nb", Utils.AddNewLine("a", "b"));
        Assert.Equal("b", Utils.AddNewLine("", "b"));
    }

    [Theory]
    [InlineData(ELanguage.English, "en-US")]
    [InlineData(ELanguage.German, "de-DE")]
    [InlineData(ELanguage.Chinese, "zh-CN")]
    [InlineData(ELanguage.Portuguese, "pt-BR")]
    public void EachLanguageFormatsNumbersInItsCulture(ELanguage language, string culture)
    {
        game.Language = language;
        Assert.Equal(culture, Utils.GetCultureInfo().Name);
    }

    /// <summary>
    /// The lookup key is the English stat name with its space, not the enum name.
    /// </summary>
    [Fact]
    public void StatNamesAreLookedUpAndUnlistedStatsAreEmpty()
    {
        game.UseRows(new LocaDataEntry { Key = "Crit Chance", String = "Crit Chance", German = "Krit-Chance" });
        game.Language = ELanguage.German;
        Assert.Equal("Krit-Chance", Utils.GetStatName(EStat.CritChance));
        // No row exists for this key, so the key itself comes back even though the language is
        // German.
        Assert.Equal("Damage Dealt", Utils.GetStatName(EStat.Damage));
        // A stat without a listed name gives an empty string, not its enum name.
        Assert.Equal("", Utils.GetStatName(EStat.AttackMagic));
    }
}
