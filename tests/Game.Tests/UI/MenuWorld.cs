/*
 * Brings up a headless game with just enough on its controller for list menus to run, and builds
 * those menus from templates made in code. A test constructs the world first, then builds a menu
 * through the static helpers, opens it, and drives it with key taps and stepped frames. The
 * helpers take no world argument, yet the menus they return answer to the keys and steps of the
 * world the test holds. Time moves when a test steps it, so waits are exact, and disposing the
 * world disposes its host.
 */
using System.Numerics;
using Brightwild.Core;
using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Graphics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Text;
using Brightwild.Menus;
using Brightwild.Mobile;
using Brightwild.UI;

namespace Brightwild.Game.Tests.UI;

/// <summary>A named entry for list menus.</summary>
public sealed class Named(string name, string info = "", string icon = "", string iconInfo = "") : IMenuListDisplayable
{
    public string GetName() => name;
    public string GetInfoText() => info;
    public string GetIcon() => icon;
    public string GetIconInfo() => iconInfo;
    public override string ToString() => name;
}

/// <summary>
/// A game controller with input, the back-action stack and a pager template, and list menus of 100 x 16
/// entries (shrunk 20 x 16) built the way content builds them.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public const float EntryWidth = 100f;
    public const float EntryHeight = 16f;
    /// <summary>
    /// Shrinking narrows an entry from 100 to 20 and leaves its height alone, so both sizes share
    /// EntryHeight.
    /// </summary>
    public const float ShrunkWidth = 20f;

    private readonly GameHost game;

    public MenuWorld(float? fixedDeltaTime = null)
    {
        // Without a step length the options stay null rather than holding a made-up value, so the
        // host decides its own.
        game = new GameHost(options: fixedDeltaTime is { } dt ? new HostOptions { FixedDeltaTime = dt } : null);
        game.CreateController(obj =>
        {
            obj.AddComponent<InputController>();
            var prefabs = obj.AddComponent<Prefabs>();
            // The pager template has to be on the controller before the first frame below runs,
            // because a paged menu shows a pager that it does not build itself.
            prefabs.Pager = PagerTemplate();
            obj.GetComponent<GameController>()!.Prefabs = prefabs;
        });
        // One frame passes before the constructor returns, so a test starts with a controller that
        // has already been stepped.
        Step();
    }

    public void Dispose() => game.Dispose();

    public HeadlessHost Host => game.Host;

    public ScriptedInput Devices => game.Host.Input;

    public void Step(int frames = 1) => game.Host.Step(frames);

    public void StepSeconds(float seconds) => game.Host.StepSeconds(seconds);

    /// <summary>Taps a key and lets the frame after it pass, so the next tap is a new press.</summary>
    public void Tap(Key key)
    {
        Devices.Tap(key);
        Step(2);
    }

    private static GameObject PagerTemplate()
    {
        // The label is a child of the pager and is also set as its PageText, which is where tests
        // read text such as "Page 3/3".
        var pager = GameObject.CreateTemplate("Pager");
        var label = GameObject.CreateTemplate("PageText");
        label.Transform.SetParent(pager.Transform, false);
        var text = label.AddComponent<TextRenderer>();
        pager.AddComponent<Pager>().PageText = text;
        return pager;
    }

    public static GameObject EntryTemplate(bool displayWhenEmpty = false)
    {
        var entry = GameObject.CreateTemplate("Entry");
        var item = entry.AddComponent<MenuListItem>();
        item._ExpandedItemSize = new Vector2(EntryWidth, EntryHeight);
        item._ShrinkedItemSize = new Vector2(ShrunkWidth, EntryHeight);
        item.DisplayWhenEmpty = displayWhenEmpty;
        // The background is 2 smaller than the expanded entry on both axes: 98 x 14 inside 100 x
        // 16.
        item.background = Child<SlicedSprite>(entry, "Background");
        ((SlicedSprite)item.background).Dimensions = new Vector2(EntryWidth - 2f, EntryHeight - 2f);
        item.text = Child<TextRenderer>(entry, "Label");
        item.infoText = Child<TextRenderer>(entry, "Info");
        item.iconInfo = Child<TextRenderer>(entry, "IconInfo");
        item.icon = Child<SpriteRenderer>(entry, "Icon");
        item.icon.Transform.LocalPosition = new Vector3(-40f, 0f, -0.01f);
        return entry;
    }

    private static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var obj = GameObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<T>();
    }

    /// <summary>A live list menu; <paramref name="configure"/> sets its authored fields before it wakes.</summary>
    public static MenuList Menu(int rows = 3, Action<MenuList>? configure = null, bool paged = false, bool displayWhenEmpty = false)
    {
        var template = GameObject.CreateTemplate("Menu");
        var list = template.AddComponent<MenuList>();
        list._MenuItemPrefab = EntryTemplate(displayWhenEmpty);
        list._MaxItemsPerList = rows;
        // Runs after the prefab and row count are set, so a test can override either, and before
        // the template is instantiated, so the live copy starts out with the test's values.
        configure?.Invoke(list);
        if (paged) template.AddComponent<PagedMenuList>();
        return GameObject.Instantiate(template).GetComponent<MenuList>()!;
    }

    public static MenuList Filled(int count, int rows = 3, Action<MenuList>? configure = null)
    {
        var menu = Menu(rows, configure);
        // Clearing comes before the first entry; a count of 0 therefore still gives a cleared menu
        // instead of an untouched one.
        menu.Clear();
        for (var i = 0; i < count; i++) menu.AddDisplayable(new Named("Entry " + i));
        return menu;
    }

    /// <summary>Opens the menu and waits out the opening, so it takes keys.</summary>
    public void OpenAndWait(MenuList menu)
    {
        menu.Open(true, 0f);
        StepSeconds(0.25f);
        // Checked here so that a menu that failed to open stops the test at once, instead of
        // showing up later as a key that did nothing.
        Assert.True(menu.IsSelecting);
    }

    /// <summary>
    /// Column comes first, then row: (0, 3) is the fourth entry of the first column.
    /// </summary>
    public static (int Column, int Row) Where(MenuList menu) => (menu.CurrentListIndex, menu.CurrentIndex);
}
