/*
 * Checks how the Gameplay, Audio and Video lines of the options screen change stored values and
 * the text shown beside them. Most tests build an OptionsWorld, put a starting value in its Store,
 * open a page, tap keys, and then compare the Store with the line's text. Starting values are
 * mostly set before the page opens, so that the page shows them. Popups and page refreshes need
 * stepped frames before the list or its text can be checked.
 */
using Brightwild.Engine.Input;
using Brightwild.Frontend;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>The Gameplay and Audio lines changed with left, right, Confirm and the choice popup, from the title.</summary>
public sealed class OptionValueTests
{
    /// <summary>
    /// The speeds run from 0 to 6 and wrap at both ends: Right from 6 gives 0 and Left from 0 gives
    /// 6. Confirm acts like Right here and opens no popup.
    /// </summary>
    [Theory]
    [InlineData(6, Key.Right, 0)]
    [InlineData(0, Key.Left, 6)]
    [InlineData(3, Key.Right, 4)]
    [InlineData(6, Key.Enter, 0)]
    [InlineData(0, Key.Enter, 1)]
    public void CombatSpeedStepsAndWrapsAndConfirmAlwaysStepsUp(int start, Key key, int expected)
    {
        using var world = new OptionsWorld();
        world.Store.OptionsData.CombatSpeed = start;
        world.OpenPage(OptionsMenu.ECategory.Gameplay);
        world.Highlight("Combat Speed");
        world.Tap(key);
        Assert.Equal(expected, world.Store.OptionsData.CombatSpeed);
        // The invariant culture keeps the decimal point the same whatever the machine's regional
        // settings are.
        Assert.Equal("x " + OptionsManager.CombatSpeedFactor(expected).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Value("Combat Speed"));
    }

    [Fact]
    public void MusicVolumeMovesByOneHundredthAndThePopupPreselectsTheRoundedTenth()
    {
        using var world = new OptionsWorld();
        world.Store.SetVolumeBGM(0.4f);
        world.OpenPage(OptionsMenu.ECategory.Audio);
        world.Tap(Key.Right);
        // Compared without a tolerance, so the step from 0.4 must land on exactly the float 0.41f.
        Assert.Equal(0.41f, world.Store.OptionsData.VolumeBGM);
        Assert.Equal("41%", world.Value("Music Volume"));

        world.Store.SetVolumeBGM(0.45f);
        world.Tap(Key.Enter);
        Assert.True(world.Popup.IsOpen);
        world.Host.StepSeconds(0.2f);
        // 0.45 lies halfway between two tenths and preselects entry 4, which is 40%. One step down
        // is therefore entry 5, which stores 0.5.
        Assert.Equal(4, world.Popup.MenuList!.CurrentIndex);
        Assert.True(world.Menu.BaseOptions!.IsLocked);
        // Every entry lies inside the popup's frame.
        var frame = world.Popup.Background!;
        var half = frame.Dimensions.Y / 2f;
        // Hidden entries are skipped, and the frame's position is its centre, so half its height
        // reaches either edge.
        foreach (var entry in world.Popup.MenuList.Lists[0].Where(e => e.GameObject.ActiveSelf))
            Assert.InRange(entry.Transform.Position.Y, frame.Transform.Position.Y - half, frame.Transform.Position.Y + half);
        // Moving the highlight chooses the entry moved to, and the popup leaves the screen.
        world.Tap(Key.Down);
        Assert.False(world.Popup.IsOpen);
        Assert.False(world.Popup.GameObject.ActiveInHierarchy);
        Assert.Equal(0.5f, world.Store.OptionsData.VolumeBGM);
        // The list is given back shortly after the popup closes, not necessarily in the same
        // frame, hence the wait before the lock is checked.
        world.Host.StepSeconds(0.1f);
        Assert.False(world.Menu.BaseOptions.IsLocked);
        Assert.Equal("50%", world.Value("Music Volume"));
    }

