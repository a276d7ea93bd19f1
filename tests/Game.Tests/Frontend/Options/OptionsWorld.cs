using Brightwild.Core.Input;
using Brightwild.Engine.Core;
using Brightwild.Engine.Diagnostics;
using Brightwild.Engine.Hosting;
using Brightwild.Engine.Input;
using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.UI;
using Brightwild.UI.Popups;

namespace Brightwild.Game.Tests.Frontend.Options;

/// <summary>
/// The real title with the options screen opened through its Options entry by the Enter key; verbs to press keys,
/// tap entries with the pointer and read the page.
/// </summary>
internal sealed class OptionsWorld : IDisposable
{
    private readonly SlotsTestGame game = new();

    public OptionsWorld(bool open = true)
    {
        foreach (var name in new[] { SaveGameManager.OptionsFileName, SaveGameManager.VideoOptionsFileName, SaveGameManager.InputMapFileName(1) })
            if (Files.Exists(PathOf(name))) Files.Delete(PathOf(name));
        Host.StepUntil(() => Title.MenuList is { IsSelecting: true }, "the title list", 300);
        if (open) OpenFromTitle();
    }

    public void Dispose() => game.Dispose();

    public HeadlessHost Host => game.Host;
    public CaptureSink Logged => game.Logged;
    public MainMenu Title => MainMenu.Instance!;
    public OptionsMenu Menu => UIController.Instance!.OptionsMenu!;
    public OptionsManager Store => OptionsManager.Instance!;
    public OptionPopup Popup => Menu.OptionPopup!;
    public Brightwild.Player.PlayerController Player => Brightwild.Player.PlayerController.Instance!;
    public PopupController Message => PopupController.Instance!;
    public InputMap Keyboard => InputController.Instance!.Player!.GetMap(ControllerType.Keyboard, 0)!;

    public DataPath PathOf(string name) => game.Store.GetSavegamePath(name)!.Value;

    public void OpenFromTitle()
    {
        Title.MenuList!.SelectMenuItem(Title.ButtonOptions!, false);
        Tap(Key.Enter);
        Host.StepUntil(() => Menu.CategoryMenu!.IsSelecting && Menu.CategoryMenu.InputEnabled, "the options tabs", 120);
    }

    public void Tap(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Host.Input.Tap(key);
            Host.Step(2);
        }
    }

    /// <summary>Moves to a tab with the keys, then down into its page.</summary>
    public void OpenPage(OptionsMenu.ECategory category)
    {
        var steps = (int)category - Menu.CategoryMenu!.CurrentListIndex;
        for (var i = 0; i < Math.Abs(steps); i++) Tap(steps > 0 ? Key.Right : Key.Left);
        Tap(Key.Enter);
        Host.StepUntil(() => Menu.BaseOptions!.IsSelecting, "the option list", 60);
    }

    /// <summary>Walks the option list with the keys to a line of the current page.</summary>
    public void Highlight(string option)
    {
        var line = Menu.optionNames.IndexOf(option);
        Assert.True(line >= 0, option + " is not on the page");
        var moves = 0;
        while (Menu.GetCurrentOptionIndex() != line && moves++ < 20) Tap(Key.Down);
        Assert.Equal(line, Menu.GetCurrentOptionIndex());
    }

    /// <summary>A key slot of the Input page: line and slot, walked to with the keys.</summary>
    public void HighlightSlot(int line, int slot)
    {
        var list = 2 * (line % 2) + slot;
        var row = line / 2;
        var options = Menu.BaseOptions!;
        var guard = 0;
        while (options.CurrentListIndex != list && guard++ < 8) Tap(options.CurrentListIndex < list ? Key.Right : Key.Left);
        guard = 0;
        while (options.CurrentIndex != row && guard++ < 10) Tap(options.CurrentIndex < row ? Key.Down : Key.Up);
        Assert.Equal((list, row), (options.CurrentListIndex, options.CurrentIndex));
    }

    public string Value(string option) => Menu.BaseOptions!.Lists[0][Menu.optionNames.IndexOf(option)].text!.Text;

    public string Slot(int line, int slot) => Menu.BaseOptions!.Lists[2 * (line % 2) + slot][line / 2].text!.Text;

    /// <summary>A short pointer tap on the entry, in the pixels of the host's screen.</summary>
    public void TapPointer(MenuListItem item)
    {
        var at = Brightwild.Core.Utils.WorldToReference(item.GetTargetPosition());
        var screen = EngineContext.Current!.Screen;
        var scale = screen.Width / 480f;
        Host.Input.MoveMouse(new System.Numerics.Vector2(at.X * scale, screen.Height - at.Y * scale));
        Host.Input.SetMouseButton(MouseButton.Left, true);
        Host.Step();
        Host.Input.SetMouseButton(MouseButton.Left, false);
        Host.Step(2);
    }
}
