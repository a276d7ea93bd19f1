/*
 * Checks that exactly one entry of the options screen glows, and that it is the one the keys act
 * on, as focus moves between tabs and page. LitEntries gathers the glowing entries of the screen's
 * lists as strings, and the tests compare that whole list with one expected entry, so a second
 * glow fails as surely as a missing one. Time is stepped after each move so that the highlight can
 * follow.
 */
using Brightwild.Core.Tweens;
using Brightwild.Engine.Input;
using Brightwild.Frontend;
using Brightwild.UI;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>The options screen always lights the entry the keys act on, and only that one.</summary>
public sealed class OptionsCursorTests
{
    /// <summary>An entry glows while the cursor is on it: the pulse runs on its plate.</summary>
    internal static bool Lit(MenuListItem item) =>
        item.GameObject.ActiveInHierarchy &&
        item.background?.GetComponent<ColorTween>() is { Enabled: true, CurrentTween: { type: ColorTween.Type.PulseEndless } };

    /// <summary>
    /// Lists that are null are skipped. The parent's name is part of the string so that items with
    /// the same name in different lists can be told apart.
    /// </summary>
    private static List<string> LitEntries(OptionsWorld world) =>
        new[] { world.Menu.CategoryMenu, world.Menu.BaseOptions, world.Menu.FooterMenu, world.Menu.Agreement }
            .Where(l => l != null).SelectMany(l => l!.Lists.SelectMany(c => c))
            .Where(Lit).Select(i => $"{i.Transform.Parent?.GameObject.Name}/{i.GameObject.Name} {i.text?.Text}").ToList();

    [Fact]
    public void TheInputPageLightsItsTabAndThenTheSlotTheKeysActOn()
    {
        using var world = new OptionsWorld();
        world.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Categories/Gameplay Gameplay" }, LitEntries(world));
        world.Tap(Key.Right);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(OptionsMenu.ECategory.Input, world.Menu.GetCurrentCategory());
        Assert.Equal(new[] { "Categories/Input Input" }, LitEntries(world));

        AssertArrowsOverTheFrame(world, "Categories");

        // Enter moves the focus from the tabs into the page, so the tab must go dark as the slot
        // lights.
        world.Tap(Key.Enter);
        world.Host.StepSeconds(0.3f);
        var slot = world.Menu.BaseOptions!.CurrentSelected!;
        Assert.Equal(new[] { Entry(slot) }, LitEntries(world));
        AssertArrowsOverTheFrame(world, "Values");
    }

    /// <summary>The list's selection arrows are drawn after the screen's frame, so they show.</summary>
    private static void AssertArrowsOverTheFrame(OptionsWorld world, string list)
    {
        var sheet = UI.Layout.LayoutSheet.Record(world.Host.Context, () => world.Host.Step());
        // Single fails the test if the frame is not drawn at all or is drawn more than once.
        var frame = sheet.Frame.Single(d => d.Renderer.GameObject.Name == "Background" && d.Renderer.Transform.Parent?.GameObject.Name == "OptionsMenu");
        var arrows = sheet.Frame.Where(d => d.Renderer.GameObject.Name.StartsWith("SelectionArrow", StringComparison.Ordinal)
                                            && d.Renderer.Transform.Parent?.GameObject.Name == list).ToList();
        // The count comes first because Assert.All passes on an empty list, which would hide
        // missing arrows.
        Assert.Equal(4, arrows.Count);
        Assert.All(arrows, a => Assert.True(a.Order > frame.Order, $"{a} is drawn under the frame"));
    }

    /// <summary>
    /// Must build the same text as LitEntries, or the comparisons fail even when the right entry is
    /// lit.
    /// </summary>
    private static string Entry(MenuListItem item) => $"{item.Transform.Parent?.GameObject.Name}/{item.GameObject.Name} {item.text?.Text}";

    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 1)]
    public void AfterARebindAndAfterEachEscapeTheEntryTheKeysActOnIsLit(int line, int slot)
    {
        using var world = new OptionsWorld();
        world.OpenPage(OptionsMenu.ECategory.Input);
        world.HighlightSlot(line, slot);
        world.Tap(Key.Enter);
        Assert.True(world.Menu.IsWaitingForKey);
        world.Tap(Key.K);
        world.Host.StepSeconds(0.3f);
        var options = world.Menu.BaseOptions!;
        Assert.Equal("K", world.Slot(line, slot));
        // After listening for a key the list must take the cursor back, or the keys would act on
        // an entry that does not glow.
        Assert.True(options.IsSelecting);
        Assert.Equal(new[] { Entry(options.CurrentSelected!) }, LitEntries(world));

        // The first Escape leaves the page for its tab, which lights; the slots go dark.
        world.Tap(Key.Escape);
        world.Host.StepSeconds(0.3f);
        Assert.True(world.Menu.CategoryMenu!.IsSelecting);
        Assert.Equal(new[] { "Categories/Input Input" }, LitEntries(world));
    }
}