    [Fact]
    public void ACancelledPopupChangesNothingAndChoosingTheCurrentLanguageRaisesNoEvent()
    {
        using var world = new OptionsWorld();
        var changes = 0;
        world.Store.OnLanguageChanged += () => changes++;
        world.OpenPage(OptionsMenu.ECategory.Gameplay);
        world.Highlight("Language");
        world.Tap(Key.Enter);
        world.Host.StepSeconds(0.2f);
        Assert.True(world.Popup.IsOpen);
        world.Tap(Key.Escape);
        Assert.False(world.Popup.IsOpen);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(0, changes);

        // The popup reports the current language itself: no change event.
        world.Menu.OnOptionsSelected();
        world.Host.StepSeconds(0.2f);
        // The handler is called directly with the current entry, because moving the highlight with
        // a key would choose a different one.
        world.Popup.OnItemSelected(world.Popup.MenuList!.CurrentSelected!);
        world.Host.StepSeconds(0.1f);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void OnTheTitleDifficultyAndTimerShowIngameAndAreDisabled()
    {
        using var world = new OptionsWorld();
        world.OpenPage(OptionsMenu.ECategory.Gameplay);
        foreach (var line in new[] { "Difficulty", "Timer" })
        {
            Assert.Equal("Ingame", world.Value(line));
            // optionNames runs parallel to the first column of the list, so a name's index there
            // also finds its menu item.
            Assert.True(world.Menu.BaseOptions!.Lists[0][world.Menu.optionNames.IndexOf(line)].IsDisabled);
        }
        // A disabled line takes no value change.
        world.Highlight("Timer");
        world.Tap(Key.Right);
        world.Tap(Key.Enter);
        Assert.Equal("Ingame", world.Value("Timer"));
        Assert.False(world.Player.TimerEnabled);
    }

    /// <summary>
    /// The entries are not one per tenth: the ends 0.1 and 0.9 are entries 0 and 6, and 0.45 falls
    /// on entry 2.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 6)]
    [InlineData(0.1f, 0)]
    [InlineData(0.45f, 2)]
    public void TheThresholdPopupPreselectsItsEntry(float threshold, int entry) =>
        Assert.Equal(entry, OptionsMenu.ThresholdStartEntry(threshold));

    /// <summary>
    /// Unlike the combat speed, the threshold stops at its ends: 0.9 stays on Right and 0.1 stays
    /// on Left.
    /// </summary>
    [Theory]
    [InlineData(0.9f, Key.Right, 0.9f)]
    [InlineData(0.4f, Key.Left, 0.39f)]
    [InlineData(0.1f, Key.Left, 0.1f)]
    public void TheThresholdStepsByOnePercentWithinItsRange(float start, Key key, float expected)
    {
        using var world = new OptionsWorld();
        world.Store.SetAxisTreshold(start);
        world.OpenPage(OptionsMenu.ECategory.Gameplay);
        world.Highlight("Axis Threshold");
        world.Tap(key);
        // Four decimals are enough to tell one-percent steps apart while allowing for float
        // rounding.
        Assert.Equal(expected, world.Store.OptionsData.AxisTreshold, 4);
    }

    [Fact]
    public void DefaultsAndUndoActOnTheCurrentCategoryOnly()
    {
        using var world = new OptionsWorld();
        world.Store.SetVolumeBGM(0.2f);
        world.Store.OptionsData.CombatSpeed = 5;
        // The values above were written while the menu was open. Closing and reopening it makes
        // 0.2 the volume that Undo goes back to.
        world.Menu.Close();
        world.Host.Step(2);
        world.OpenFromTitle();
        world.OpenPage(OptionsMenu.ECategory.Audio);
        world.Tap(Key.Right);
        Assert.Equal(0.21f, world.Store.OptionsData.VolumeBGM);
        world.Menu.Undo(OptionsMenu.ECategory.Audio);
        Assert.Equal(0.2f, world.Store.OptionsData.VolumeBGM);
        Assert.Equal("20%", world.Value("Music Volume"));
        world.Menu.RestoreDefaults(OptionsMenu.ECategory.Audio);
        Assert.Equal(OptionsManager.DefaultVolumeBGM, world.Store.OptionsData.VolumeBGM);
        // The combat speed belongs to Gameplay, so restoring Audio must leave the 5 set above
        // untouched.
        Assert.Equal(5, world.Store.OptionsData.CombatSpeed);
        // A category value that is not handled must be logged and must not throw.
        world.Menu.RestoreDefaults((OptionsMenu.ECategory)7);
        Assert.Contains(world.Logged.Lines, e => e.Text.Contains("Unexpected options category: 7", StringComparison.Ordinal));
    }

    [Fact]
    public void VideoDefaultsRefreshThePageTwoFramesLater()
    {
        using var world = new OptionsWorld();
        world.OpenPage(OptionsMenu.ECategory.Video);
        world.Tap(Key.Enter);
        Assert.Equal("On", world.Value("Remove Flashes"));
        world.Menu.RestoreDefaults(OptionsMenu.ECategory.Video);
        Assert.False(world.Store.VideoOptionsData.IsNoFlashOptionOn);
        // No frame has been stepped since the restore, so the stored option is already off while
        // the line still shows the old text.
        Assert.Equal("On", world.Value("Remove Flashes"));
        world.Host.Step(3);
        Assert.Equal("Off", world.Value("Remove Flashes"));
    }
}
