/*
 * Drives the new-game menu through TitleWorld and checks what it shows, what it hands on and how
 * it returns. Choices live in the menu's own fields until New Game or New Game+ is chosen; then
 * they reach the modes manager, and the slot menu opens, for New Game+ only after its explanation
 * is confirmed. The seed entry must be unlocked by a seeded mode before it can be picked. Each
 * test builds its own world and disposes it at the end.
 */
using System.Numerics;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.Menus;

namespace Brightwild.Game.Tests.Frontend;

/// <summary>The new-game menu over the title: the mode switches, the seed, the two starts and the way back.</summary>
public sealed class TitleNewGameMenuTests
{
    /// <summary>
    /// Positions in the menu's list, which must follow its order. The literals 0 and 1 used below
    /// are New Game and New Game+.
    /// </summary>
    private const int Bravery = 2, Randomizer = 3, Permadeath = 4, Relic = 5, Timer = 6, SeedChange = 7;

    /// <summary>
    /// Moves the cursor by index and confirms with Enter, so the menu must be open and unlocked. On
    /// a mode entry this switches the mode; on the others it starts their action.
    /// </summary>
    private static void Choose(TitleWorld world, int index)
    {
        world.NewGame.Menu!.SelectByIndex(index, false);
        world.Tap(Key.Enter);
    }

