/*
 * Checks the shared text, name and colour tables and the number ranges. The test game supplies a
 * controller with options, and setting its language switches between two markup forms: the bitmap
 * form, a colour code before the text and another after it, and the tagged form for Asian text.
 * Name lookups also pass through the localisation rows that a test puts in place. The range tests
 * need the game only for its random pool.
 */
using System.Numerics;
using Brightwild.Battle;
using Brightwild.Battle.Actions;
using Brightwild.Battle.Flow;
using Brightwild.Battle.Targeting;
using Brightwild.Core;
using Brightwild.Engine.Numerics;
using Brightwild.Frontend;
using Brightwild.Monsters;
using Color = Brightwild.Engine.Numerics.Color;
using Brightwild.Core.Loca;
using Brightwild.Monsters.Views;

namespace Brightwild.Game.Tests.Core;

public sealed class GameDefinesTests : IDisposable
{
    /// <summary>
    /// The bitmap form has no closing tag; coloured text ends by switching back to opaque white.
    /// </summary>
    private const string BitmapEnd = "^Cffffffff";
    private readonly CoreTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Either the language or the text can call for the tagged form: the last row has English set,
    /// but an ideograph in the text.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.English, "12", "^Cffdd00ff12" + BitmapEnd)]
    [InlineData(ELanguage.German, "12", "^Cffdd00ff12" + BitmapEnd)]
    [InlineData(ELanguage.Chinese, "12", "<color=#ffdd00ff>12</color>")]
    [InlineData(ELanguage.Japanese, "12", "<color=#ffdd00ff>12</color>")]
    [InlineData(ELanguage.English, "火", "<color=#ffdd00ff>火</color>")]
    public void InfoTextUsesTheAsianFormForAsianLanguagesOrIdeographs(ELanguage language, string text, string expected)
    {
        game.Language = language;
        Assert.Equal(expected, GameDefines.FormatTextAsInfo(text, false));
        // With true as second argument the bitmap form is forced, whatever the language or text.
        Assert.Equal("^Cffdd00ff" + text + BitmapEnd, GameDefines.FormatTextAsInfo(text, true));
    }

    [Fact]
    public void RedTextStaysInTheBitmapFormEvenInChinese()
    {
        game.Language = ELanguage.Chinese;
        Assert.Equal("^CDD1100ff火" + BitmapEnd, GameDefines.FormatTextAsRed("火"));
    }

    [Fact]
    public void HighlightsReplaceEveryBracePair()
    {
        Assert.Equal("no braces", GameDefines.ReplaceTextHighlights("no braces", false));
        Assert.Equal("^Cffbb00ff5" + BitmapEnd + " of ^Cffbb00ff6" + BitmapEnd, GameDefines.ReplaceTextHighlights("{5} of {6}", false));

        game.Language = ELanguage.Chinese;
        var asian = GameDefines.ReplaceTextHighlights("{5}", false);
        Assert.Equal("<color=#ffbb00ff>5</color>", asian);
        // The Asian renderer strips opening tags by this fixed length.
        Assert.Equal(17, asian.IndexOf('5'));
    }

    [Fact]
    public void WithoutAGameControllerTextsCarryNoMarkup()
    {
        // Disposes the game early to take the controller away. The test class disposes it again at
        // the end, so CoreTestGame has to bear a second call.
        game.Dispose();
        Assert.Equal("12", GameDefines.FormatTextAsInfo("12", false));
        Assert.Equal("5", GameDefines.ReplaceTextHighlights("{5}", false));
        Assert.Equal("Attack", Utils.LOCA("Attack"));
    }

