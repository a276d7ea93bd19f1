/*
 * Checks the rules that single option values follow, without opening a screen or loading a file.
 * Each case sets a value through the OptionsManager of its own CoreTestGame and reads back what
 * was stored or derived from it. The last test covers the Clone methods, whose copies serve as
 * undo snapshots.
 */
using Brightwild.Frontend;
using Brightwild.Game.Tests.Core;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The option values' own rules: rounding, steps, the language and the joystick default.</summary>
public sealed class OptionsValueTests : IDisposable
{
    private readonly CoreTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// 0.125 is 12.5 hundredths and goes down to the even 12, while 13.5 goes up to 14. Values
    /// outside 0 to 1 are clamped, and NaN is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.015f, 0.02f)]
    [InlineData(0.135f, 0.14f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void VolumesAreClampedAndRoundedHalfToEvenInHundredths(float value, float stored)
    {
        game.Options.SetVolumeBGM(value);
        game.Options.SetVolumeSFX(value);
        Assert.Equal(stored, game.Options.OptionsData.VolumeBGM);
        Assert.Equal(stored, game.Options.OptionsData.VolumeSFX);
    }

    /// <summary>
    /// Steps run from 0 to 6 and wrap at both ends: 6 plus 1 gives 0, and 0 minus 1 gives 6. A
    /// stored 9 is out of range and falls to 0 even with direction 0. The factors do not grow
    /// evenly: step 3 is 1.75, but step 5 is 2.5 and step 6 is 3.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0, 1f)]
    [InlineData(0, -1, 6, 3f)]
    [InlineData(0, 1, 1, 1.25f)]
    [InlineData(2, 1, 3, 1.75f)]
    [InlineData(4, 1, 5, 2.5f)]
    [InlineData(9, 0, 0, 1f)]
    public void CombatSpeedWrapsAndStepsToItsFactors(int start, int direction, int step, float factor)
    {
        game.Options.OptionsData.CombatSpeed = start;
        game.Options.ChangeCombatSpeed(direction);
        Assert.Equal(step, game.Options.OptionsData.CombatSpeed);
        Assert.Equal(factor, game.Options.GetCombatSpeedMultiplicator());
    }

    /// <summary>
    /// Script and region make no difference in these cases: zh-Hant-TW and zh-CN both give Chinese.
    /// An empty culture name gives English.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", ELanguage.English)]
    [InlineData("zh-Hant-TW", ELanguage.Chinese)]
    [InlineData("zh-CN", ELanguage.Chinese)]
    [InlineData("pt-BR", ELanguage.Portuguese)]
    [InlineData("de", ELanguage.German)]
    [InlineData("ko-KR", ELanguage.English)]
    [InlineData("", ELanguage.English)]
    public void TheDefaultLanguageFollowsTheSystemJapaneseAndUnlistedOnesGivingEnglish(string culture, ELanguage language)
    {
        game.Options.SystemLanguage = culture;
        game.Options.InitDefaultsGameplay();
        Assert.Equal(language, game.Options.GetLanguage());
    }

    [Theory]
    [InlineData("vPhone", true)]
    [InlineData("V2049A", true)]
    [InlineData("desk-01", false)]
    [InlineData("", false)]
    public void DevicesWhoseNameBeginsWithVKeepTheirOwnJoystickChoice(string device, bool vivo)
    {
        game.Options.DeviceName = device;
        game.Options.OptionsData.FixedJoystick = true;
        game.Options.OptionsData.FixedJoystickVivo = false;
        // Flipped after the two assignments above. Both values then read the same as IsVIVO,
        // whatever was assigned to them.
        game.Options.OptionsData.RealFixedJoystick = !game.Options.OptionsData.RealFixedJoystick;
        Assert.Equal(vivo, OptionsManager.IsVIVO);
        Assert.Equal(vivo, game.Options.OptionsData.FixedJoystickVivo);
        Assert.Equal(vivo, game.Options.OptionsData.FixedJoystick);
    }

    [Fact]
    public void TheUndoSnapshotsCopyWhatTheOptionsScreenEdits()
    {
        var data = new OptionsSaveGameData { CombatSpeed = 3, VolumeBGM = 0.2f, Language = 5, Opacity = 1, ShowDodgeChance = true };
        var copy = data.Clone();
        // ShowDodgeChance was set to true, yet the copy has false: Clone does not carry it over,
        // so a snapshot cannot be used to restore it.
        Assert.Equal((3, 0.2f, 5, 1, false), (copy.CombatSpeed, copy.VolumeBGM, copy.Language, copy.Opacity, copy.ShowDodgeChance));
        var video = new VideoOptionsSaveGameData { IsNoFlashOptionOn = true, ResolutionWidth = 960 }.Clone();
        Assert.True(video.IsNoFlashOptionOn);
        Assert.Equal(960, video.ResolutionWidth);
    }
}