    /// <summary>
    /// Bravery, Randomizer and Relic draw from the seed; Permadeath and Timer do not. One seeded
    /// mode is enough, as Randomizer with Permadeath shows.
    /// </summary>
    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { Permadeath, Timer }, false)]
    [InlineData(new[] { Bravery }, true)]
    [InlineData(new[] { Randomizer, Permadeath }, true)]
    [InlineData(new[] { Relic }, true)]
    public void TheSeedShowsAndCanBeChangedOnlyWithAModeThatDrawsFromIt(int[] switched, bool seeded)
    {
        using var world = new TitleWorld();
        world.OpenNewGameMenu();
        var menu = world.NewGame;
        foreach (var entry in switched) Choose(world, entry);

        Assert.Equal(seeded, menu.SeedRoot!.ActiveSelf);
        Assert.Equal(seeded, menu.SeedChangeItem!.IsSelectable);
        // Goes through all five switches, not just the chosen ones, so an entry that turned on a
        // neighbour would fail too.
        foreach (var (entry, item) in new[] { (Bravery, menu.BraveryItem), (Randomizer, menu.RandomizerItem), (Permadeath, menu.PermadeathItem), (Relic, menu.RelicItem), (Timer, menu.TimerItem) })
            Assert.Equal(switched.Contains(entry) ? "^C55DD00ffOn^Cffffffff" : "Off", item!.InfoText!.Text);

        // Down from the timer wraps to New Game unless the seed entry can be chosen.
        menu.Menu!.SelectByIndex(Timer, false);
        world.Tap(Key.Down);
        Assert.Equal(seeded ? SeedChange : 0, world.NewGameIndex);
    }

    [Fact]
    public void OpeningWithResetClearsTheChoicesAndDrawsASeedBelowAMillion()
    {
        using var world = new TitleWorld();
        var menu = world.NewGame;
        var seeds = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            // Sets the flags directly so that each opening has something to clear; a flag left out
            // of the reset would stay true.
            menu.bravery = menu.randomizer = menu.permadeath = menu.relicMode = menu.timer = true;
            menu.Open(0, true);
            Assert.False(menu.bravery || menu.randomizer || menu.permadeath || menu.relicMode || menu.timer);
            // Both ends are allowed: InRange includes 0 and MaxDrawnSeed.
            Assert.InRange(menu.Seed, 0, NewGameMenu.MaxDrawnSeed);
            Assert.Equal(menu.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.SeedText!.Text);
            seeds.Add(menu.Seed);
        }
        // Twenty openings must give at least two different seeds. This rules out a constant
        // without failing over an occasional repeat.
        Assert.True(seeds.Count > 1);
    }

    /// <summary>
    /// The limits are those of int, not of the drawn seeds: 2147483647 is kept, while 2147483648 is
    /// one too large and gives 0. Empty and mixed text give 0 as well, and a minus sign is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("123456", 123456)]
    [InlineData("", 0)]
    [InlineData("12ab", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", 0)]
    [InlineData("-42", -42)]
    public void ATypedSeedIsAnyWholeNumberAndAnythingElseBecomesZero(string typed, int seed)
    {
        using var world = new TitleWorld();
        world.OpenNewGameMenu();
        // A seeded mode has to be on first, or the seed entry could not be selected.
        Choose(world, Bravery);
        Choose(world, SeedChange);
        var names = world.Names;
        Assert.True(world.NewGame.Menu!.IsLocked);
        Assert.Equal("Change Seed", names.Headline);
        Assert.Equal(world.NewGame.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), names.DefaultName);
        Assert.Equal(NameMenu.ENameType.SeedCode, names.RequestedType);
        Assert.True(names.BreakButton);

        // The test acts as the name menu here by calling the callback it was handed, so the text
        // reaches the seed parsing unchanged.
        names.ConfirmCallback!(typed);
        Assert.Equal(seed, world.NewGame.Seed);
        Assert.Equal(seed.ToString(System.Globalization.CultureInfo.InvariantCulture), world.NewGame.SeedText!.Text);
        world.Host.StepSeconds(0.05f);
        // The list takes input again, still on the seed entry.
        Assert.False(world.NewGame.Menu.IsLocked);
        Assert.Equal(SeedChange, world.NewGameIndex);
        world.Tap(Key.Up);
        Assert.Equal(Timer, world.NewGameIndex);
    }

    [Fact]
    public void CancellingTheSeedEntryKeepsTheSeedAndGivesTheListBack()
    {
        using var world = new TitleWorld();
        world.OpenNewGameMenu();
        var before = world.NewGame.Seed;
        Choose(world, Relic);
        Choose(world, SeedChange);
        world.Names.Cancel!();
        Assert.Equal(before, world.NewGame.Seed);
        // No frame is stepped before this check: cancelling must unlock the list at once.
        Assert.False(world.NewGame.Menu!.IsLocked);
        world.Tap(Key.Up);
        Assert.Equal(Timer, world.NewGameIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewGamePlusIsOfferedWheneverASaveExists(bool saves)
    {
        using var world = new TitleWorld(saves);
        world.OpenNewGameMenu();
        // The greyed state is the opposite of having a save: without one the entry is disabled,
        // with one it can be chosen.
        Assert.Equal(!saves, world.NewGame.NewGamePlusItem!.IsDisabled);
        Assert.True(world.List.IsLocked);
    }

    [Fact]
    public void NewGameHandsTheChoicesOverAndOpensTheSlotsButCancelTouchesNothing()
    {
        using var world = new TitleWorld();
        world.OpenNewGameMenu();
        Choose(world, Bravery);
        Choose(world, Timer);
        // Escape drops the choices before anything is handed over, so neither the modes nor the
        // player's timer may change and no slot menu may open.
        world.Tap(Key.Escape);
        Assert.False(world.Modes.BraveryMode);
        Assert.False(world.Player.TimerEnabled);
        Assert.False(world.List.IsLocked);
        Assert.Empty(world.Slots.Opened);

        world.Title.OpenNewGamePopup();
        world.WaitForNewGameMenu();
        Choose(world, Bravery);
        Choose(world, Randomizer);
        Choose(world, Timer);
        // Read before the start, to compare the seed the manager receives with the one the menu
        // showed.
        var seed = world.NewGame.Seed;
        Choose(world, 0);
        // Comparing the whole list also proves that the slots were opened exactly once, and not by
        // the cancelled visit before.
        Assert.Equal(new[] { SaveGameMenu.EOpenType.NewGame }, world.Slots.Opened);
        Assert.True(world.Modes.BraveryMode && world.Modes.RandomizerMode);
        Assert.False(world.Modes.PermadeathMode || world.Modes.RelicMode);
        Assert.Equal(seed, world.Modes.Seed);
        Assert.True(world.Player.TimerEnabled);
        Assert.False(world.NewGame.Menu!.IsOpen);
    }

    [Fact]
    public void CancellingTheNewGamePlusExplanationReturnsToItsEntryWithTheChoicesKept()
    {
        using var world = new TitleWorld(saves: true);
        world.OpenNewGameMenu();
        Choose(world, Relic);
        Choose(world, Permadeath);
        Choose(world, SeedChange);
        // Uses a fixed seed, so the later checks can tell a kept seed from a newly drawn one.
        world.Names.ConfirmCallback!("777");
        world.Host.StepSeconds(0.05f);

        Choose(world, 1);
        Assert.True(world.Title.NewGamePlusExplanationOpen);
        Assert.False(world.NewGame.Menu!.IsOpen);
        // The choices reach the manager as soon as New Game+ is chosen; the press that chose it is no answer.
        Assert.True(world.Modes.RelicMode && world.Modes.PermadeathMode);
        Assert.Equal(777, world.Modes.Seed);
        // The slots must wait for the explanation to be confirmed, although the modes are already
        // set.
        Assert.Empty(world.Slots.Opened);

        world.Tap(Key.Escape);
        Assert.False(world.Title.NewGamePlusExplanationOpen);
        world.WaitForNewGameMenu();
        var menu = world.NewGame;
        // The way back opens the menu without a reset, on entry 1 rather than on the first entry.
        Assert.Equal(1, world.NewGameIndex);
        Assert.True(menu.relicMode && menu.permadeath && !menu.bravery);
        Assert.Equal(777, menu.Seed);
        Assert.True(menu.SeedRoot!.ActiveSelf);

        Choose(world, 1);
        // The second press answers the explanation. The slots open now, once, in the New Game+
        // mode.
        world.Tap(Key.Enter);
        Assert.Equal(new[] { SaveGameMenu.EOpenType.NewGamePlus }, world.Slots.Opened);
        Assert.False(world.Title.NewGamePlusExplanationOpen);
    }

    /// <summary>
    /// The long text is 12 times 42 characters, 504 in all. The ideograph case is that same text
    /// plus one character, so a single ideograph is enough to keep the box at rest.
    /// </summary>
    [Theory]
    [InlineData("short", false)]
    [InlineData("long", true)]
    [InlineData("ideographs", false)]
    public void OnlyALongLatinDescriptionWidensAndRaisesTheBox(string kind, bool wide)
    {
        using var world = new TitleWorld();
        world.OpenNewGameMenu();
        var menu = world.NewGame;
        var text = menu.DescriptionText!;
        var bg = menu.DescriptionBG!;
        // The resting layout is taken before the first hover, since hovering may move and resize
        // the box.
        var restText = text.Transform.LocalPosition;
        var restBg = bg.Transform.LocalPosition;
        var restSize = bg.Dimensions;
        var restWrap = text.WordWrapWidth;
        var sentence = "A word or two about what this entry does. ";
        menu.NewGameDescription = kind switch
        {
            "short" => "Short.",
            "long" => string.Concat(Enumerable.Repeat(sentence, 12)),
            _ => string.Concat(Enumerable.Repeat(sentence, 12)) + "山",
        };
        menu.OnMenuItemHovered(menu.NewGameItem);
        // Wide means the text starts 40 further left and wraps 40 later, while the background
        // grows by 40 by 12 and rises by 6, half its added height.
        Assert.Equal(wide ? restText - new Vector3(40f, 0f, 0f) : restText, text.Transform.LocalPosition);
        Assert.Equal(wide ? restWrap + 40f : restWrap, text.WordWrapWidth);
        Assert.Equal(wide ? restSize + new Vector2(40f, 12f) : restSize, bg.Dimensions);
        Assert.Equal(wide ? restBg + new Vector3(0f, 6f, 0f) : restBg, bg.Transform.LocalPosition);

        // The next short description puts the box back.
        menu.OnMenuItemHovered(menu.TimerItem);
        // Exact equality with the resting values shows that the shifts are undone in full and do
        // not add up from one hover to the next.
        Assert.Equal(restText, text.Transform.LocalPosition);
        Assert.Equal(restSize, bg.Dimensions);
        Assert.Equal("Timer for speedrun purposes.", text.Text);
    }
}
