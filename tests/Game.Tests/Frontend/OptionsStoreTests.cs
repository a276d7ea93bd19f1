/*
 * Checks how the options, the video options and the keyboard map are read at start, filled with
 * defaults where needed and written back. A test prepares files in the save folder, or changes the
 * live OptionsManager and saves it, then calls Restart to load again as a start does. Afterwards
 * it compares the loaded values, the screen size, the log and the text of the files.
 * OptionsManager is a static instance that keeps its values between loads, so a test that wants
 * proof from the file has to replace the values in memory first.
 */
using System.Text;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The options files in the user's folder, read and written as the first login does.</summary>
public sealed class OptionsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case has its own game
    /// and Dispose ends it.
    /// </summary>
    private readonly SlotsTestGame game = new();

    public void Dispose() => game.Dispose();

    private OptionsManager Options => OptionsManager.Instance!;

    private DataPath PathOf(string name) => game.Store.GetSavegamePath(name)!.Value;

    /// <summary>
    /// Removes the three files so that the next load finds none and takes the path of a first
    /// start.
    /// </summary>
    private void Clean()
    {
        foreach (var name in new[] { SaveGameManager.OptionsFileName, SaveGameManager.VideoOptionsFileName, SaveGameManager.InputMapFileName(1) })
            if (Files.Exists(PathOf(name))) Files.Delete(PathOf(name));
    }

    private void Restart()
    {
        // Cleared before loading, so the log checks see only what this load reports and not
        // messages from the game's own start.
        game.Logged.Clear();
        Options.InitOptions();
    }

    /// <summary>
    /// Compared as a whole, so element order, indentation and number format all count. A new stored
    /// option or a changed default must be entered here too.
    /// </summary>
    private const string DefaultSettings =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n"
        + "<OptionsSaveGameData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\n"
        + "  <CombatSpeed>0</CombatSpeed>\n  <VolumeBGM>0.4</VolumeBGM>\n  <VolumeSFX>0.75</VolumeSFX>\n"
        + "  <ScreenMode>0</ScreenMode>\n  <ResolutionWidth>0</ResolutionWidth>\n  <ResolutionHeight>0</ResolutionHeight>\n"
        + "  <ResolutionRefreshRate>0</ResolutionRefreshRate>\n  <Language>0</Language>\n"
        + "  <ControllerGlyphPreference>0</ControllerGlyphPreference>\n  <AxisTreshold>0.4</AxisTreshold>\n"
        + "  <DisableScreenShake>false</DisableScreenShake>\n  <AlternativeBattleTheme>false</AlternativeBattleTheme>\n"
        + "  <AlternativeSnowyPeaksTheme>false</AlternativeSnowyPeaksTheme>\n"
        + "  <AlternativeStrongholdTheme>false</AlternativeStrongholdTheme>\n  <ShowDodgeChance>false</ShowDodgeChance>\n"
        + "  <AlternateGameModes>false</AlternateGameModes>\n  <FixedJoystick>true</FixedJoystick>\n"
        + "  <FixedJoystickVivo>false</FixedJoystickVivo>\n  <Opacity>0</Opacity>\n  <RealFixedJoystick>true</RealFixedJoystick>\n"
        + "</OptionsSaveGameData>";

    [Fact]
    public void AFirstStartWritesTheDefaultsInTheStandardFormWithoutAByteOrderMark()
    {
        Clean();
        // Both values are fixed so the result does not depend on the machine: ja-JP gives English,
        // stored as 0, and a name that does not begin with V leaves FixedJoystickVivo false.
        Options.SystemLanguage = "ja-JP";
        Options.DeviceName = "desk-01";
        Restart();
        var bytes = Files.ReadAllBytes(PathOf(SaveGameManager.OptionsFileName));
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        // Line ends are evened out first, so the text matches whether the writer used CRLF or LF.
        Assert.Equal(DefaultSettings, Encoding.UTF8.GetString(bytes).Replace("\r\n", "\n"));
        Assert.Contains("<IsNoFlashOptionOn>false</IsNoFlashOptionOn>", Files.ReadAllText(PathOf(SaveGameManager.VideoOptionsFileName)));
        Assert.True(Files.Exists(PathOf(SaveGameManager.InputMapFileName(1))));
        Assert.Equal(ELanguage.English, Options.GetLanguage());
        Assert.Equal(0.4f, Options.OptionsData.VolumeBGM);
        Assert.Equal(0.75f, GameControllerSfxVolume());
    }

    private static float GameControllerSfxVolume() => OptionsManager.Instance!.OptionsData.VolumeSFX;

    /// <summary>
    /// The texts fail at different points: no XML, an empty file, a foreign root element, a
    /// document type with an entity, and a word where a number belongs. The outcome must be the
    /// same for each.
    /// </summary>
    [Theory]
    [InlineData("not xml at all")]
    [InlineData("")]
    [InlineData("<?xml version=\"1.0\"?><SomethingElse><CombatSpeed>3</CombatSpeed></SomethingElse>")]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY a \"aaaa\">]><OptionsSaveGameData><CombatSpeed>&a;</CombatSpeed></OptionsSaveGameData>")]
    [InlineData("<OptionsSaveGameData><CombatSpeed>three</CombatSpeed></OptionsSaveGameData>")]
    public void ABrokenOptionsFileGivesTheDefaultsWrittenAndALoggedError(string text)
    {
        Files.WriteAllText(PathOf(SaveGameManager.OptionsFileName), text);
        Files.WriteAllText(PathOf(SaveGameManager.VideoOptionsFileName), text);
        Restart();
        // The two files are loaded separately and each reports under its own prefix, so one
        // failure must not keep the other file from being handled.
        Assert.Contains(game.Logged.Lines, e => e.Level == LogLevel.Error && e.Text.StartsWith("Loading Options exception: ", StringComparison.Ordinal));
        Assert.Contains(game.Logged.Lines, e => e.Level == LogLevel.Error && e.Text.StartsWith("LoadVideoOptions exception: ", StringComparison.Ordinal));
        Assert.Equal(0, Options.OptionsData.CombatSpeed);
        Assert.Equal(0.4f, Options.OptionsData.VolumeBGM);
        Assert.StartsWith("<?xml", Files.ReadAllText(PathOf(SaveGameManager.OptionsFileName)));
        Assert.False(Options.GetCurrentRemoveFlashesMode());
    }

    [Fact]
    public void StoredOptionsComeBackAndAZeroStickThresholdReadsAsTheDefault()
    {
        Options.OptionsData.CombatSpeed = 4;
        Options.SetVolumeBGM(0.5f);
        // Zero is saved on purpose: a stored threshold of 0 comes back as 0.4, while the other
        // values return as they were saved.
        Options.OptionsData.AxisTreshold = 0f;
        Options.SetLanguage(ELanguage.German);
        Options.SetRemoveFlashesMode(true);
        game.Store.SaveOptions();
        game.Store.SaveVideoOptions();
        // A fresh object replaces the live options, so the values checked below must come from the
        // file and not from memory.
        Options.OptionsData = new OptionsSaveGameData();
        Restart();
        Assert.Equal(4, Options.OptionsData.CombatSpeed);
        // Step 4 is the factor 2.
        Assert.Equal(2f, Options.GetCombatSpeedMultiplicator());
        Assert.Equal(0.5f, Options.OptionsData.VolumeBGM);
        Assert.Equal(0.4f, Options.OptionsData.AxisTreshold);
        Assert.Equal(ELanguage.German, Options.GetLanguage());
        Assert.True(Options.GetCurrentRemoveFlashesMode());
        Assert.Equal(0, game.Logged.Count(LogLevel.Error));
    }

    [Fact]
    public void TheStoredScreenSizeIsRestoredAtStartAndTooSmallASizeTakesTheFirstThatHoldsTheView()
    {
        var screen = EngineContext.Current!.Screen;
        // Setting the fields alone does not resize the screen here; they are saved, and the
        // restart applies them.
        Options.VideoOptionsData.ResolutionWidth = 1440;
        Options.VideoOptionsData.ResolutionHeight = 810;
        game.Store.SaveVideoOptions();
        Restart();
        Assert.Equal((1440, 810), (screen.Width, screen.Height));
        // 320 by 200 cannot hold the 480 by 270 view, so that size is used instead, and the stored
        // width is corrected to match the screen.
        Options.SetResolution(320, 200, EScreenMode.Windowed);
        Assert.Equal((480, 270), (screen.Width, screen.Height));
        Assert.Equal(480, Options.VideoOptionsData.ResolutionWidth);
        Options.SetResolution(1920, 1080, EScreenMode.FullBorderless);
        Assert.Equal(EScreenMode.FullBorderless, Options.GetCurrentScreenMode());
        Assert.Equal((1920, 1080), Options.CalculateHighestSupportedResolution());
    }

    [Fact]
    public void AKeyboardMapFileKeepsItsKeysAndGainsTheDefaultsOfActionsItLacks()
    {
        var actions = Devices.Actions.Actions;
        // A file with just two bindings: Jump on K, and Confirm on M, which is the default key of
        // Map. The other actions are missing from it.
        var map = new InputMap(actions, ControllerType.Keyboard);
        map.CreateBinding(new BindingDesc("Jump", ElementType.Button, (int)Key.K));
        map.CreateBinding(new BindingDesc("Confirm", ElementType.Button, (int)Key.M));
        Files.WriteAllText(PathOf(SaveGameManager.InputMapFileName(1)), InputMapXml.ToXml(map));
        Restart();
        var loaded = Devices.Actions.GetPlayer(0)!.GetMap(ControllerType.Keyboard, 0)!;
        // The stored key stands alone; Jump's default key is not added beside it, because the
        // action already has a binding.
        Assert.Equal(new[] { Key.K }, loaded.BindingsFor("Jump").Select(b => b.Key));
        // Map's own default key is taken by Confirm now: it stays unbound and the clash is logged.
        Assert.Empty(loaded.BindingsFor("Map"));
        Assert.True(game.Logged.ContainsText("would conflict with the default mapping."));
        // Cancel was not in the file and nothing had taken Escape, so it receives its default.
        Assert.Contains(Key.Escape, loaded.BindingsFor("Cancel").Select(b => b.Key));
        // The completed map is what the file holds now.
        Assert.Contains("action=\"Cancel\"", Files.ReadAllText(PathOf(SaveGameManager.InputMapFileName(1))));
    }
}