    /// <summary>
    /// Components are scaled by 255 and cut off: 0.5 gives 127.5 and so 7f, 0.44 gives 112.2 and so
    /// 70. Values outside 0 to 1 are clamped first, so 1.5 becomes ff and -0.2 becomes 00, and NaN
    /// counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.44f, 0f, 1f, "7f7000ff")]
    [InlineData(1f, 1f, 1f, 1f, "ffffffff")]
    [InlineData(1.5f, -0.2f, 0.5f, 2f, "ff007fff")]
    [InlineData(float.NaN, 0f, 0f, 0f, "00000000")]
    public void RGBToHexTruncatesAndClampsEachComponent(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, GameDefines.RGBToHex(new Color(r, g, b, a)));
        // The last two of the eight digits are the alpha.
        Assert.Equal(expected[6..], GameDefines.AlphaColorToHex(new Color(r, g, b, a)));
    }

    [Fact]
    public void RGBTextIsAlwaysInTheBitmapForm()
    {
        game.Language = ELanguage.Japanese;
        // ColorInfo comes out as 7f7000 here, not the ffdd00 that FormatTextAsInfo writes; the two
        // are separate colours.
        Assert.Equal("^C7f7000ffok" + BitmapEnd, GameDefines.FormatTextRGB("ok", GameDefines.ColorInfo));
    }

    [Fact]
    public void NameTablesLookUpTheirKeys()
    {
        // Only these two keys have rows. Names without one, such as "All Types" and "Casual"
        // below, come back as their English key even though the language is German.
        game.UseRows(
            new LocaDataEntry { Key = "Construct", String = "Construct", German = "Konstrukt" },
            new LocaDataEntry { Key = "fire", String = "fire", German = "Feuer" });
        game.Language = ELanguage.German;

        // The enum name is not the key: Mechanical is looked up as "Construct".
        Assert.Equal("Konstrukt", GameDefines.GetMonsterTypeString(EMonsterType.Mechanical));
        Assert.Equal("All Types", GameDefines.GetMonsterTypeString(EMonsterType.Changeling));
        Assert.Equal("", GameDefines.GetMonsterTypeString(EMonsterType.None));
        Assert.Equal("^Cd02c00ffFeuer" + BitmapEnd, GameDefines.GetElementAsString(EElement.Fire));
        Assert.Equal("", GameDefines.GetElementAsString(EElement.Physical));
        Assert.Equal("Casual", GameDefines.GetDifficultyName(Brightwild.Player.EDifficulty.Easy));
        // 9 is no defined difficulty and falls back to "Normal".
        Assert.Equal("Normal", GameDefines.GetDifficultyName((Brightwild.Player.EDifficulty)9));
        Assert.Equal(3, GameDefines.GetDifficultyDescriptions().Count);
    }

    /// <summary>
    /// Each lookup has its own answer for a value it does not list: a default colour, an empty
    /// string or, for an orientation, the vector (0.5, 0.5). The listed values in between pin names
    /// that differ from their enum member, such as "ElementQuad" for QuadElement.
    /// </summary>
    [Fact]
    public void UnlistedValuesGiveNeutralAnswers()
    {
        Assert.Equal(GameDefines.RatingColorBronze, GameDefines.GetRatingColor(ELeaderboardDivision.Master));
        Assert.Equal(GameDefines.ColorNeutral, GameDefines.GetElementColor(EElement.Physical));
        Assert.Equal("ElementQuad", GameDefines.GetElementIconString(EElement.QuadElement));
        Assert.Equal("", GameDefines.GetElementIconString(EElement.NoElement));
        Assert.Equal("startFalling", GameDefines.GetAnimationName(EMonsterAnimation.StartFalling));
        Assert.Equal(new Vector2(-1f, 1f), GameDefines.OrientationToVector(EOrientation.BackTop));
        Assert.Equal(new Vector2(0.5f, 0.5f), GameDefines.OrientationToVector((EOrientation)9));
    }

    /// <summary>
    /// Space and full stop change for Japanese, while the word for "and" changes for Russian and
    /// Spanish, so the three are looked up independently.
    /// </summary>
    [Theory]
    [InlineData(ELanguage.English, " ", ".", "&")]
    [InlineData(ELanguage.Japanese, "", "。", "&")]
    [InlineData(ELanguage.Russian, " ", ".", "и")]
    [InlineData(ELanguage.Spanish, " ", ".", "y")]
    public void SeparatorsFollowTheLanguage(ELanguage language, string space, string point, string and)
    {
        game.Language = language;
        Assert.Equal((space, point, and), (GameDefines.GetSpaceChar(), GameDefines.GetPointChar(), GameDefines.GetAndChar()));
    }

    [Fact]
    public void IntRangesIncludeBothEndsAndRoundHalfToEven()
    {
        Assert.Equal(3, new IntRange(3, 3).Random());
        // Halfway from 2 to 5 is 3.5, which rounds to 4. The factor of 7 on the next line is
        // clamped, giving the upper end.
        Assert.Equal(4, new IntRange(2, 5).Lerp(0.5f));
        Assert.Equal(5, new IntRange(2, 5).Lerp(7f));
        // With 400 draws from four values, missing one of them by chance is practically
        // impossible.
        var draws = Enumerable.Range(0, 400).Select(_ => new IntRange(2, 5).Random()).ToHashSet();
        Assert.Equal(new[] { 2, 3, 4, 5 }, draws.Order());
        Assert.DoesNotContain(5, Enumerable.Range(0, 400).Select(_ => new IntRange(2, 5).RandomExcMax()));
    }

    [Fact]
    public void FloatRangesDrawFromThePoolNotTheGameGenerator()
    {
        var pool = RandomPool.Instance!;
        pool.randomValues = new List<float> { 0f, 0.25f };
        pool.counter = 0;
        var gameState = Rng.Game.GetState();

        // The counter moves on before the pool is read: starting from 0, the draw takes entry 1,
        // and 0.25 of the way from 10 to 20 is 12.5.
        Assert.Equal(12.5f, new FloatRange(10f, 20f).Random());
        Assert.Equal(1, pool.counter);
        // The game generator's state must not move, or drawing a float range would shift the
        // results of later game rolls.
        Assert.Equal(gameState, Rng.Game.GetState());
        Assert.Equal(15f, new FloatRange(10f, 20f).Lerp(0.5f));
        Assert.Equal(1, new ItemQuantity().Quantity);
    }
}
